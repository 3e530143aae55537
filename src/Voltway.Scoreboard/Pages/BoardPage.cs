/*
 * Builds the whole board page as one string, without reading the database or the clock: the caller
 * passes in the rows and the time. Render writes the head and banner, then calls Section once per
 * scene and once more for the posted scores, and closes the document. The two share one
 * StringBuilder, so the order of the appends is the order on the page. Rows are printed in the
 * order and with the ranks they arrive with; nothing here sorts or renumbers them.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Voltway.Scoreboard.Database;

namespace Voltway.Scoreboard.Pages;

/// <summary>
/// The board's web page: the top runs of every scene, then the scores posted without a run. Plain HTML and a little
/// CSS, no script (the page's policy forbids any); it reflows to one column on a phone. Every text that came from a
/// player goes through the HTML encoder, so a name such as <c>&lt;script&gt;</c> shows as those characters.
/// </summary>
public static class BoardPage
{
    /// <summary>Sent with the page: nothing runs, nothing loads from elsewhere, even if a name slipped through.</summary>
    public const string ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";

    /// <summary>
    /// Goes into the page unencoded, so it must stay a constant free of outside text. It is inline
    /// because the policy lets styles in only that way; a linked sheet or web font would be
    /// blocked. The class names must match those Section writes. Columns are at least 20rem wide,
    /// so two need 43rem with the gap and padding.
    /// </summary>
    const string Style = """
        body{font-family:system-ui,"DejaVu Sans",sans-serif;margin:0;background:#10151f;color:#e8edf5}
        header{padding:1.2rem 1rem;background:#1b2435;border-bottom:3px solid #f2b705}
        h1{margin:0;font-size:1.6rem;letter-spacing:.05em}
        header p{margin:.3rem 0 0;color:#9fb0c8;font-size:.9rem}
        main{display:grid;grid-template-columns:repeat(auto-fill,minmax(20rem,1fr));gap:1rem;padding:1rem}
        section{background:#1b2435;border-radius:.5rem;padding:.6rem .8rem}
        h2{font-size:1.1rem;margin:.2rem 0 .5rem;color:#f2b705}
        table{width:100%;border-collapse:collapse;font-size:.95rem}
        th,td{padding:.3rem .35rem;text-align:left;border-bottom:1px solid #2c3850}
        th{color:#9fb0c8;font-weight:normal;font-size:.8rem;text-transform:uppercase}
        td.n,th.n{text-align:right;font-variant-numeric:tabular-nums}
        td.name{overflow-wrap:anywhere}
        td.d{white-space:nowrap}
        .v{color:#5fd38a}.u{color:#e09a5a}
        p.empty{color:#9fb0c8;margin:.4rem 0}
        @media (max-width:30rem){main{grid-template-columns:1fr;padding:.5rem}h1{font-size:1.3rem}}
        """;

    public static string Render(IReadOnlyList<(string Scene, List<BoardRow> Rows)> scenes, List<BoardRow> posted, DateTimeOffset now)
    {
        var html = HtmlEncoder.Default;
        var page = new StringBuilder(8192);
        page.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>Voltway score board</title><style>").Append(Style).Append("</style></head><body>")
            .Append("<header><h1>VOLTWAY SCORE BOARD</h1><p>Verified runs were replayed by this board. As of ")
            .Append(html.Encode(Date(now))).Append(" UTC.</p></header><main>");

        // Underscores become spaces for the heading only: a scene "a_b" is headed "a b". Scenes
        // keep the caller's order, and one without rows still gets its section.
        foreach (var (scene, rows) in scenes)
            Section(page, html, scene.Replace('_', ' '), rows, "No verified runs yet.");
        Section(page, html, "Posted scores, highway (unverified)", posted, "No posted scores yet.");

        page.Append("</main></body></html>\n");
        return page.ToString();
    }

    static void Section(StringBuilder page, HtmlEncoder html, string title, List<BoardRow> rows, string empty)
    {
        page.Append("<section><h2>").Append(html.Encode(title)).Append("</h2>");
        // This branch closes the section itself before returning, as the closing tags at the end
        // belong to the table.
        if (rows.Count == 0)
        {
            page.Append("<p class=\"empty\">").Append(html.Encode(empty)).Append("</p></section>");
            return;
        }
        page.Append("<table><thead><tr><th class=\"n\">#</th><th>Name</th><th class=\"n\">Score</th><th>Date</th><th>Check</th></tr></thead><tbody>");
        foreach (var row in rows)
        {
            // Invariant culture keeps the output the same on every server: 1234567 prints as
            // 1,234,567. The day is the UTC one, so 01:30 at +02:00 shows the day before. The
            // verdict strings also close the date cell and open their own.
            page.Append("<tr><td class=\"n\">").Append(row.Rank.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td class=\"name\">").Append(html.Encode(row.Name))
                .Append("</td><td class=\"n\">").Append(row.Score.ToString("N0", CultureInfo.InvariantCulture))
                .Append("</td><td class=\"d\">").Append(html.Encode(row.Date.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)))
                .Append(row.Verified ? "</td><td class=\"v\">verified" : "</td><td class=\"u\">unverified")
                .Append("</td></tr>");
        }
        page.Append("</tbody></table></section>");
    }

    /// <summary>
    /// Render prints "UTC" after this text, so the conversion must stay: 14:05 at +02:00 gives
    /// 12:05.
    /// </summary>
    static string Date(DateTimeOffset when) => when.UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
