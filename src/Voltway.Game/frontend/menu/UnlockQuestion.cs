using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The popup that asks before a mode is paid for ("Unlock City for 6000 coins?"), with Yes and No. One serves
/// every mode card of the page; it remembers which card asked.
/// </summary>
public sealed class UnlockQuestion : Behaviour
{
    public Text? message;

    ModeUnlock? _asking;

    /// <summary>The card now asking, or null while the question is closed.</summary>
    public ModeUnlock? asking => gameObject.activeSelf && Exists(_asking) ? _asking : null;

    public void Ask(ModeUnlock unlock)
    {
        _asking = unlock;
        if (Exists(message)) message!.text = unlock.QuestionText;
        gameObject.SetActive(true);
    }

    public void Yes()
    {
        var unlock = asking;
        Close();
        unlock?.Confirm();
    }

    public void No() => Close();

    void Close()
    {
        _asking = null;
        gameObject.SetActive(false);
    }
}
