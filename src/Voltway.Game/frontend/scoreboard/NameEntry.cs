using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The on-screen name entry of the BOARDS page: a grid of keys the arrows, the pad and the pointer work, with
/// typing on a keyboard as a shortcut (Backspace deletes). OK keeps the name in the record; Esc or B leaves it.
/// When it was opened to switch posting on, OK switches it on too.
/// </summary>
public sealed class NameEntry : Behaviour
{
    public const string OkName = "Name OK", DeleteName = "Name Delete", SpaceName = "Name Space", CancelName = "Name Cancel";

    public Text? field;
    public PanelSwitch? panel;

    string _name = "";
    bool _thenPost;

    public string typed => _name;

    /// <summary>Opens the entry with the name kept so far.</summary>
    public void Open() => Open(false);

    /// <summary>Opens it to choose a name before posting is switched on.</summary>
    public void OpenThenPost() => Open(true);

    void Open(bool thenPost)
    {
        _thenPost = thenPost;
        _name = BoardIdentity.Name;
        Show();
        panel?.Open();
    }

    public void Type(string key)
    {
        if (_name.Length >= BoardIdentity.MaxNameLength || key.Length != 1 || !BoardIdentity.IsNameCharacter(key[0])) return;
        if (key == " " && (_name.Length == 0 || _name[^1] == ' ')) return; // no leading or doubled spaces
        _name += key;
        Show();
    }

    public void Delete()
    {
        if (_name.Length == 0) return;
        _name = _name[..^1];
        Show();
    }

    public void Ok()
    {
        if (!BoardIdentity.TrySetName(_name)) return; // an empty name is no name: the entry stays open
        if (_thenPost) BoardIdentity.SetPosting(true);
        panel?.Close();
    }

    public void Cancel() => panel?.Close();

    protected override void Update()
    {
        // A keyboard types straight in; Space and Enter stay with the focused key of the grid.
        string chars = Input.inputString;
        for (int i = 0; i < chars.Length; i++)
            if (chars[i] != ' ' && BoardIdentity.IsNameCharacter(chars[i])) Type(char.ToUpperInvariant(chars[i]).ToString());
        if (Input.GetKeyDown(KeyCode.Backspace)) Delete();
    }

    void Show()
    {
        if (Exists(field)) field!.text = _name + "_";
    }
}
