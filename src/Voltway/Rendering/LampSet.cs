using System.Numerics;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Host.Rendering;

/// <summary>
/// This frame's point and spot lamps in the shader's layout, and the choice of lamps per object. The uniforms are
/// sent only when an object needs a different set from the one before it.
/// </summary>
internal sealed class LampSet
{
    // Room for every lamp of a busy scene (the arena's cars bring theirs), so the lists never grow in play.
    const int Room = 128;
    Vector4[] _posRange = new Vector4[Room];
    Vector4[] _color = new Vector4[Room];
    Vector4[] _spot = new Vector4[Room];
    Light?[] _lights = new Light?[Room];
    bool[] _skip = new bool[Room];
    // The frame the skip marks were worked out for, and whose baked lamps they mark.
    Transform? _skipRoot;
    bool _skipValid;
    readonly int[] _picked = new int[QualityProfile.MaxLights];
    readonly int[] _sent = new int[QualityProfile.MaxLights];
    readonly Vector4[] _upPos = new Vector4[QualityProfile.MaxLights];
    readonly Vector4[] _upColor = new Vector4[QualityProfile.MaxLights];
    readonly Vector4[] _upSpot = new Vector4[QualityProfile.MaxLights];
    int _sentCount = -1;

    public int Count { get; private set; }
    public int PerObject { get; set; } = QualityProfile.MaxLights;

    public void Collect(IReadOnlyList<Light> lights)
    {
        Count = 0;
        _sentCount = -1;
        _skipValid = false;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional || l.intensity <= 0f) continue;
            if (Count == _posRange.Length)
            {
                Array.Resize(ref _posRange, Count * 2);
                Array.Resize(ref _color, Count * 2);
                Array.Resize(ref _spot, Count * 2);
                Array.Resize(ref _lights, Count * 2);
                Array.Resize(ref _skip, Count * 2);
            }
            var p = l.transform.position;
            _posRange[Count] = new Vector4(p, l.range);
            _color[Count] = new Vector4(l.color.r, l.color.g, l.color.b, l.intensity);
            _spot[Count] = l.type == LightType.Spot
                ? new Vector4(l.direction, MathF.Cos(l.spotAngle * 0.5f * Platform.Core.Mathf.Deg2Rad))
                : new Vector4(0f, 0f, 0f, -2f);
            _lights[Count] = l;
            Count++;
        }
        for (int i = Count; i < _lights.Length && _lights[i] != null; i++) _lights[i] = null;
    }

    /// <summary>
    /// Makes the shader light an object with this world box; a static batch that carries its frame's still lamps
    /// (<paramref name="baked"/>, the frame <paramref name="root"/>) is lit per pixel by the other lamps only.
    /// </summary>
    /// <returns>How many lamps light it per pixel.</returns>
    public int Apply(LitShader shader, in Bounds bounds, bool baked = false, Transform? root = null)
    {
        ReadOnlySpan<bool> skip = default;
        if (baked)
        {
            if (!_skipValid || !ReferenceEquals(_skipRoot, root))
            {
                for (int i = 0; i < Count; i++) _skip[i] = _lights[i]!.IsBakedInto(root);
                _skipRoot = root;
                _skipValid = true;
            }
            skip = _skip.AsSpan(0, Count);
        }
        int n = LightPicker.Pick(bounds, _posRange.AsSpan(0, Count), skip, _picked.AsSpan(0, Math.Min(PerObject, QualityProfile.MaxLights)));
        if (n == _sentCount && _picked.AsSpan(0, n).SequenceEqual(_sent.AsSpan(0, n))) return n;
        for (int i = 0; i < n; i++)
        {
            int k = _picked[i];
            _upPos[i] = _posRange[k];
            _upColor[i] = _color[k];
            _upSpot[i] = _spot[k];
            _sent[i] = k;
        }
        _sentCount = n;
        shader.SetLights(_upPos, _upColor, _upSpot, n);
        return n;
    }

    /// <summary>Forgets what was sent (a new camera or the shader was used by someone else).</summary>
    public void Invalidate() => _sentCount = -1;
}
