/*
 * Checks that remapped keys, pad controls and sound volumes survive a restart, and that unusable
 * stored controls give way to the defaults. A restart is played by starting a second world on the
 * same temporary folder after the first is disposed. Tests of stored values write the controls
 * file first, because the bindings are read while the game is being installed.
 */
using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Platform.Input;
using Voltway.Platform.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

/// <summary>The remapped driving controls: kept in their own file beside the record, read back at the next start, and safe against a bad file.</summary>
public sealed class ControlBindingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test and each data row, so the random name
    /// gives each its own folder and no stored control leaks into another case.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "voltway-controls-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    /// <summary>
    /// Opens the settings in the test's folder and installs the game, which loads the bindings. A
    /// controls file must be written before this call to have an effect; calling it again on the
    /// same folder stands for the next launch.
    /// </summary>
    TestWorld Start()
    {
        var w = new TestWorld(settings: SettingsStore.Open(_dir, GameLog.CreateSilent()));
        GameSetup.Install(w.Engine);
        return w;
    }

    string ControlsFile => Path.Combine(_dir, ControlBindingsMemory.FileName);

    /// <summary>Writes the controls file as another launch (or a hand edit) would have left it.</summary>
    void Store(string entry, string value)
    {
        Directory.CreateDirectory(_dir);
        // Going through the settings store gives a well-formed file, so only the value under test
        // can be wrong. The silent log keeps this step out of the warnings counted later.
        var store = new SettingsStore(ControlsFile, GameLog.CreateSilent());
        store.SetString(entry, value);
        store.Save();
    }

    /// <summary>
    /// Names are matched without regard to case, as "k" shows. An unknown name, an empty one and a
    /// bare number all fall back; the number needs its own row because enum parsing in .NET would
    /// accept "42" as a value.
    /// </summary>
    public static TheoryData<DriveAction, string, KeyCode, bool> Keys => new()
    {
        // action, stored key name, the key in force, whether a warning is logged
        { DriveAction.Throttle, "I", KeyCode.I, false },
        { DriveAction.Brake, "k", KeyCode.K, false },
        { DriveAction.Left, "LeftArrow", KeyCode.LeftArrow, false },
        { DriveAction.Horn, "Space", KeyCode.Space, false },
        { DriveAction.Reset, "Backspace", KeyCode.Backspace, false },
        { DriveAction.Pause, "Banana", KeyCode.P, true },
        { DriveAction.Right, "", KeyCode.D, true },
        { DriveAction.Throttle, "42", KeyCode.W, true },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_stored_key_is_used_and_an_unknown_one_falls_back_to_the_default_with_a_warning(DriveAction action, string stored, KeyCode expected, bool warns)
    {
        Store(ControlBindingsMemory.KeyEntry(action), stored);
        using var w = Start();
        Assert.Equal(expected, InputState.Of(w.Engine).bindings.Key(action));
        // This holds both ways: a good entry must leave the whole start without a warning, so any
        // other warning raised during installation fails the test too.
        Assert.Equal(warns, w.Log.WarningCount > 0);
    }

    /// <summary>
    /// The same rules as for keys: case is ignored, while an unknown name and a bare number give
    /// the action's default control.
    /// </summary>
    public static TheoryData<DriveAction, string, PadControl, bool> Pads => new()
    {
        { DriveAction.Throttle, "A", PadControl.A, false },
        { DriveAction.Brake, "leftstickdown", PadControl.LeftStickDown, false },
        { DriveAction.Horn, "RightBumper", PadControl.RightBumper, false },
        { DriveAction.Left, "LeftPaddle", PadControl.LeftStickLeft, true },
        { DriveAction.Pause, "99", PadControl.Start, true },
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void A_stored_pad_control_is_used_and_an_unknown_one_falls_back_to_the_default_with_a_warning(DriveAction action, string stored, PadControl expected, bool warns)
    {
        Store(ControlBindingsMemory.PadEntry(action), stored);
        using var w = Start();
        Assert.Equal(expected, InputState.Of(w.Engine).bindings.Pad(action));
        Assert.Equal(warns, w.Log.WarningCount > 0);
    }

    [Fact]
    public void A_corrupt_file_gives_the_default_controls_with_a_warning()
    {
        Directory.CreateDirectory(_dir);
        // The JSON breaks off inside an entry, so the file cannot be parsed at all. It is written
        // directly because the store would only produce a complete one.
        File.WriteAllText(ControlsFile, "{ \"format\": 1, \"entries\": { \"Throttle.Key\": ");
        using var w = Start();
        var b = InputState.Of(w.Engine).bindings;
        // The cast relies on the actions being numbered from zero without gaps up to the count.
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            var a = (DriveAction)i;
            Assert.Equal(ControlBindings.DefaultKey(a), b.Key(a));
            Assert.Equal(ControlBindings.DefaultPad(a), b.Pad(a));
        }
        Assert.True(w.Log.WarningCount > 0);
    }

    [Fact]
    public void A_remapped_control_drives_the_car_and_is_remembered_at_the_next_start()
    {
        // The block disposes the first world before the second starts. Nothing here saves
        // explicitly, so the new bindings must reach the file by themselves before the block ends.
        using (var first = Start())
        {
            var b = InputState.Of(first.Engine).bindings;
            b.SetKey(DriveAction.Throttle, KeyCode.I);
            b.SetPad(DriveAction.Horn, PadControl.X);
            var input = InputState.Of(first.Engine);
            input.SetKey(KeyCode.I, true);
            // The axis eases towards its goal, so it gets 25 frames to reach exactly 1, and as
            // many below to come back to 0.
            first.Frames(25);
            Assert.Equal(1f, input.GetAxis("Vertical"));
            input.SetKey(KeyCode.I, false);
            input.SetKey(KeyCode.W, true); // the old key no longer drives
            first.Frames(25);
            Assert.Equal(0f, input.GetAxis("Vertical"));
        }
        using var second = Start();
        var again = InputState.Of(second.Engine).bindings;
        Assert.Equal(KeyCode.I, again.Key(DriveAction.Throttle));
        Assert.Equal(PadControl.X, again.Pad(DriveAction.Horn));
        // An action that was not remapped keeps its default, and the absence of warnings shows
        // that the game can read back the file it wrote.
        Assert.Equal(KeyCode.S, again.Key(DriveAction.Brake));
        Assert.Equal(0, second.Log.WarningCount);
    }

    [Fact]
    public void An_arrow_bound_to_another_action_stops_driving_its_own()
    {
        using var w = Start();
        var input = InputState.Of(w.Engine);
        input.SetKey(KeyCode.UpArrow, true);
        w.Frames(25);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        // The arrow is still held down. Before this it drives the throttle without being bound to
        // it; once the horn takes it, the axis must fall to zero and the same press must count as
        // the horn.
        input.bindings.SetKey(DriveAction.Horn, KeyCode.UpArrow);
        w.Frames(25);
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.True(input.GetAction(DriveAction.Horn));
    }

    [Fact]
    public void Music_and_effects_volumes_are_remembered_across_a_restart()
    {
        using (var first = Start())
        {
            // The two volumes differ, so storing or loading them the wrong way round would show
            // up.
            SoundSettings.SetMusic(first.Engine, 0.3f);
            SoundSettings.SetEffects(first.Engine, 0.8f);
            first.Frame();
        }
        using var second = Start();
        var world = Platform.Audio.AudioWorld.For(second.Engine);
        Assert.Equal(0.3f, world.musicVolume, 3);
        Assert.Equal(0.8f, world.effectsVolume, 3);
    }
}
