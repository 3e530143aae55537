using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// Where the keyboard and pad focus goes: which way the arrows, d-pad or stick point this frame, and the button
/// that lies that way in the last layout (the one a page named, else the nearest by position).
/// </summary>
internal sealed class FocusMoves
{
    /// <summary>How far the pad's stick must lean to move the focus, and back to let it move again.</summary>
    const float StickPush = 0.5f, StickRelease = 0.3f;

    readonly List<UiNode> _nodes;
    Vector2 _stick;

    /// <param name="nodes">the interface's laid-out nodes, read as they are at each call</param>
    public FocusMoves(List<UiNode> nodes) => _nodes = nodes;

    /// <summary>A button in the last layout that can take the focus, and where it is.</summary>
    public bool IsFocusable(Selectable s, out Rect rect)
    {
        rect = default;
        if (s.IsDestroyed || !s.IsLive || !s.interactable || !s.navigable) return false;
        for (int i = 0; i < _nodes.Count; i++)
            if (ReferenceEquals(_nodes[i].selectable, s)) { rect = _nodes[i].rect; return true; }
        return false;
    }

    /// <summary>Whether a widget stands on a page (its object is the page's or below it).</summary>
    public static bool IsInside(Component c, UiPage page)
    {
        var root = page.Owner!.transform;
        for (var t = c.Owner?.transform; t != null; t = t.parent) if (ReferenceEquals(t, root)) return true;
        return false;
    }

    /// <summary>The way the focus is pushed this frame (screen axes, y down), or zero.</summary>
    public Vector2 ReadDirection(InputState input)
    {
        if (input.GetKeyDown(KeyCode.UpArrow) || input.GetGamepadButtonDown(GamepadButton.DPadUp)) return new Vector2(0, -1);
        if (input.GetKeyDown(KeyCode.DownArrow) || input.GetGamepadButtonDown(GamepadButton.DPadDown)) return new Vector2(0, 1);
        if (input.GetKeyDown(KeyCode.LeftArrow) || input.GetGamepadButtonDown(GamepadButton.DPadLeft)) return new Vector2(-1, 0);
        if (input.GetKeyDown(KeyCode.RightArrow) || input.GetGamepadButtonDown(GamepadButton.DPadRight)) return new Vector2(1, 0);
        // The stick moves the focus once per lean; it must come back towards the middle before it moves again.
        float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = -input.GetGamepadAxis(GamepadAxis.LeftY);
        var before = _stick;
        _stick = new Vector2(Lean(x, before.X), Lean(y, before.Y));
        if (_stick.Y != 0 && before.Y == 0) return new Vector2(0, _stick.Y);
        if (_stick.X != 0 && before.X == 0) return new Vector2(_stick.X, 0);
        return Vector2.Zero;
    }

    static float Lean(float v, float was) =>
        MathF.Abs(v) >= StickPush ? MathF.Sign(v) : MathF.Abs(v) <= StickRelease ? 0f : was;

    /// <summary>The first button by reading order, where the focus starts.</summary>
    public Selectable? TopLeftMost(UiPage? within)
    {
        Selectable? best = null;
        Rect bestRect = default;
        for (int i = 0; i < _nodes.Count; i++)
        {
            if (_nodes[i].selectable is not { } s || !s.interactable || !s.navigable) continue;
            if (within != null && !IsInside(s, within)) continue;
            var r = _nodes[i].rect;
            bool better = best == null || r.y < bestRect.y - 1f || (MathF.Abs(r.y - bestRect.y) <= 1f && r.x < bestRect.x);
            if (better) { best = s; bestRect = r; }
        }
        return best;
    }

    /// <summary>The neighbour the page named for that direction, when one of them can take the focus.</summary>
    public Selectable? Chosen(Selectable from, Vector2 dir, UiPage? within)
    {
        var list = dir.Y < 0 ? from.upTo : dir.Y > 0 ? from.downTo : dir.X < 0 ? from.leftTo : from.rightTo;
        for (int i = 0; i < list.Length; i++)
            if (list[i] is { } s && IsFocusable(s, out _) && (within == null || IsInside(s, within))) return s;
        return null;
    }

    /// <summary>
    /// The nearest button in the pressed direction by layout. Buttons straight ahead (overlapping this one across
    /// the direction) come first, then those within 45 degrees; nothing further off counts. Within a group the distance along
    /// the direction plus twice the gap across it decides. So "&lt;" goes to "&gt;" across the screen rather than to
    /// a nearer button off to the side.
    /// </summary>
    public Selectable? Nearest(Selectable from, Vector2 dir, UiPage? within)
    {
        if (!IsFocusable(from, out var fromRect)) return null;
        var origin = fromRect.center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        int bestGroup = int.MaxValue;
        bool horizontal = dir.Y == 0f;
        for (int i = 0; i < _nodes.Count; i++)
        {
            if (_nodes[i].selectable is not { } s || ReferenceEquals(s, from) || !s.interactable || !s.navigable) continue;
            if (within != null && !IsInside(s, within)) continue;
            var r = _nodes[i].rect;
            var v = r.center - origin;
            float along = Vector2.Dot(dir, v);
            if (along <= 0.5f) continue;
            float gap = horizontal ? Gap(fromRect.y, fromRect.y + fromRect.height, r.y, r.y + r.height)
                : Gap(fromRect.x, fromRect.x + fromRect.width, r.x, r.x + r.width);
            float offset = MathF.Abs(horizontal ? v.Y : v.X);
            if (gap > along) continue; // more across than along is not that direction
            int group = gap <= 0f ? 0 : 1;
            float score = along + 2f * gap + 0.1f * offset;
            if (group < bestGroup || group == bestGroup && score < bestScore)
            {
                best = s; bestScore = score; bestGroup = group;
            }
        }
        return best;
    }

    /// <summary>The space between two intervals of one axis, 0 when they overlap.</summary>
    static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
}
