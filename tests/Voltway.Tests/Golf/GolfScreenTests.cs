/*
 * Checks the golf screens in the loaded scene: the saved total of holes, the keys named in the
 * start hint, the aim key and the marker for a ball above the view. Launch opens the settings in
 * one folder per test instance, so disposing a rig and launching again acts as a restart of the
 * program over the same saved data. Screens finds the interface anew at each use, because a reload
 * replaces it.
 */
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Frontend;
using Voltway.Game.Golf;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Rendering;
using Voltway.Platform.Storage;
using Voltway.Tests.Support;

namespace Voltway.Tests.Golf;

/// <summary>What the golf screens tell the player: the total kept over games and launches, the keys in force, a ball out of sight.</summary>
public sealed class GolfScreenTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances apart. Nothing is created here, and tests that run a
    /// rig without these settings may never create the folder, so Dispose checks for it first.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "voltway-golf-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    static GolfInterface Screens => SceneObject.FindObjectOfType<GolfInterface>()!;

    GolfRig Launch(bool autoplay = false) => new(autoplay: autoplay, settings: SettingsStore.Open(_dir, GameLog.CreateSilent()));

    [Fact]
    public void The_total_of_holes_outlives_a_restart_of_the_game_and_of_the_program()
    {
        int total;
        using (var first = Launch(autoplay: true))
        {
            Assert.Equal("TOTAL HOLES  0", Screens.bestText!.text);
            // The total of holes is stored under the key WordsFound. The loop ends once it reaches
            // 2 or after 40 rounds of 250 frames, 10,000 in all, so a bot that never scores fails
            // the test and does not hang it.
            for (int i = 0; i < 40 && first.World.Engine.Settings.GetString(PlayerRecord.WordsFound) is "" or "0" or "1"; i++) first.Frames(250);
            total = int.Parse(first.World.Engine.Settings.GetString(PlayerRecord.WordsFound));
            Assert.True(total >= 2, $"the bot sank {total} holes");

            // RESTART reloads the scene: the new screens show the same total, not the last game's count.
            Screens.Restart();
            first.Frames(30);
            // The bot plays on after the restart and may have sunk another ball, so the total is
            // read again before it is compared.
            total = int.Parse(first.World.Engine.Settings.GetString(PlayerRecord.WordsFound));
            Assert.Equal("TOTAL HOLES  " + total, Screens.bestText!.text);
            Assert.Equal(GameState.Playing, first.Manager.GameState);

            first.Manager.GameOver();
            first.Frames(60);
            Assert.Equal("TOTAL HOLES  " + total, Screens.overTotalText!.text);
        }
        // The first rig is disposed by now, and this one runs without the bot, so the total can
        // only come from the saved settings.
        using var second = Launch();
        Assert.Equal("TOTAL HOLES  " + total, Screens.bestText!.text);
    }

    /// <summary>
    /// With no remap the default keys are named. Giving a single arrow to the horn drops the whole
    /// mention of the arrows, while the letter keys stay.
    /// </summary>
    public static TheoryData<(DriveAction action, KeyCode key)[], string[], string[]> Remaps => new()
    {
        // rebinding, what the line names, what it must not say
        { [], ["aim A / D", "pull W / S", "(or the arrows)"], [] },
        { [(DriveAction.Left, KeyCode.J), (DriveAction.Right, KeyCode.L), (DriveAction.Throttle, KeyCode.I), (DriveAction.Brake, KeyCode.K)],
            ["aim J / L", "pull I / K", "(or the arrows)"], ["A / D", "W / S"] },
        { [(DriveAction.Horn, KeyCode.UpArrow)], ["aim A / D"], ["arrows"] }, // an arrow given to the horn no longer aims
    };

    [Theory]
    [MemberData(nameof(Remaps))]
    public void The_start_screen_names_the_golf_keys_in_force_after_a_remap((DriveAction action, KeyCode key)[] remap, string[] named, string[] absent)
    {
        var settings = SettingsStore.Open(_dir, GameLog.CreateSilent());
        using var rig = new GolfRig(settings: settings);
        var bindings = InputState.Of(rig.World.Engine).bindings;
        foreach (var (action, key) in remap) bindings.SetKey(action, key);
        // The rig has already loaded the scene with the old keys, so it is loaded again for the
        // hint to be written from the new ones.
        rig.World.Engine.Scenes.LoadSceneNow(Voltway.Game.Scenes.GolfScene.Name);
        rig.Frames(2);

        string hint = Screens.hintText!.text;
        foreach (var n in named) Assert.Contains(n, hint);
        foreach (var a in absent) Assert.DoesNotContain(a, hint);
    }

    /// <summary>
    /// The left arrow aims beside the bound key, but a letter aims only while it is bound: with J
    /// in force, A does nothing.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, KeyCode.A, true)]
    [InlineData(KeyCode.A, KeyCode.LeftArrow, true)]
    [InlineData(KeyCode.J, KeyCode.J, true)]
    [InlineData(KeyCode.J, KeyCode.A, false)] // the old key lets go of the aim with the remap
    public void The_aim_turns_with_the_driving_left_key_in_force(KeyCode leftKey, KeyCode pressed, bool turns)
    {
        using var rig = new GolfRig().Playing();
        // The key is changed in the middle of play, with no reload, and must count at once.
        InputState.Of(rig.World.Engine).bindings.SetKey(DriveAction.Left, leftKey);
        var input = InputState.Of(rig.World.Engine);
        float before = rig.Ball.aim.keyAngle;
        input.SetKey(pressed, true);
        rig.Frames(25);
        input.SetKey(pressed, false);
        // Turning left raises keyAngle; holding the key for 25 frames must add more than 10, so a
        // tiny drift does not pass as a turn.
        Assert.Equal(turns, rig.Ball.aim.keyAngle > before + 10f);
    }

    [Fact]
    public void A_ball_above_the_view_is_marked_on_the_top_edge_with_its_height()
    {
        using var rig = new GolfRig().Playing();
        var marker = SceneObject.FindObjectOfType<BallEdgeMarker>()!;
        var cam = Camera.main!;
        Assert.False(marker.marker!.gameObject.activeSelf);

        // orthographicSize is half the height of the view, so adding it to the camera's height
        // gives the top edge.
        float top = cam.transform.position.Y + cam.orthographicSize;
        var body = rig.Ball.myRB!;
        // Without gravity and speed the ball stays where it is put while the frame runs.
        body.gravityScale = 0f;
        body.velocity = Vector2.Zero;
        // The ball is put 7.4 above the edge and the label must read 8 m; rounding 7.4 to the
        // nearest metre would give 7 and fail.
        body.position = new Vector2(cam.transform.position.X + 3f, top + 7.4f);
        rig.Frames(1);
        Assert.True(marker.marker.gameObject.activeSelf);
        Assert.Equal("8 m", marker.heightText!.text);
        // The anchor is a share of the screen's width with 0.5 in the middle, so a ball 3 units to
        // the right must land above that.
        float x = marker.marker.anchorMin.X;
        Assert.True(x > 0.5f && x < 0.76f, $"the arrow stands at {x} of the width, the ball right of the middle");

        // Four units below the top edge the ball is in view again, and the marker must go within
        // one frame.
        body.position = new Vector2(cam.transform.position.X, top - 4f);
        rig.Frames(1);
        Assert.False(marker.marker.gameObject.activeSelf);
    }
}
