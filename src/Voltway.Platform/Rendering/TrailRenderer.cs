using System.Numerics;

namespace Voltway.Platform.Rendering;

/// <summary>
/// A ribbon behind a moving object (brake-light streaks, the golf ball's trail). After LateUpdate the world
/// records the object's position whenever it moved <see cref="minVertexDistance"/> since the last point, into a
/// ring of <see cref="capacity"/> points (the oldest is dropped when full); points older than <see cref="time"/>
/// game seconds expire, so a time scale of 0 holds the trail. Width and colour run from start (at the object) to
/// end (the oldest point) by age. The ring starts empty each time the trail is enabled.
/// </summary>
public sealed class TrailRenderer : RenderComponent
{
    public const int DefaultCapacity = 128;

    Vector3[] _points = new Vector3[DefaultCapacity];
    float[] _times = new float[DefaultCapacity];
    int _start, _count;
    Vector3 _head;
    float _headTime;
    bool _hasHead;
    float _time = 1f;

    /// <summary>Seconds a point lives.</summary>
    public float time { get => _time; set => _time = float.IsFinite(value) ? MathF.Max(0f, value) : 1f; }
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);
    public float startWidth { get; set; } = 0.5f;
    public float endWidth { get; set; }
    public float minVertexDistance { get; set; } = 0.1f;
    /// <summary>While false no new points are added; the trail fades away.</summary>
    public bool emitting { get; set; } = true;
    /// <summary>Drawn unlit and blended; null uses plain colour.</summary>
    public Material? material { get; set; }

    /// <summary>How many points the ring holds; setting it empties the trail.</summary>
    public int capacity
    {
        get => _points.Length;
        set
        {
            int n = Math.Max(2, value);
            if (n == _points.Length) return;
            _points = new Vector3[n];
            _times = new float[n];
            Clear();
        }
    }

    /// <summary>Recorded points, oldest first (the object's current position is <see cref="headPosition"/>).</summary>
    public int positionCount => _count;
    public Vector3 GetPosition(int index) => _points[Slot(index)];
    /// <summary>Game time at which the point was recorded.</summary>
    public float GetTime(int index) => _times[Slot(index)];

    /// <summary>The object's position at the last recording, drawn as the newest end while emitting.</summary>
    public bool hasHead => _hasHead;
    public Vector3 headPosition => _head;
    public float headTime => _headTime;

    public void Clear()
    {
        _start = 0; _count = 0; _hasHead = false;
    }

    int Slot(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return (_start + index) % _points.Length;
    }

    internal void Record(float now)
    {
        while (_count > 0 && now - _times[_start] > _time + 1e-5f)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        if (!emitting) { _hasHead = false; return; }
        var p = transform.position;
        _head = p; _headTime = now; _hasHead = true;
        if (_count > 0)
        {
            var last = _points[(_start + _count - 1) % _points.Length];
            if (Vector3.DistanceSquared(last, p) < minVertexDistance * minVertexDistance) return;
        }
        if (_count == _points.Length)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        int at = (_start + _count) % _points.Length;
        _points[at] = p;
        _times[at] = now;
        _count++;
    }

    internal override void Join(RenderWorld world) { Clear(); world.Add(this); }
    internal override void Leave(RenderWorld world) => world.Remove(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        Clear();
    }
}
