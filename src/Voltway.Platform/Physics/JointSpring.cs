namespace Voltway.Platform.Physics;

/// <summary>A wheel's suspension spring.</summary>
public struct JointSpring
{
    /// <summary>Newtons per unit of compression away from the rest position.</summary>
    public float spring;
    /// <summary>Newtons per unit per second of compression speed.</summary>
    public float damper;
    /// <summary>Rest position along the suspension travel: 0 fully compressed, 1 fully extended.</summary>
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring; this.damper = damper; this.targetPosition = targetPosition;
    }
}
