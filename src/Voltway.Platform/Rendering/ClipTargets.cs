/*
 * Resolves each binding of a clip to an object under the animator's root once, so that playing the
 * clip needs no path lookups. The constructor merges bindings that reach the same object into one
 * target and flags which property groups its curves touch. Apply then reads only those groups,
 * overwrites the animated channels with curve values and writes each group back. Each target also
 * remembers its last angles and rotation between calls, so an instance carries playback state as
 * well as lookups.
 */
using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// A clip's curves resolved against one animator's objects, grouped per target so each transform and colour is
/// read and written once per frame. Built once per clip (and again when the clip's curves change).
/// </summary>
internal sealed class ClipTargets
{
    sealed class Target
    {
        public SceneObject obj = null!;
        public IColorTarget? color;
        public readonly List<(AnimatedProperty property, AnimationCurve curve)> curves = new(4);
        public bool position, euler, scale, tint;
        // The angles last written: reading them back from the rotation would fold 100 degrees into 80.
        public Vector3 lastEuler;
        /// <summary>
        /// The rotation read back after the last write; while the object still has it, lastEuler
        /// remains valid.
        /// </summary>
        public Quaternion lastRotation;
        public bool wrote;
    }

    readonly Target[] _targets;

    /// <summary>
    /// Taken from the clip at construction, so comparing it with the clip's current version shows
    /// whether these targets are out of date.
    /// </summary>
    public int Version { get; }

    public ClipTargets(AnimationClip clip, Transform root, GameLogWarn warn)
    {
        Version = clip.Version;
        var list = new List<Target>();
        foreach (var b in clip.bindings)
        {
            // An empty path means the root itself. A path with no match loses only its own
            // binding; the others still play.
            var t = b.path.Length == 0 ? root : root.Find(b.path);
            if (t == null) { warn($"Clip {clip.name} on {root.gameObject.name}: no child at \"{b.path}\""); continue; }
            var target = list.Find(x => x.obj == t.gameObject);
            if (target == null) { target = new Target { obj = t.gameObject }; list.Add(target); }
            target.curves.Add((b.property, b.curve));
            switch (b.property)
            {
                // These range cases depend on the enum's order: positions, angles, scales, then
                // colours. Active matches none, as it needs no value read beforehand.
                case <= AnimatedProperty.LocalPositionZ: target.position = true; break;
                case <= AnimatedProperty.LocalEulerZ: target.euler = true; break;
                case <= AnimatedProperty.LocalScaleZ: target.scale = true; break;
                case <= AnimatedProperty.ColorA:
                    target.tint = true;
                    target.color ??= FindColor(t.gameObject);
                    if (target.color == null) warn($"Clip {clip.name}: {t.gameObject.name} has nothing with a colour to animate");
                    break;
            }
        }
        _targets = list.ToArray();
    }

    static IColorTarget? FindColor(SceneObject o)
    {
        // A live component with a colour wins; the mesh renderer's material is only the fallback.
        foreach (var c in o.Components) if (c is IColorTarget ct && !c.IsDestroyed) return ct;
        return o.GetComponent<MeshRenderer>()?.material;
    }

    public void Apply(float time)
    {
        foreach (var t in _targets)
        {
            if (t.obj.IsDestroyed) continue;
            var tr = t.obj.transform;
            // Starting from the current value keeps channels without a curve: animating only Y
            // leaves X and Z as they were.
            Vector3 p = t.position ? tr.localPosition : default;
            Vector3 s = t.scale ? tr.localScale : default;
            Vector3 e = default;
            // If something else has turned the object since the last write, the stored angles no
            // longer apply and are read afresh.
            if (t.euler) e = t.wrote && tr.localRotation == t.lastRotation ? t.lastEuler : tr.localEulerAngles;
            Color c = t.tint && t.color != null ? t.color.color : default;
            // -1 means no curve drives the active state, so SetActive is not called.
            int active = -1;
            foreach (var (property, curve) in t.curves)
            {
                float v = curve.Evaluate(time);
                switch (property)
                {
                    case AnimatedProperty.LocalPositionX: p.X = v; break;
                    case AnimatedProperty.LocalPositionY: p.Y = v; break;
                    case AnimatedProperty.LocalPositionZ: p.Z = v; break;
                    case AnimatedProperty.LocalEulerX: e.X = v; break;
                    case AnimatedProperty.LocalEulerY: e.Y = v; break;
                    case AnimatedProperty.LocalEulerZ: e.Z = v; break;
                    case AnimatedProperty.LocalScaleX: s.X = v; break;
                    case AnimatedProperty.LocalScaleY: s.Y = v; break;
                    case AnimatedProperty.LocalScaleZ: s.Z = v; break;
                    case AnimatedProperty.ColorR: c = c with { r = v }; break;
                    case AnimatedProperty.ColorG: c = c with { g = v }; break;
                    case AnimatedProperty.ColorB: c = c with { b = v }; break;
                    case AnimatedProperty.ColorA: c = c with { a = v }; break;
                    case AnimatedProperty.Active: active = v >= 0.5f ? 1 : 0; break;
                }
            }
            if (t.position) tr.localPosition = p;
            if (t.scale) tr.localScale = s;
            if (t.euler)
            {
                tr.localEulerAngles = e;
                t.lastEuler = e;
                t.lastRotation = tr.localRotation;
                t.wrote = true;
            }
            if (t.tint && t.color != null) t.color.color = c;
            if (active >= 0) t.obj.SetActive(active == 1);
        }
    }
}

internal delegate void GameLogWarn(string message);
