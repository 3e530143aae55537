using Voltway.Platform;
using Voltway.Platform.Navigation;

namespace Voltway.Game.Arena;

/// <summary>
/// The three ways the computer cars fight, chosen in the options and stored under "ArenaDifficulty": how hard
/// and from how far they ram, and how well they keep off the pit edges themselves.
/// </summary>
public static class ArenaDifficulty
{
    public const string Key = "ArenaDifficulty";
    public const int Easy = 0, Normal = 1, Hard = 2;
    public static readonly string[] Captions = ["EASY", "NORMAL", "HARD"];

    public sealed record Preset(float RamPower, float RamRange, float EdgeLook, float EdgeCare, float CruiseSpeed)
    {
        public void ApplyTo(AIDriver driver)
        {
            driver.ramPower = RamPower;
            driver.ramRange = RamRange;
            driver.edgeLook = EdgeLook;
            driver.edgeCare = EdgeCare;
            driver.cruiseSpeed = CruiseSpeed;
        }
    }

    static readonly Preset[] Presets =
    [
        new(RamPower: 0.45f, RamRange: 10f, EdgeLook: 2.5f, EdgeCare: 0.25f, CruiseSpeed: 45f),
        new(RamPower: 0.7f, RamRange: 18f, EdgeLook: 4.5f, EdgeCare: 0.55f, CruiseSpeed: 60f),
        new(RamPower: 1f, RamRange: 34f, EdgeLook: 8.5f, EdgeCare: 1f, CruiseSpeed: 85f),
    ];

    /// <summary>The preset of a level; a level out of range is the normal one.</summary>
    public static Preset For(int level) => Presets[level is >= Easy and <= Hard ? level : Normal];

    /// <summary>The stored level, normal when none is stored or the stored one is not a level.</summary>
    public static int Stored()
    {
        int level = Prefs.GetInt(Key, Normal);
        return level is >= Easy and <= Hard ? level : Normal;
    }
}
