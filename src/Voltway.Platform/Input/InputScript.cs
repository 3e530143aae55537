/*
 * Turns the text of an input script into a read-only list of events, checked in full before any of
 * them can be played. TryLoad reads the bytes, refuses what is not text and hands the decoded rest
 * to Parse, whose exception it turns into a false result with a message. Parse cuts the text into
 * lines and words, and ParseLine gives back either one event or one error string per line, with
 * small helpers for verbs, keys and numbers. Errors are gathered rather than thrown at once, and a
 * single one means no script at all. The only shared state is the key alias table, which is only
 * read.
 */
using System.Globalization;
using System.Text;
using Voltway.Platform.Storage;

namespace Voltway.Platform.Input;

/// <summary>
/// Timed key, button, axis, pointer and tilt events read from a text file (the format is described in
/// docs/input-script.md). Parsing checks every line and reports all mistakes at once; playing is done by
/// <see cref="InputState.Play"/>.
/// </summary>
public sealed class InputScript
{
    /// <summary>Frames a tapped key, button or click stays down.</summary>
    public const int TapFrames = 2;

    /// <summary>
    /// TryKey looks here before it tries the enum's own names. The digits have to be listed,
    /// because the enum route refuses a word that does not begin with a letter.
    /// </summary>
    static readonly Dictionary<string, KeyCode> KeyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Enter"] = KeyCode.Return,
        ["Esc"] = KeyCode.Escape,
        ["Ctrl"] = KeyCode.LeftControl,
        ["Control"] = KeyCode.LeftControl,
        ["LeftCtrl"] = KeyCode.LeftControl,
        ["Shift"] = KeyCode.LeftShift,
        ["Alt"] = KeyCode.LeftAlt,
        ["Up"] = KeyCode.UpArrow,
        ["Down"] = KeyCode.DownArrow,
        ["Left"] = KeyCode.LeftArrow,
        ["Right"] = KeyCode.RightArrow,
        ["0"] = KeyCode.Alpha0,
        ["1"] = KeyCode.Alpha1,
        ["2"] = KeyCode.Alpha2,
        ["3"] = KeyCode.Alpha3,
        ["4"] = KeyCode.Alpha4,
        ["5"] = KeyCode.Alpha5,
        ["6"] = KeyCode.Alpha6,
        ["7"] = KeyCode.Alpha7,
        ["8"] = KeyCode.Alpha8,
        ["9"] = KeyCode.Alpha9,
    };

    /// <summary>
    /// Private, so Parse is the only way to a script and an instance holds only events that passed
    /// ParseLine. The array is kept without a copy; Parse makes a fresh one for it.
    /// </summary>
    InputScript(string name, InputScriptEvent[] events) { this.name = name; Events = events; }

    public string name { get; }
    /// <summary>The events in file order.</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>The largest script file read (1 MiB: a day of events at one a second is a few hundred kilobytes).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Reads a script file; false with a message naming the file and line when it cannot be read or has mistakes.
    /// Only a regular text file of at most <see cref="MaxFileBytes"/> is read: never a pipe or a device.
    /// </summary>
    public static bool TryLoad(string path, out InputScript? script, out string? error)
    {
        // Set first, so that each failing return below leaves it null.
        script = null;
        // A result other than these two falls out of the switch and goes on with the bytes.
        switch (SafeFile.TryRead(path, MaxFileBytes, out var bytes, out var problem))
        {
            case StoredRead.Missing:
                error = $"cannot read the input script {path}: there is no such file";
                return false;
            case StoredRead.Damaged:
                error = $"cannot read the input script {path}: {problem}";
                return false;
        }
        // Zero bytes are valid UTF-8 and would decode without complaint, so they are looked for
        // here. This also turns away plain English text saved as UTF-16, where every other byte is
        // zero.
        int zero = Array.IndexOf(bytes, (byte)0);
        if (zero >= 0)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"the input script {path} is not a text file (it holds a zero byte at offset {zero})");
            return false;
        }
        try
        {
            // An editor's byte order mark is not part of the first line.
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            // GetString does not drop a byte order mark itself; left in, it would stick to the
            // first word and spoil its time. Malformed UTF-8 does not throw but decodes to
            // replacement characters.
            script = Parse(new UTF8Encoding(false).GetString(bytes, start, bytes.Length - start), Path.GetFileName(path));
            error = null;
            return true;
        }
        catch (InputScriptException ex) { error = ex.Message; }
        return false;
    }

    /// <summary>Parses script text; throws <see cref="InputScriptException"/> listing every mistake.</summary>
    public static InputScript Parse(string text, string name = "input script")
    {
        // Text with no commands is valid and gives a script without events. Times are not compared
        // between lines, so an event may be earlier than the one before it.
        var events = new List<InputScriptEvent>();
        var errors = new List<InputScriptError>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // A # starts a comment wherever it stands, even inside a word: "key tap W#x" is read
            // as "key tap W".
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also removes the carriage return
            // that a Windows line ending leaves after the split on line feeds.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var result = ParseLine(i + 1, words);
            // Lines are counted from 1, blank and comment lines included, so the number matches
            // what an editor shows.
            if (result.error != null) errors.Add(new InputScriptError(i + 1, result.error));
            else events.Add(result.ev);
        }
        if (errors.Count > 0) throw new InputScriptException(name, errors);
        return new InputScript(name, events.ToArray());
    }

    static (InputScriptEvent ev, string? error) ParseLine(int line, string[] w)
    {
        double seconds = double.NaN;
        int frame = -1;
        string t = w[0];
        if (t.StartsWith('@'))
        {
            if (!int.TryParse(t.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out frame))
                return (default, $"\"{t}\" is not a frame number: write @ and a whole number, such as @120");
        }
        else if (!double.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) || !double.IsFinite(seconds))
            return (default, $"\"{t}\" is not a time: start the line with seconds such as 1.50 or a frame such as @120");

        if (w.Length < 2) return (default, "a time needs a command after it (key, button, mouse, axis, pointer, click, tilt or quit)");
        var ev = new InputScriptEvent(line, seconds, frame, default);
        string command = w[1].ToLowerInvariant();
        var args = w.AsSpan(2);
        switch (command)
        {
            case "key":
                {
                    if (args.Length != 2) return (default, "key needs down, up or tap and a key name, such as: key down W");
                    var verb = Verb(args[0], InputScriptAction.KeyDown, InputScriptAction.KeyUp, InputScriptAction.KeyTap);
                    if (verb == null) return (default, $"key takes down, up or tap, not \"{args[0]}\"");
                    if (!TryKey(args[1], out var key)) return (default, $"unknown key \"{args[1]}\" (key names: A-Z, 0-9, Space, Enter, Escape, Up, Down, Left, Right, LeftShift, LeftControl, F1-F12, Tab, Backspace, ...)");
                    return (ev with { Action = verb.Value, Key = key }, null);
                }
            case "button":
                {
                    if (args.Length != 2) return (default, "button needs down, up or tap and a button name, such as: button down Fire1");
                    var verb = Verb(args[0], InputScriptAction.ButtonDown, InputScriptAction.ButtonUp, InputScriptAction.ButtonTap);
                    if (verb == null) return (default, $"button takes down, up or tap, not \"{args[0]}\"");
                    // Button names are case-sensitive, unlike commands, verbs and keys: "fire1" is
                    // refused.
                    if (InputBindings.ButtonIndex(args[1]) < 0) return (default, $"unknown button \"{args[1]}\" (buttons: {string.Join(", ", InputBindings.ButtonNames)})");
                    return (ev with { Action = verb.Value, Name = args[1] }, null);
                }
            case "mouse":
                {
                    if (args.Length != 2) return (default, "mouse needs down or up and a button number, such as: mouse down 0");
                    // Null stands for the missing tap, so "mouse tap 0" gets the same error as an
                    // unknown verb.
                    var verb = Verb(args[0], InputScriptAction.MouseDown, InputScriptAction.MouseUp, null);
                    if (verb == null) return (default, $"mouse takes down or up, not \"{args[0]}\"");
                    // No test for below zero is needed, since a minus sign already fails to parse.
                    if (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || b > 2)
                        return (default, $"mouse button \"{args[1]}\" must be 0 (left), 1 (right) or 2 (middle)");
                    return (ev with { Action = verb.Value, Button = b }, null);
                }
            case "axis":
                {
                    // "Mouse X" is one name written as two words.
                    string? axis = null;
                    int used = 0;
                    // Upper-casing lets "mouse x" match the case-sensitive name "Mouse X"; other
                    // axis names must be typed exactly.
                    if (args.Length >= 2 && args[0].Equals("Mouse", StringComparison.OrdinalIgnoreCase)) { axis = "Mouse " + args[1].ToUpperInvariant(); used = 2; }
                    else if (args.Length >= 1) { axis = args[0]; used = 1; }
                    // Exactly one word must follow the name: "Mouse X 0.5" has used 2 of 3 words,
                    // "Horizontal -0.5" 1 of 2. "Mouse X" alone stops here, so args[used] below is
                    // in range.
                    if (axis == null || args.Length != used + 1) return (default, "axis needs a name and a value from -1 to 1 or off, such as: axis Horizontal -0.5");
                    if (InputBindings.AxisIndex(axis) < 0) return (default, $"unknown axis \"{axis}\" (axes: {string.Join(", ", InputBindings.AxisNames)})");
                    var value = args[used];
                    if (value.Equals("off", StringComparison.OrdinalIgnoreCase)) return (ev with { Action = InputScriptAction.AxisOff, Name = axis }, null);
                    var err = UnitValue(value, "axis value", out float v);
                    return err != null ? (default, err) : (ev with { Action = InputScriptAction.Axis, Name = axis, X = v }, null);
                }
            case "tilt":
                {
                    if (args.Length != 1) return (default, "tilt needs a sideways tilt from -1 to 1 (in g) or off, such as: tilt 0.3");
                    if (args[0].Equals("off", StringComparison.OrdinalIgnoreCase)) return (ev with { Action = InputScriptAction.TiltOff }, null);
                    var err = UnitValue(args[0], "tilt", out float v);
                    return err != null ? (default, err) : (ev with { Action = InputScriptAction.Tilt, X = v }, null);
                }
            case "pointer" or "click":
                {
                    if (args.Length != 2) return (default, $"{command} needs x and y in window pixels from the top-left, such as: {command} 640 360");
                    // TryNumber allows a sign, hence the tests against 0. There is no upper limit,
                    // as the window's size is not known here.
                    if (!TryNumber(args[0], out float x) || !TryNumber(args[1], out float y) || x < 0 || y < 0)
                        return (default, $"{command} position \"{args[0]} {args[1]}\" must be two numbers of pixels, 0 or more");
                    return (ev with { Action = command == "click" ? InputScriptAction.Click : InputScriptAction.Pointer, X = x, Y = y }, null);
                }
            case "quit":
                if (args.Length != 0) return (default, "quit takes nothing after it");
                return (ev with { Action = InputScriptAction.Quit }, null);
            default:
                return (default, $"unknown command \"{w[1]}\" (commands: key, button, mouse, axis, pointer, click, tilt, quit)");
        }
    }

    /// <summary>
    /// Null means the word is not allowed, either because it is unknown or because the caller
    /// passed no tap action.
    /// </summary>
    static InputScriptAction? Verb(string word, InputScriptAction down, InputScriptAction up, InputScriptAction? tap) =>
        word.ToLowerInvariant() switch
        {
            "down" => down,
            "up" => up,
            "tap" => tap,
            _ => null,
        };

    static bool TryKey(string word, out KeyCode key)
    {
        if (KeyAliases.TryGetValue(word, out key)) return true;
        // Enum parsing also takes numbers; a key is only ever given by name.
        return char.IsLetter(word[0]) && Enum.TryParse(word, true, out key) && key != KeyCode.None && Enum.IsDefined(key);
    }

    /// <summary>
    /// The finite test matters to UnitValue: NaN is neither below -1 nor above 1 and would pass its
    /// range check.
    /// </summary>
    static bool TryNumber(string word, out float v) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>
    /// Returns the error text, or null when v is good; both ends of the range are allowed.
    /// </summary>
    static string? UnitValue(string word, string what, out float v)
    {
        if (!TryNumber(word, out v)) return $"{what} \"{word}\" is not a number";
        if (v < -1f || v > 1f) return $"{what} {word} is outside -1 to 1";
        return null;
    }
}
