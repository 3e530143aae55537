using System.Globalization;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>
/// The whole-number texts of the driving readouts, kept for the app's life: every round shows the same numbers
/// again (a car starts at 0 km/h, every run passes the same metres), so each text is made once per app, not
/// once per scene. The tables are filled when the first driving scene is set up, so a long run meeting new
/// metres, or a car reaching a new speed, makes no string in play.
/// </summary>
public sealed class ReadoutTexts : IEngineModule
{
    /// <summary>
    /// The distance counter by the run's counted distance: "1.23 km" for 123. The run counts a tenth of the
    /// road's metres (the stored records keep that count); the player is shown the road actually driven, in
    /// kilometres. A car may start a little behind the line, so it reaches below 0.
    /// </summary>
    public readonly NumberTexts Distance = new NumberTexts(-1024, 16383, Kilometres).Fill();

    /// <summary>Metres of road for one counted metre of a run: the count is the forward coordinate over ten.</summary>
    public const int RoadMetresPerCount = 10;

    /// <summary>The road driven for a run's counted distance, in kilometres with two decimals: 79 is "0.79 km".</summary>
    public static string Kilometres(long counted) =>
        (counted * RoadMetresPerCount / 1000d).ToString("0.00", CultureInfo.InvariantCulture) + " km";

    /// <summary>The dashboard's km/h.</summary>
    public readonly NumberTexts Speed = new NumberTexts(0, 499, Plain).Fill();

    /// <summary>The near miss's pop by the streak it makes.</summary>
    public readonly NumberTexts NearMiss = new NumberTexts(1, NearMissScoring.LongestStreakShown, NearMissScoring.PopText).Fill();

    /// <summary>The points a pickup floats up.</summary>
    public readonly NumberTexts Points = new NumberTexts(0, 1000, Plain).Fill();

    ReadoutTexts() { }

    public static ReadoutTexts Of(Engine engine) => engine.GetOrAddModule(static _ => new ReadoutTexts());

    static string Plain(long n) => n.ToString(CultureInfo.InvariantCulture);
}
