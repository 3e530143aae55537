using System.Diagnostics;
using Voltway.Platform.Storage;

namespace Voltway.Host.Ui;

/// <summary>
/// Where the player's system keeps a plain sans-serif face: on Linux whatever fontconfig (<c>fc-match</c>) picks,
/// then the usual distribution paths; on Windows and macOS the system font folders. The first file that loads
/// wins; raylib's pixel font is used only when none does.
/// </summary>
public static class SystemFonts
{
    /// <summary>The font files to try, best first, for the regular or the bold face.</summary>
    public static IReadOnlyList<string> Candidates(DataFolder.DesktopSystem system, bool bold, Func<string, string?> getEnv,
        Func<string, string?> fontconfig)
    {
        var list = new List<string>();
        switch (system)
        {
            case DataFolder.DesktopSystem.Windows:
                var windows = getEnv("WINDIR") is { Length: > 0 } w ? w : @"C:\Windows";
                string fonts = Path.Combine(windows, "Fonts");
                list.AddRange((bold ? ["segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf", "verdanab.ttf"]
                    : new[] { "segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf" }).Select(f => Path.Combine(fonts, f)));
                break;
            case DataFolder.DesktopSystem.MacOS:
                foreach (var folder in new[] { "/System/Library/Fonts/Supplemental", "/Library/Fonts" })
                    list.AddRange((bold ? ["Arial Bold.ttf", "Verdana Bold.ttf", "Tahoma Bold.ttf"]
                        : new[] { "Arial.ttf", "Verdana.ttf", "Tahoma.ttf" }).Select(f => Path.Combine(folder, f)));
                break;
            default:
                // fontconfig knows every distribution's layout and the player's own choice of sans-serif face.
                if (fontconfig(bold ? "sans-serif:bold" : "sans-serif:regular") is { Length: > 0 } matched
                    && IsTrueType(matched))
                    list.Add(matched);
                list.AddRange(bold
                    ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
                       "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
                       "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf"]
                    : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
                       "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
                       "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/freefont/FreeSans.ttf"]);
                break;
        }
        return list.Distinct(StringComparer.Ordinal).ToList();
    }

    // raylib reads TrueType and OpenType outlines; fontconfig may answer with a bitmap or Type 1 face.
    static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>The file fontconfig matches for a pattern, or null when fc-match is missing, fails or is slow.</summary>
    public static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
#pragma warning disable RS0030 // the program has exited: its output is complete, and this happens once at start
            var file = output.GetAwaiter().GetResult().Trim();
#pragma warning restore RS0030
            return p.ExitCode == 0 && Path.IsPathFullyQualified(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }

    public static IReadOnlyList<string> ForThisSystem(bool bold) =>
        Candidates(DataFolder.CurrentSystem, bold, Environment.GetEnvironmentVariable, FcMatch);
}
