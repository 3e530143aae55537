using System.Text;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>The pause panel's line of controls: each action with its key and its pad control, written when the panel opens.</summary>
public sealed class BindingsReadout : Behaviour
{
    public Text? label;

    static readonly string[] Names = ["Throttle", "Brake", "Left", "Right", "Horn", "Pause", "Reset"];

    protected override void OnEnable()
    {
        if (!Exists(label)) return;
        label!.text = Describe(InputState.Of(Engine.Current).bindings);
    }

    /// <summary>"Throttle W / RightTrigger   Brake S / LeftTrigger   …" in two lines.</summary>
    public static string Describe(ControlBindings b)
    {
        var text = new StringBuilder(160);
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            var a = (DriveAction)i;
            if (i == 4) text.Append('\n');
            else if (i > 0) text.Append("   ");
            text.Append(Names[i]).Append(' ').Append(b.Key(a)).Append(" / ").Append(b.Pad(a));
        }
        return text.ToString();
    }
}
