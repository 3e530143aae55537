using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Golf;

/// <summary>Shows the current strip's wind: the shaft grows with its strength and the tip points the way it pushes.</summary>
public sealed class WindArrow : Behaviour
{
    public const string LeftState = "WindLeft", RightState = "WindRight";

    public SceneObject? body;
    public SceneObject? head;
    public Animator? anim;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        float w = gm.windForce;
        if (body != null) body.transform.localScale = new Vector3(gm.bodyXscale * MathF.Abs(w), 1f, 1f);
        if (head == null) return;
        if (w == 0f) { head.transform.localScale = Vector3.Zero; return; }
        head.transform.localScale = Vector3.One;
        anim?.Play(w > 0f ? LeftState : RightState);
    }
}
