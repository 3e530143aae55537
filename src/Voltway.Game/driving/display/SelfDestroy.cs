using System.Collections;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>Removes its object one second of game time after its first frame: for short-lived display objects.</summary>
public sealed class SelfDestroy : Behaviour
{
    protected override void Start() => StartCoroutine(nameof(DestroyObject));

    public IEnumerator DestroyObject()
    {
        yield return new WaitForSeconds(1f);
        Destroy(gameObject);
    }
}
