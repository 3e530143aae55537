using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Services;

namespace Voltway.Game.Driving;

/// <summary>
/// Holds the run still while something covers the whole window (an advertisement, the leaderboards): the player
/// cannot see the road, so time, physics, energy, coins and the car all wait. When the cover goes the run goes on at
/// the pace it had, unless the player paused it or the run ended meanwhile.
/// </summary>
public sealed class OverlayPause : Behaviour
{
    public MenuHandlerGameplay? menu;

    // The time scale to give back once the cover goes; below 0 while not holding.
    float _heldScale = -1f;

    public bool holding => _heldScale >= 0f;

    protected override void Update()
    {
        bool covered = FullScreenOverlays.IsUp(engine);
        if (covered && !holding)
        {
            if (Time.timeScale <= 0f) return; // paused or frozen already: nothing runs to hold
            _heldScale = Time.timeScale;
            Time.timeScale = 0f;
            Log.Info("The run waits while the screen is covered");
        }
        else if (!covered && holding)
        {
            bool pausedMeanwhile = Exists(menu) && menu!.optionsMenuOn;
            if (!pausedMeanwhile && Time.timeScale == 0f) Time.timeScale = _heldScale;
            _heldScale = -1f;
        }
    }
}
