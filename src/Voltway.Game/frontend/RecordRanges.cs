using System.Globalization;
using Voltway.Platform.Core;
using Voltway.Platform.Storage;

namespace Voltway.Game.Frontend;

/// <summary>
/// The numbers of the player's record kept within the ranges the game means them to have: a hand-edited or damaged
/// value (coins of −2147483648, a volume of NaN or 7, a negative best distance) is brought back into range when the
/// record is loaded, with a warning in the log, so no page ever shows or does arithmetic on nonsense. A value of
/// another type than the game writes is left alone: every reader already falls back to its default for it.
/// </summary>
public static class RecordRanges
{
    readonly record struct IntRange(string Key, int Min, int Max);
    readonly record struct FloatRange(string Key, float Min, float Max, float IfNotANumber);

    static readonly IntRange[] Ints =
    [
        new(PlayerRecord.PlayerCoins, 0, int.MaxValue),
        new(PlayerRecord.PlayerCoinsContinue, 0, int.MaxValue),
        new(PlayerRecord.FreeRoamPlays, 0, int.MaxValue),
        new(PlayerRecord.TotalHighwayPlays, 0, int.MaxValue),
        new(PlayerRecord.TotalArenaPlays, 0, int.MaxValue),
    ];

    static readonly FloatRange[] Floats = BuildFloats();

    static FloatRange[] BuildFloats()
    {
        var list = new List<FloatRange>
        {
            new(PlayerRecord.MusicVolume, 0f, 1f, 1f),
            new(PlayerRecord.EffectsVolume, 0f, 1f, 1f),
            new(PlayerRecord.PlayerDistanceContinue, 0f, float.MaxValue, 0f),
            new(PlayerRecord.PlayerEnergyContinue, 0f, float.MaxValue, 0f),
        };
        foreach (var scene in PlayerRecord.Scenes)
            if (scene.BestDistanceKey != null) list.Add(new(scene.BestDistanceKey, 0f, float.MaxValue, 0f));
        return [.. list];
    }

    /// <summary>Brings every known number of the record into its range; how many were changed.</summary>
    public static int Apply(Engine engine)
    {
        var record = engine.Settings;
        int changed = 0;
        foreach (var r in Ints)
        {
            // Asked with two defaults: the same answer means an int is stored under the key.
            int v = record.GetInt(r.Key, 1);
            if (v != record.GetInt(r.Key, 2) || (v >= r.Min && v <= r.Max)) continue;
            int fixedValue = Math.Clamp(v, r.Min, r.Max);
            record.SetInt(r.Key, fixedValue);
            Warn(engine, r.Key, v.ToString(CultureInfo.InvariantCulture), fixedValue.ToString(CultureInfo.InvariantCulture));
            changed++;
        }
        foreach (var r in Floats)
        {
            float v = record.GetFloat(r.Key, 1f);
            float other = record.GetFloat(r.Key, 2f);
            bool stored = v.Equals(other); // NaN equals NaN here, unlike ==
            if (!stored || (float.IsFinite(v) && v >= r.Min && v <= r.Max)) continue;
            float fixedValue = float.IsNaN(v) ? r.IfNotANumber : Math.Clamp(v, r.Min, r.Max);
            record.SetFloat(r.Key, fixedValue);
            Warn(engine, r.Key, v.ToString("R", CultureInfo.InvariantCulture), fixedValue.ToString("R", CultureInfo.InvariantCulture));
            changed++;
        }
        return changed;
    }

    static void Warn(Engine engine, string key, string was, string now) =>
        engine.Log.Warning($"The record's {key} was {was}, outside what the game keeps; it is {now} now");
}
