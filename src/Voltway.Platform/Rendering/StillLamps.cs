namespace Voltway.Platform.Rendering;

/// <summary>
/// Which lamps the static batches carry in their vertices: the enabled point and spot lamps marked
/// <see cref="Light.isStatic"/>, as they stood when baked. Each frame they are looked at again; one that moved in
/// its frame or changed colour, intensity, reach or cone is refused for good (lit per pixel from then on), and any
/// change to the set has every batch merged and baked again.
/// </summary>
internal sealed class StillLamps
{
    readonly List<BakedLamp> _now = new(64);
    readonly List<BakedLamp> _baked = new(64);

    /// <summary>The lamps baked into the batches now.</summary>
    public IReadOnlyList<BakedLamp> Baked => _baked;

    /// <summary>Looks at the lamps again; true when the batches must be baked again.</summary>
    public bool Update(IReadOnlyList<Light> lights)
    {
        Gather(lights);
        if (Same()) return false;
        // A baked lamp still standing but no longer as it was moves or changes: it goes to the per-pixel lamps.
        bool refused = false;
        foreach (var old in _baked)
            foreach (var lamp in _now)
                if (ReferenceEquals(lamp.light, old.light) && lamp != old) { lamp.light.refused = true; refused = true; }
        if (refused) Gather(lights);
        foreach (var old in _baked) old.light.baked = false;
        _baked.Clear();
        foreach (var lamp in _now)
        {
            lamp.light.baked = true;
            lamp.light.bakedRoot = lamp.root;
            _baked.Add(lamp);
        }
        return true;
    }

    void Gather(IReadOnlyList<Light> lights)
    {
        _now.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.isStatic || l.refused || l.type == LightType.Directional || l.intensity <= 0f) continue;
            _now.Add(BakedLamp.Of(l));
        }
    }

    bool Same()
    {
        if (_now.Count != _baked.Count) return false;
        for (int i = 0; i < _now.Count; i++)
            if (_now[i] != _baked[i]) return false;
        return true;
    }
}
