using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>
/// The points that float up from a pickup or a near miss: labels that go out of sight when they have risen and
/// come back for the next one, one pool per kind, so a pickup makes no new object.
/// </summary>
public sealed class FloatingPoints
{
    readonly List<FloatingLabel> _points = new(4), _nearMisses = new(4);

    /// <summary>The pickup's points at <paramref name="display"/>.</summary>
    public Text? ShowPoints(SceneObject template, SceneObject display) => Show(_points, template, display.transform.position, display);

    /// <summary>A near miss's points at the marked canvas, under <paramref name="display"/>.</summary>
    public Text? ShowNearMiss(SceneObject template, Vector3 at, SceneObject display) => Show(_nearMisses, template, at, display);

    /// <summary>Labels of each kind made ahead; a burst beyond them takes over the oldest still rising.</summary>
    public const int PerKind = 8;

    /// <summary>
    /// Makes each pool's labels now, out of sight: the pickup points at <paramref name="display"/>, and the near
    /// misses' pops from their own template at <paramref name="nearMissAt"/> when the scene has them.
    /// </summary>
    public void MakeAhead(SceneObject points, SceneObject display, SceneObject? nearMiss, Vector3 nearMissAt)
    {
        for (int i = _points.Count; i < PerKind; i++) Make(_points, points, display.transform.position, display).SetActive(false);
        if (nearMiss == null) return;
        for (int i = _nearMisses.Count; i < PerKind; i++) Make(_nearMisses, nearMiss, nearMissAt, display).SetActive(false);
    }

    /// <summary>
    /// Shows a label of the pool again (the oldest in sight when all are, once the pool is full), or makes one from
    /// <paramref name="template"/> at <paramref name="at"/> under <paramref name="parent"/>.
    /// </summary>
    static Text? Show(List<FloatingLabel> pool, SceneObject template, Vector3 at, SceneObject parent)
    {
        FloatingLabel? oldest = null;
        for (int i = 0; i < pool.Count; i++)
        {
            var l = pool[i];
            if (!Component.Exists(l)) { pool.RemoveAt(i--); continue; }
            if (l.transform.parent != parent.transform) continue;
            if (l.gameObject.activeSelf)
            {
                if (oldest == null || l.age > oldest.age) oldest = l;
                continue;
            }
            return Reshow(l);
        }
        if (pool.Count >= PerKind && oldest != null) return Reshow(oldest);
        return Make(pool, template, at, parent).GetComponentInChildren<Text>();
    }

    static Text? Reshow(FloatingLabel l)
    {
        l.Restart();
        l.gameObject.SetActive(true);
        l.transform.SetAsLastSibling();
        return l.text;
    }

    static SceneObject Make(List<FloatingLabel> pool, SceneObject template, Vector3 at, SceneObject parent)
    {
        var label = Component.Instantiate(template, at, Quaternion.Identity);
        label.transform.SetParent(parent.transform, true);
        var floating = label.GetComponent<FloatingLabel>();
        if (floating != null) pool.Add(floating);
        return label;
    }
}
