using Voltway.Game.Helicopter;
using Voltway.Platform.Core;

namespace Voltway.Game.Arena;

/// <summary>Mirrors the helicopter's throttle into a field of its own, for the exhaust to read.</summary>
public sealed class ExhaustGasses : Behaviour
{
    public ChopperController? chopperScript;
    public float motorInput;

    protected override void Start() => chopperScript = GetComponent<ChopperController>();

    protected override void Update()
    {
        if (chopperScript != null) motorInput = chopperScript.motorInput;
    }
}
