using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;

namespace Voltway.Platform.Ui;

/// <summary>
/// The interface's events, once per frame right after input: lays out the live canvases, finds the widget under
/// the pointer, runs clicks (a press that starts and ends on the same widget), drags sliders, holds hold-buttons,
/// and moves the keyboard and pad focus between buttons. Clicks run here, on the frame's thread, before the physics
/// steps.
/// </summary>
public sealed class UiSystem : IFrameModule
{
    int IFrameModule.FrameOrder => FrameOrder.Interface;

    readonly Engine _engine;
    readonly List<Canvas> _canvases = new(8);
    readonly List<Canvas> _sorted = new(8);
    readonly List<UiNode> _nodes = new(256);
    readonly List<UiPage> _pages = new(16);
    readonly List<(UiPage popup, Selectable? before)> _popups = new(4);
    readonly FocusMoves _moves;
    UiPage? _front;
    Selectable? _focused;
    Component? _hovered, _pressed;
    HoldButton? _holding;
    bool _overInterface;

    public static UiSystem Of(Engine engine) => engine.GetOrAddModule(static e => new UiSystem(e));

    UiSystem(Engine engine)
    {
        _engine = engine;
        _moves = new FocusMoves(_nodes);
        InputState.Of(engine); // input latches before the interface reads it
    }

    /// <summary>Measures text for alignment; headless runs use a fixed width per character, the host its font.</summary>
    public ITextMeasurer textMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The button the arrow keys and the pad work on, or null; drawn with an outline.</summary>
    public Selectable? focused => _focused is { IsDestroyed: false } f ? f : null;

    /// <summary>The interactable widget under the pointer this frame, or null.</summary>
    public Component? hovered => _hovered;

    /// <summary>Whether the pointer is over a widget or a panel that catches it (game code ignores such clicks).</summary>
    public bool isPointerOverInterface => _overInterface;

    /// <summary>The visible interface objects of the last layout, in drawing order (later on top).</summary>
    public IReadOnlyList<UiNode> nodes => _nodes;

    public void SetFocus(Selectable? s) => _focused = s;

    /// <summary>While set, the arrows, Enter and Esc leave the focus alone (a control is waiting for a key to bind).</summary>
    public bool keysSuspended { get; set; }

    /// <summary>The page in front after the last frame's events: the topmost popup, else the last page drawn; null when no page is up.</summary>
    public UiPage? frontPage => _front is { IsDestroyed: false } p ? p : null;

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // --- Layout ----------------------------------------------------------------------------------

    /// <summary>Lays out every live canvas for the current window size; the host calls it again when drawing.</summary>
    public IReadOnlyList<UiNode> Layout()
    {
        _nodes.Clear();
        _pages.Clear();
        _sorted.Clear();
        // Lower sorting orders first; equal orders keep the order the canvases came alive in.
        foreach (var c in _canvases)
        {
            if (!c.IsLive || HasCanvasAbove(c)) continue;
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortingOrder > c.sortingOrder) at--;
            _sorted.Insert(at, c);
        }
        int w = _engine.Screen.width, h = _engine.Screen.height;
        var screen = new Rect(0, 0, w, h);
        foreach (var c in _sorted) Walk(c.gameObject, screen, c, c.ScaleFor(w, h), -1, -1, true);
        return _nodes;
    }

    static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { IsLive: true }) return true;
        return false;
    }

    void Walk(SceneObject o, Rect parentRect, Canvas canvas, float scale, int parent, int widget, bool isRoot)
    {
        Image? image = null; Text? text = null; Selectable? selectable = null; HoldButton? hold = null; UiRect? layout = null; UiPage? page = null;
        var components = o._components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r when layout == null && !r.IsDestroyed: layout = r; break;
                case Image im when image == null && im.IsLive: image = im; break;
                case Text tx when text == null && tx.IsLive: text = tx; break;
                case Selectable s when selectable == null && s.IsLive: selectable = s; break;
                case HoldButton hb when hold == null && hb.IsLive: hold = hb; break;
                case UiPage pg when page == null && pg.IsLive: page = pg; break;
            }
        }
        if (page != null) _pages.Add(page);
        var rect = isRoot || layout == null ? parentRect : layout.ComputeScreenRect(parentRect, scale);
        int index = _nodes.Count;
        if (selectable != null || hold != null) widget = index;
        _nodes.Add(new UiNode(o, rect, canvas, scale, parent, image, text, selectable, hold, widget));
        var children = o.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && !child.IsDestroyed) Walk(child, rect, canvas, scale, index, widget, false);
        }
    }

    /// <summary>
    /// The index of the first node of the last layout whose canvas sorts at <paramref name="sortingOrder"/> or
    /// above (the node count when none does): the host draws the immediate-mode interface just before it, so a
    /// full-screen overlay covers a dashboard drawn that way too.
    /// </summary>
    public int FirstNodeFrom(int sortingOrder)
    {
        for (int i = 0; i < _nodes.Count; i++)
            if (_nodes[i].canvas.sortingOrder >= sortingOrder) return i;
        return _nodes.Count;
    }

    /// <summary>The node of a widget or graphic in the last layout.</summary>
    public bool TryGetNode(Component c, out UiNode node)
    {
        for (int i = 0; i < _nodes.Count; i++)
            if (ReferenceEquals(_nodes[i].gameObject, c.Owner)) { node = _nodes[i]; return true; }
        node = default;
        return false;
    }

    // --- Pointer and focus -----------------------------------------------------------------------

    /// <summary>The node index of the topmost interactable widget at a point in the last layout, or −1 (nothing there, or a panel in the way).</summary>
    public int HitTest(Vector2 point) => HitTest(point, out _);

    int HitTest(Vector2 point, out bool overInterface)
    {
        overInterface = false;
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!n.rect.Contains(point)) continue;
            if (n.widgetNode >= 0)
            {
                // Switched-off widgets let the pointer through to what lies below.
                if (IsInteractable(_nodes[n.widgetNode])) { overInterface = true; return n.widgetNode; }
                continue;
            }
            if (n.image is { raycastTarget: true } || n.text is { raycastTarget: true }) { overInterface = true; return -1; }
        }
        return -1;
    }

    static bool IsInteractable(in UiNode n) =>
        n.selectable is { } s ? s.interactable : n.holdButton is { interactable: true };

    static Component? WidgetOf(in UiNode n) => (Component?)n.selectable ?? n.holdButton;

    void IFrameModule.BeginFrame(Engine engine)
    {
        var input = InputState.Of(engine);
        Layout();
        var pointer = input.pointerPositionTopLeft;
        int hit = HitTest(pointer, out _overInterface);
        var target = hit >= 0 ? WidgetOf(_nodes[hit]) : null;

        ClearFlags();
        bool down = input.GetMouseButtonDown(0), held = input.GetMouseButton(0), up = input.GetMouseButtonUp(0);
        Selectable? clicked = null;
        if (_pressed is { IsDestroyed: true }) _pressed = null;
        if (down)
        {
            _pressed = target;
            _focused = null; // pointing hands the interface back to the mouse
            if (target is Selectable s) s.OnPointer(_nodes[hit].rect, pointer);
        }
        else if (held && _pressed is Slider { interactable: true } dragged && TryGetNode(dragged, out var dn)) dragged.OnPointer(dn.rect, pointer);
        if (up)
        {
            if (_pressed is Selectable ps && ReferenceEquals(ps, target)) clicked = ps;
            _pressed = null;
        }
        else if (!held) _pressed = null;

        _hovered = target;
        if (target is Selectable hs && (_pressed == null || ReferenceEquals(_pressed, hs))) hs._hovered = true;
        if (held && _pressed is Selectable pressedNow && ReferenceEquals(pressedNow, target)) pressedNow._pressed = true;
        _holding = held ? target as HoldButton : null;
        if (_holding != null) _holding._held = true;

        FollowPages();
        Selectable? submitted = keysSuspended ? null : Navigate(input);

        if (clicked is { IsDestroyed: false, interactable: true }) clicked.OnSubmit(engine);
        if (submitted is { IsDestroyed: false, interactable: true } && !ReferenceEquals(submitted, clicked)) submitted.OnSubmit(engine);
    }

    void ClearFlags()
    {
        if (_hovered is Selectable h) h._hovered = false;
        if (_pressed is Selectable p) p._pressed = false;
        if (_focused is { } f) f._pressed = false;
        if (_holding != null) _holding._held = false;
    }

    /// <summary>Arrow keys, d-pad and stick move the focus; Enter, Space or the pad's A press the focused button.</summary>
    Selectable? Navigate(InputState input)
    {
        // A focused button that goes (hidden, switched off) hands the focus to its page's main button.
        if (_focused != null && !_moves.IsFocusable(_focused, out _)) _focused = _front is { IsDestroyed: false } page && IsShown(page) ? MainOf(page) : null;

        var dir = _moves.ReadDirection(input);
        var scope = _front is { popup: true } ? _front : null;
        if (dir != Vector2.Zero)
            _focused = _focused == null ? _moves.TopLeftMost(scope) : _moves.Chosen(_focused, dir, scope) ?? _moves.Nearest(_focused, dir, scope) ?? _focused;

        if (_front?.backButton is { } back && (input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.B)) && IsPressable(back))
            return back;

        if (_focused == null) return null;
        bool submitHeld = input.GetKey(KeyCode.Return) || input.GetKey(KeyCode.KeypadEnter) || input.GetKey(KeyCode.Space) || input.GetGamepadButton(GamepadButton.A);
        if (submitHeld && _focused.interactable) _focused._pressed = true;
        bool submit = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter) || input.GetKeyDown(KeyCode.Space) || input.GetGamepadButtonDown(GamepadButton.A);
        return submit ? _focused : null;
    }

    /// <summary>A button on screen that takes a press (a back button need not be reachable by the arrows).</summary>
    bool IsPressable(Selectable s)
    {
        if (s.IsDestroyed || !s.IsLive || !s.interactable) return false;
        for (int i = 0; i < _nodes.Count; i++)
            if (ReferenceEquals(_nodes[i].selectable, s)) return true;
        return false;
    }

    // --- Pages -----------------------------------------------------------------------------------

    /// <summary>The topmost popup on screen, else the last page drawn.</summary>
    UiPage? FrontPage()
    {
        for (int i = _pages.Count - 1; i >= 0; i--) if (_pages[i].popup) return _pages[i];
        return _pages.Count > 0 ? _pages[^1] : null;
    }

    bool IsShown(UiPage page)
    {
        for (int i = 0; i < _pages.Count; i++) if (ReferenceEquals(_pages[i], page)) return true;
        return false;
    }

    /// <summary>
    /// A page that comes to the front focuses its main button; a popup remembers the focus it took and gives it
    /// back when it closes, so the player carries on where they were.
    /// </summary>
    void FollowPages()
    {
        var front = FrontPage();
        if (ReferenceEquals(front, _front)) return;
        Selectable? giveBack = null;
        while (_popups.Count > 0 && !IsShown(_popups[^1].popup))
        {
            giveBack = _popups[^1].before;
            _popups.RemoveAt(_popups.Count - 1);
        }
        if (front is { popup: true } && !IsRemembered(front)) _popups.Add((front, _focused));
        _front = front;
        if (front == null) return;
        if (giveBack != null && _moves.IsFocusable(giveBack, out _) && FocusMoves.IsInside(giveBack, front)) { _focused = giveBack; return; }
        _focused = MainOf(front);
    }

    bool IsRemembered(UiPage popup)
    {
        for (int i = 0; i < _popups.Count; i++) if (ReferenceEquals(_popups[i].popup, popup)) return true;
        return false;
    }

    Selectable? MainOf(UiPage page)
    {
        var mains = page.mainButtons;
        for (int i = 0; i < mains.Length; i++)
            if (mains[i] is { } m && _moves.IsFocusable(m, out _) && FocusMoves.IsInside(m, page)) return m;
        return _moves.TopLeftMost(page);
    }

    void IFrameModule.SceneUnloading(Engine engine)
    {
        ClearFlags();
        _focused = null;
        _front = null;
        keysSuspended = false;
        _popups.Clear();
        _pages.Clear();
        _hovered = _pressed = null;
        _holding = null;
    }

    /// <summary>The hold-button held this frame, if any (one pointer holds one at a time).</summary>
    public HoldButton? holding => _holding is { IsDestroyed: false } h ? h : null;
}
