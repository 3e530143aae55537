/*
 * Lays the social buttons out in a grid sized to fit them and binds each one by method name to a
 * single TestScript on the panel, which Build returns. That script does the work on a press; the
 * code here only places and wires.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>The front end's panel of social buttons (share, share link, leaderboards, achievements, rate, more games, social page) on a <see cref="TestScript"/>.</summary>
public static class SocialPanel
{
    static readonly Vector2 ButtonSize = new(280, 60);
    const float Gap = 14f;

    /// <summary>
    /// Table order is grid order, filled row by row; nameof makes a renamed method a compile error
    /// here instead of a stale name.
    /// </summary>
    static readonly (string caption, string operation)[] Buttons =
    [
        ("Share", nameof(TestScript.ShareText)),
        ("Share Link", nameof(TestScript.ShareURL)),
        ("Leaderboards", nameof(TestScript.ShowLeaderaBoard)),
        ("Achievements", nameof(TestScript.ShowAchievement)),
        ("Rate Us", nameof(TestScript.RateMe)),
        ("More Games", nameof(TestScript.MoreGames)),
        ("Follow Us", nameof(TestScript.OpenFbURL)),
    ];

    /// <summary>Builds the panel under <paramref name="parent"/>, pinned at a point of it, as columns of buttons.</summary>
    public static TestScript Build(Transform parent, AnchorPreset at, Vector2 position, int columns = 2, Vector2? buttonSize = null)
    {
        var cell = buttonSize ?? ButtonSize;
        // Zero or negative counts become one column, which also keeps the divisions below from
        // dividing by zero.
        columns = Math.Max(1, columns);
        // Rounds up so a part-filled last row still gets its height: 7 buttons in 2 columns give 8
        // / 2 = 4 rows.
        int rows = (Buttons.Length + columns - 1) / columns;
        var size = new Vector2(columns * cell.X + (columns + 1) * Gap, rows * cell.Y + (rows + 1) * Gap);
        var panel = UiFactory.Element(parent, "Social Panel", at, position, size);
        var back = panel.AddComponent<Image>();
        back.color = UiFactory.PanelColor;
        back.cornerRadius = 18;
        var script = panel.AddComponent<TestScript>();
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (caption, operation) = Buttons[i];
            // Y is negated to run down from the top-left corner; with default sizes, button 3
            // lands at (308, -88).
            var place = new Vector2(Gap + (i % columns) * (cell.X + Gap), -(Gap + (i / columns) * (cell.Y + Gap)));
            var button = UiFactory.Button(panel.transform, caption, caption, AnchorPreset.TopLeft, place, cell, 24);
            button.onClick.AddBinding(script, operation);
        }
        return script;
    }
}
