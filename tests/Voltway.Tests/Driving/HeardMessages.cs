using Voltway.Platform.Core;

namespace Voltway.Tests.Driving;

/// <summary>Sits on the test car and writes down the run's messages to the vehicle, in order.</summary>
public sealed class HeardMessages : Behaviour
{
    public readonly List<string> heard = new();

    public void DisableController() => heard.Add(nameof(DisableController));
    public void Crashed() => heard.Add(nameof(Crashed));
    public void EnableLowBattery() => heard.Add(nameof(EnableLowBattery));
    public void DisableLowBattery() => heard.Add(nameof(DisableLowBattery));

    public int Count(string message) => heard.Count(m => m == message);
}
