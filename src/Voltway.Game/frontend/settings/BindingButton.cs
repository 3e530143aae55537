using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>One binding on the controls page: shows the key (or pad control) of its action; pressing it waits for the new one.</summary>
public sealed class BindingButton : Behaviour
{
    public const string Waiting = "PRESS…";

    public DriveAction action;
    /// <summary>The pad control of the action when set, its keyboard key otherwise.</summary>
    public bool pad;
    public Text? caption;
    public ControlCapture? capture;

    int _shown = -1;
    string _shownText = "";

    public void Listen()
    {
        if (Exists(capture)) capture!.Begin(this);
    }

    protected override void Update()
    {
        if (!Exists(caption)) return;
        string text = Exists(capture) && ReferenceEquals(capture!.waiting, this) ? Waiting : BindingText();
        if (caption!.text != text) caption.text = text;
    }

    /// <summary>The binding's name, made again only when the binding changes.</summary>
    string BindingText()
    {
        var b = InputState.Of(Engine.Current).bindings;
        int value = pad ? (int)b.Pad(action) : (int)b.Key(action);
        if (value != _shown)
        {
            _shown = value;
            _shownText = pad ? b.Pad(action).ToString() : b.Key(action).ToString();
        }
        return _shownText;
    }
}
