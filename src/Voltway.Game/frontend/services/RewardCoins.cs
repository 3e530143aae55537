using Voltway.Platform;

namespace Voltway.Game.Frontend;

/// <summary>Pays coins for a watched advertisement into the stored balance, read and written in one step.</summary>
internal static class RewardCoins
{
    public static void Pay(int amount)
    {
        // Summed as whole numbers wide enough that a rich player's balance stops at the top instead of turning negative.
        long sum = (long)Prefs.GetInt(PlayerRecord.PlayerCoins, 0) + amount;
        Prefs.SetInt(PlayerRecord.PlayerCoins, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }
}
