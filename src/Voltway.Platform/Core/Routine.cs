using System.Collections;

namespace Voltway.Platform.Core;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    internal Behaviour Owner = null!;
    internal IEnumerator Body = null!;
    internal string? MethodName;
    internal WaitKind Wait;
    internal double ResumeTime;
    internal int ResumeFrame;
    internal Routine? WaitingFor;
    public bool IsRunning { get; internal set; }
}

internal enum WaitKind { NextFrame, Seconds, RealSeconds, EndOfFrame, FixedStep, Routine, Until }

/// <summary>Yield this to wait seconds of game time; one instance can be yielded again and again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds = seconds;
}

/// <summary>Yield this to wait seconds of real time, which the time scale does not stretch.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds = seconds;
}

/// <summary>Yield this to resume after drawing, at the end of the frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield this to resume on the first frame on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> Condition = condition;
}
