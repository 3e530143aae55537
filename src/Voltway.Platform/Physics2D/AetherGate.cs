namespace Voltway.Platform.Physics2D;

/// <summary>
/// Aether keeps one shared scratch edge for every world's chain contacts and chain ray casts. Engines on other
/// threads (tests run in parallel) would overwrite it mid-step, so stepping and ray casts take turns here.
/// With one engine the lock is never contended.
/// </summary>
internal static class AetherGate
{
    public static readonly Lock Sync = new();
}
