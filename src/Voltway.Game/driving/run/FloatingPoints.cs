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

    /// <summary>Shows a label of the pool again, or makes one from <paramref name="template"/> at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    static Text? Show(List<FloatingLabel> pool, SceneObject template, Vector3 at, SceneObject parent)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var l = pool[i];
            if (!Component.Exists(l)) { pool.RemoveAt(i--); continue; }
            if (l.gameObject.activeSelf || l.transform.parent != parent.transform) continue;
            l.Restart();
            l.gameObject.SetActive(true);
            l.transform.SetAsLastSibling();
            return l.text;
        }
        var label = Component.Instantiate(template, at, Quaternion.Identity);
        label.transform.SetParent(parent.transform, true);
        var floating = label.GetComponent<FloatingLabel>();
        if (floating != null) pool.Add(floating);
        return label.GetComponentInChildren<Text>();
    }
}
