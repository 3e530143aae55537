/*
 * Writes pointer and key changes into the engine's InputState and steps a frame after each, so the
 * interface handles a press and its release in separate frames. A Click or Tap therefore takes two
 * frames, and a Press stays held until Release is called.
 */
using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Ui;

/// <summary>Pointer and key gestures for interface tests, each taking whole frames as a player would.</summary>
static class UiTestKit
{
    /// <summary>
    /// Tests give y downwards from the top edge; it is negated because anchored positions grow
    /// upwards.
    /// </summary>
    public static Button Button(Transform parent, string name, float x, float y, float width = 100, float height = 60) =>
        UiFactory.Button(parent, name, name, AnchorPreset.TopLeft, new Vector2(x, -y), new Vector2(width, height));

    public static void Press(TestWorld w, float x, float y)
    {
        var s = InputState.Of(w.Engine);
        s.SetPointer(x, y);
        s.SetMouseButton(0, true);
        w.Frame();
    }

    public static void Release(TestWorld w, float x, float y)
    {
        var s = InputState.Of(w.Engine);
        s.SetPointer(x, y);
        s.SetMouseButton(0, false);
        w.Frame();
    }

    public static void Click(TestWorld w, float x, float y) { Press(w, x, y); Release(w, x, y); }

    public static void Tap(TestWorld w, KeyCode key)
    {
        var s = InputState.Of(w.Engine);
        s.SetKey(key, true);
        w.Frame();
        s.SetKey(key, false);
        w.Frame();
    }
}

/// <summary>Counts the clicks of buttons, by name.</summary>
sealed class ClickLog
{
    public readonly List<string> clicks = new();
    /// <summary>
    /// The name is read once here, so renaming a button later does not change what is logged.
    /// </summary>
    public void Watch(params Button[] buttons) { foreach (var b in buttons) { var n = b.name; b.onClick.AddListener(() => clicks.Add(n)); } }
}
