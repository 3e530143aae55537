using System.Linq.Expressions;
using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Arena;

/// <summary>
/// Mirrors the helicopter's throttle into <see cref="motorInput"/> each frame, for the exhaust to follow. It sits
/// on the helicopter's root object and takes the helicopter's flight controller there on its first frame; the
/// controller is found by its class name, "ChopperController", so the exhaust needs nothing else of it than a
/// public float <c>motorInput</c>.
/// </summary>
public sealed class ExhaustGasses : Behaviour
{
    public const string ControllerClassName = "ChopperController";
    const string ThrottleName = "motorInput";

    public Behaviour? chopperScript;
    public float motorInput;

    Func<Behaviour, float>? _readThrottle;

    protected override void Start()
    {
        foreach (var c in gameObject.Components)
        {
            if (c is not Behaviour b || b.GetType().Name != ControllerClassName) continue;
            chopperScript = b;
            _readThrottle = ThrottleReader(b.GetType());
            break;
        }
        if (chopperScript == null) Log.Warning($"{name}: no {ControllerClassName} on the same object; the exhaust stays still");
    }

    protected override void Update()
    {
        if (_readThrottle != null && Exists(chopperScript)) motorInput = _readThrottle(chopperScript!);
    }

    /// <summary>A reader of the controller's throttle made once, so each frame's copy costs a call and no boxing.</summary>
    static Func<Behaviour, float>? ThrottleReader(Type controller)
    {
        bool has = controller.GetField(ThrottleName) is { FieldType: var f } && f == typeof(float)
            || controller.GetProperty(ThrottleName) is { PropertyType: var p, CanRead: true } && p == typeof(float);
        if (!has) return null;
        var o = Expression.Parameter(typeof(Behaviour), "o");
        var read = Expression.PropertyOrField(Expression.Convert(o, controller), ThrottleName);
        return Expression.Lambda<Func<Behaviour, float>>(read, o).Compile();
    }
}
