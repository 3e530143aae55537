using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>Shows the run's distance and the scene's best one each time its panel opens, and raises the best when beaten.</summary>
public sealed class DistanceBestDistanceScript : Behaviour
{
    public Text? coinsText;
    public Text? distancetext;
    public Text? bestDistanceText;

    protected override void OnEnable()
    {
        if (Exists(distancetext)) distancetext!.text = Metres(MenuHandlerGameplay.distanceTravelled);
        BestDistance();
    }

    public void BestDistance()
    {
        string scene = Prefs.GetString(PlayerRecord.SceneIndex);
        int run = MenuHandlerGameplay.distanceTravelled;
        foreach (var row in PlayerRecord.Scenes)
        {
            if (row.SceneName != scene || row.BestDistanceKey is not { } key) continue;
            float best = Prefs.GetFloat(key, 0f);
            // Written as "not at least the run", so a stored NaN (no distance at all) is beaten by any run.
            if (!(best >= run)) Prefs.SetFloat(key, run);
            if (Exists(bestDistanceText)) bestDistanceText!.text = Metres((int)MathF.Round(Prefs.GetFloat(key, 0f)));
        }
    }

    /// <summary>The stored distances are the run's count; the card shows the road they stand for, as the driving display does.</summary>
    static string Metres(int counted) => ReadoutTexts.Kilometres(counted);
}
