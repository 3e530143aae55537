/*
 * Checks how long shared state lives: scene objects until the next scene, app services as long as
 * their engine. The leak test loads the menu and then the highway, keeps only weak references to
 * their singletons, forces collections and looks at what is still alive. The other tests set a
 * value through a static member, change the scene or the current engine, and read it again. Those
 * statics answer for the engine that is current, so the order of the MakeCurrent calls decides
 * whose state is seen.
 */
using System.Runtime.CompilerServices;
using Voltway.Game;
using Voltway.Game.Driving;
using Voltway.Game.Frontend;
using Voltway.Game.Scenes;
using Voltway.Platform.Core;
using Voltway.Tests.Support;

namespace Voltway.Tests.Frontend;

/// <summary>The leak test forces collections: it runs alone, so no other test's allocation count sees them.</summary>
[CollectionDefinition(nameof(ForcedCollections), DisableParallelization = true)]
public sealed class ForcedCollections;

/// <summary>What a scene holds ends with the scene; what the app holds belongs to one engine.</summary>
[Collection(nameof(ForcedCollections))]
public sealed class SceneStateOwnershipTests
{
    /// <summary>
    /// A world with the game installed in its engine, which has to happen before a scene is loaded
    /// by index. The caller disposes of it.
    /// </summary>
    static TestWorld Game()
    {
        var w = new TestWorld();
        GameSetup.Install(w.Engine);
        return w;
    }

    // Kept out of line, so no local of the caller holds the scene's objects while the collector looks.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string what, WeakReference held)> HoldMenu(TestWorld w)
    {
        Assert.True(w.Engine.Scenes.LoadSceneNow(MainMenuScene.Index));
        // Lets the scene run a little, so that the references are taken from objects already in
        // use.
        w.Frames(3);
        return Held(("main menu", MenuHandlerMainMenu.Instance), ("carousel", Showroom.Instance),
            ("shop", SceneObject.FindObjectOfType<ShowroomHandler>(includeInactive: true)), ("catalogue", VehicleList.Instance),
            ("music", Soundtracks.Instance), ("ads manager", AdsManagerPlovermead.instance));
    }

    /// <summary>
    /// Kept out of line for the same reason as HoldMenu: its stack frame, with any strong
    /// references, is gone before Collect runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string what, WeakReference held)> HoldHighway(TestWorld w)
    {
        Assert.True(w.Engine.Scenes.LoadSceneNow(HighwayScene.DayIndex));
        w.Frames(30);
        return Held(("traffic", TrafficPooling.Instance), ("road", RoadPooling.Instance), ("coins", CoinsPooling.Instance),
            ("highway", HighwayHandler.Instance), ("spawner", SceneVehicleSpawner.Instance),
            ("in-game menu", MenuHandlerGameplay.Instance), ("run distance", RunDistance.Of(w.Engine)),
            ("scope", w.Engine.Scope));
    }

    static List<(string, WeakReference)> Held(params (string what, object? item)[] items)
    {
        var held = new List<(string, WeakReference)>();
        foreach (var (what, item) in items)
        {
            // A missing object would later look like one properly released, so its absence has to
            // fail here.
            Assert.True(item != null, $"the scene has no {what}");
            // A weak reference does not keep its target alive, so the list itself cannot cause the
            // leak it looks for.
            held.Add((what, new WeakReference(item)));
        }
        return held;
    }

    static void Collect()
    {
        // An object with a finalizer outlives the collection that finds it and is freed by a later
        // one, after the finalizer has run. Repeating the pair also reaches what such objects were
        // holding.
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
    }

    [Fact]
    public void A_scene_s_singletons_are_gone_once_the_next_scene_is_loaded()
    {
        using var w = Game();
        var menu = HoldMenu(w);
        var highway = HoldHighway(w);
        Collect();
        // The highway is the active scene here, so the menu's objects should have nothing left
        // that holds them.
        foreach (var (what, held) in menu) Assert.False(held.IsAlive, $"the menu's {what} outlived the menu");

        Assert.True(w.Engine.Scenes.LoadSceneNow(MainMenuScene.Index));
        w.Frames(2); // the first physics step of the menu lets go of the highway's last contacts
        Collect();
        // Joining the names makes a failure list all survivors at once instead of stopping at the
        // first.
        Assert.Equal("", string.Join(",", highway.Where(h => h.held.IsAlive).Select(h => h.what)));
        Assert.Null(TrafficPooling.Instance);
        Assert.Equal(0, MenuHandlerGameplay.distanceTravelled);
    }

    [Fact]
    public void The_distance_of_a_run_starts_at_zero_in_the_next_scene()
    {
        using var w = Game();
        Assert.True(w.Engine.Scenes.LoadSceneNow(HighwayScene.DayIndex));
        MenuHandlerGameplay.distanceTravelled = 480;
        // The value set above belongs to the highway's run; loading another scene is enough to
        // drop it, with no frame in between.
        Assert.True(w.Engine.Scenes.LoadSceneNow(TownScene.DayIndex));
        Assert.Equal(0, MenuHandlerGameplay.distanceTravelled);
    }

    [Fact]
    public void Two_engines_in_one_process_share_no_app_service()
    {
        using var a = Game();
        using var b = Game();
        AppServices.EnsureCreated(a.Engine);
        a.Frame();
        var keeperA = ScoreManager.Instance;
        var heardA = new List<GameState>();
        // Subscribed while a is in use, so this handler belongs to a's engine and must stay silent
        // when b raises the event.
        PlayerHandler.GameStateChanged += (now, _) => heardA.Add(now);
        AdDisplayer.gameCount = 2;

        // From here the same static members answer for b, which has no services yet: the instances
        // are null and the count is 0, not a's 2.
        b.Engine.MakeCurrent();
        Assert.Null(ScoreManager.Instance);
        Assert.Null(ScoreReporter.Instance);
        Assert.Null(AdDisplayer.Instance);
        Assert.Equal(0, AdDisplayer.gameCount);
        AppServices.EnsureCreated(b.Engine);
        b.Frame();
        Assert.NotNull(ScoreManager.Instance);
        Assert.NotSame(keeperA, ScoreManager.Instance);
        PlayerHandler.RaiseGameStateChanged(GameState.GameOver, GameState.Playing);
        Assert.Empty(heardA);
        Assert.Equal(1, AdDisplayer.gameCount); // b's displayer counted b's game over only

        // Going back must find a's state as it was left: the same keeper, a count still at 2 and
        // the handler still subscribed.
        a.Engine.MakeCurrent();
        Assert.Same(keeperA, ScoreManager.Instance);
        Assert.Equal(2, AdDisplayer.gameCount);
        PlayerHandler.RaiseGameStateChanged(GameState.Halt, GameState.Playing);
        Assert.Equal([GameState.Halt], heardA);
    }
}
