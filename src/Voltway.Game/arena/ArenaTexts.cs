using System.Globalization;
using Voltway.Platform.Core;

namespace Voltway.Game.Arena;

/// <summary>The race clock's texts ("0:00" to "59:59"), made once for the app so the clock makes no string in play.</summary>
public sealed class ArenaTexts : IEngineModule
{
    public readonly NumberTexts Times = new NumberTexts(0, 59 * 60 + 59, ArenaRound.TimeText).Fill();

    ArenaTexts() { }

    public static ArenaTexts Of(Engine engine) => engine.GetOrAddModule(static _ => new ArenaTexts());
}
