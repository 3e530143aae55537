/*
 * Loads a street scene with the bot at the wheel and follows the car for up to 3000 frames, adding
 * up time on the street, distance and changes of street. The limits are checked only after the
 * drive, so the printed summary is there for a failed run too.
 */
using System.Numerics;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Tests.Support;
using Xunit.Abstractions;

namespace Voltway.Tests.Driving;

/// <summary>In the town and the city the bot drives the streets: in its lane, round corners, never over the pavements into yards.</summary>
public sealed class FreeRoamBotTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(TownScene.DayName, 1)]
    [InlineData(TownScene.NightName, 3)]
    [InlineData(CityScene.DayName, 2)]
    [InlineData(CityScene.NightName, 4)]
    public void The_bot_keeps_to_the_streets_and_turns_at_crossings(string scene, int seed)
    {
        using var w = new TestWorld(seed);
        GameSetup.Install(w.Engine, new GameOptions { AutoDrive = true });
        Assert.True(w.Engine.Scenes.LoadSceneNow(scene));
        var map = w.Engine.Scope.Get<StreetMap>();
        Assert.NotNull(map);
        var car = SceneObject.FindWithTag("Player")!;
        var handler = car.GetComponent<PlayerHandler>()!;
        int frames = 0, onStreet = 0, streetsVisited = 0;
        float driven = 0f;
        var last = car.transform.position;
        (bool, float)? street = null;
        // A game over ends the drive early, so the share below is taken of the frames actually
        // driven, not of 3000.
        for (int f = 0; f < 3000 && !handler.gameover; f++)
        {
            w.Frame();
            var p = car.transform.position;
            driven += Vector3.Distance(p, last);
            last = p;
            frames++;
            if (map.OnStreet(p)) onStreet++;
            var now = StreetOf(map, p, car.transform.forward);
            // The first frame counts as a street, so four means at least three changes; coming
            // back to an earlier street counts again.
            if (now != street) { street = now; streetsVisited++; }
        }
        float share = (float)onStreet / frames;
        output.WriteLine($"{scene} seed {seed}: {share:P1} of {frames} frames on a street, {driven:0} m driven, {streetsVisited} streets");
        Assert.True(share >= 0.97f, $"only {share:P1} of the frames on a street");
        Assert.True(driven > 400f, $"only {driven:0} m driven");
        Assert.True(streetsVisited >= 4, $"only {streetsVisited} streets driven: it should turn at crossings");
    }

    /// <summary>The street a car drives along: the axis it heads along and the nearest road line across it.</summary>
    static (bool, float) StreetOf(StreetMap map, Vector3 world, Vector3 forward)
    {
        bool alongZ = MathF.Abs(forward.Z) >= MathF.Abs(forward.X);
        // A car heading along z is placed by its x, and the other way round. With lines at 0 and
        // 60, an offset of 20 picks 0; returning the line itself keeps the value equal from frame
        // to frame while the car wanders in its lane.
        float across = alongZ ? world.X - map.Origin.X : world.Z - map.Origin.Z;
        return (alongZ, map.Grid.Lines.MinBy(l => MathF.Abs(l - across)));
    }
}
