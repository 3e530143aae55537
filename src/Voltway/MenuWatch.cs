using Voltway.Game.Runs;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Runs;

namespace Voltway.Host;

/// <summary>
/// A scene's best run watched from the menu. The run plays in an engine of its own from its file's copy of the
/// record, so nothing of the player's record moves; the menu's engine waits as it was left, never stepped, while
/// its input goes on taking the devices' keys for the viewer (so the menu finds them as they are when it comes
/// back, and a key that left the replay is not pressed again in the menu). Leaving gives the menu's engine back.
/// </summary>
public sealed class MenuWatch
{
    MenuWatch(Engine menu, Engine replay, ReplayViewer viewer, string scene)
    {
        Menu = menu; Replay = replay; Viewer = viewer; Scene = scene;
    }

    public string Scene { get; }
    /// <summary>The menu's engine, as it was when the run was chosen.</summary>
    public Engine Menu { get; }
    /// <summary>The engine the run plays in.</summary>
    public Engine Replay { get; }
    public ReplayViewer Viewer { get; }
    /// <summary>Where the devices' keys go while the run plays, and where the viewer reads them.</summary>
    public InputState Keys => InputState.Of(Menu);

    /// <summary>
    /// Starts showing the best run of <paramref name="scene"/> kept in <paramref name="dataDir"/>; null, with a line
    /// in the menu's log, when there is none or it cannot be played (the menu stays current).
    /// </summary>
    public static MenuWatch? TryStart(Engine menu, string dataDir, string scene)
    {
        var run = new RunLibrary(dataDir, menu.Log).LoadBest(scene);
        if (run == null) { menu.Log.Warning($"There is no best run of {scene} to watch"); return null; }
        try
        {
            var replay = RunVerifier.Prepare(run, menu.Log, out var frames);
            return new MenuWatch(menu, replay, new ReplayViewer(frames), scene);
        }
        catch (RunFileException ex)
        {
            menu.MakeCurrent();
            menu.Log.Warning($"The best run of {scene} cannot be watched: {ex.Message}");
            return null;
        }
    }

    /// <summary>The viewer takes the keys written in the last window frame (<paramref name="seconds"/> long); true when they leave the run.</summary>
    public bool ReadKeys(float seconds)
    {
        Viewer.ReadKeys(Keys, seconds);
        return Viewer.Leave;
    }

    /// <summary>Lets the run's engine go and makes the menu's current again; the menu's engine.</summary>
    public Engine Leave()
    {
        Replay.Dispose();
        Menu.MakeCurrent();
        Menu.Log.Info($"Back in the menu from the best run of {Scene} after {Viewer.Frame} of its {Viewer.Run.FrameCount} frames");
        return Menu;
    }
}
