namespace Voltway.Platform.Rendering;

/// <summary>
/// Sorts static renderers into <see cref="StaticBatch"/>es by patch of ground (<see cref="CellSize"/> metres
/// square, so each batch can still be culled and lit by the lamps near it), layer, and material apart from its
/// colour, and by <see cref="StaticBatchRoot"/>: pieces under a root are merged in its frame and move with it. The
/// host calls <see cref="Refresh"/> before drawing; only batches whose members changed are merged again.
/// </summary>
public sealed class StaticBatcher
{
    public const float CellSize = 40f;

    readonly Dictionary<StaticBatchKey, StaticBatch> _byKey = new();
    readonly List<StaticBatch> _batches = new();
    readonly List<MeshRenderer> _moving = new();
    readonly IReadOnlyList<Light> _lights;
    readonly StillLamps _still = new();
    readonly LampBake _baker = new();

    /// <param name="lights">The world's lights, whose still lamps the batches bake (see <see cref="Light.isStatic"/>).</param>
    internal StaticBatcher(IReadOnlyList<Light> lights) => _lights = lights;

    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>Raised whenever a batch was merged again.</summary>
    public int Revision { get; private set; }

    /// <summary>How many renderers the batches hold.</summary>
    public int RendererCount { get; private set; }

    internal void Add(MeshRenderer r)
    {
        var key = KeyOf(r);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new StaticBatch(key);
            _byKey[key] = batch;
            _batches.Add(batch);
        }
        batch.members.Add(new StaticBatch.Member { renderer = r });
        batch.dirty = true;
        r._batch = batch;
        RendererCount++;
    }

    internal void Remove(MeshRenderer r)
    {
        var batch = r._batch;
        if (batch == null) return;
        r._batch = null;
        var list = batch.members;
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].renderer, r)) continue;
            list[i] = list[^1];
            list.RemoveAt(list.Count - 1);
            RendererCount--;
            break;
        }
        batch.dirty = true;
        if (list.Count == 0)
        {
            _byKey.Remove(batch.Key);
            _batches.Remove(batch);
        }
    }

    /// <summary>Merges again every batch whose members changed; members that left their patch, layer or kind of material move batches.</summary>
    public void Refresh()
    {
        if (_still.Update(_lights))
            foreach (var b in _batches) b.dirty = true;
        for (int i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (!batch.NeedsRebuild()) continue;
            batch.dirty = true;
            foreach (var m in batch.members)
                if (KeyOf(m.renderer) != batch.Key) _moving.Add(m.renderer);
        }
        if (_moving.Count > 0)
        {
            foreach (var r in _moving) { Remove(r); Add(r); }
            _moving.Clear();
        }
        for (int i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (!batch.dirty) continue;
            batch.Rebuild(_still.Baked, _baker);
            Revision++;
        }
    }

    static StaticBatchKey KeyOf(MeshRenderer r)
    {
        // Under a root the patch is taken in the root's frame, so a root that moves keeps its members' patches.
        var root = StaticBatchRoot.Of(r.transform);
        var mesh = r.Mesh;
        var c = root == null ? r.bounds.center
            : mesh == null ? StaticBatchRoot.Relative(r.transform, root).Translation
            : mesh.bounds.Transformed(StaticBatchRoot.Relative(r.transform, root)).center;
        return StaticBatchKey.For(r.sharedMaterial!, r.gameObject.layer, root, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
    }
}
