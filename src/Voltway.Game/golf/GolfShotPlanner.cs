using System.Numerics;

namespace Voltway.Game.Golf;

/// <summary>
/// Searches shot angle and strength for the golf bot: every candidate flight is stepped as the physics steps it
/// (gravity, the wind while airborne, linear drag, one fixed step per frame) until the ball first touches the
/// ground, and the candidate whose first touch lies in the hole, nearest its bottom, wins; when none reaches the
/// hole, the one landing nearest it. Flights that leave the view sideways are refused (the ball would be put
/// back). The buffers are kept between plans, so planning allocates nothing once warmed up.
/// </summary>
public sealed class GolfShotPlanner
{
    public struct Flight
    {
        public Vector2 start;
        public float radius, mass, drag, gravity, wind, force, dt;
        /// <summary>The view's left and right edges in scene x.</summary>
        public float viewLeft, viewRight;
        /// <summary>The hole's left rim, bottom and right rim in scene coordinates.</summary>
        public Vector2 rimLeft, bottom, rimRight;
    }

    public readonly record struct Plan(float angleDegrees, float pull, float score, bool reachesHole);

    const float BucketWidth = 1f;
    const int MaxSteps = 500;

    Vector2[] _a = new Vector2[256], _b = new Vector2[256];
    bool[] _inHole = new bool[256];
    int _count;
    int[] _bucketStart = new int[128], _bucketItems = new int[1024];
    int _buckets;
    float _gridLeft;

    public float minAngle = 8f, maxAngle = 172f, angleStep = 2f;
    public float minPull = 0.2f, maxPull = 9f, pullStep = 0.1f;

    public void ClearGround() => _count = 0;

    /// <summary>Adds a ground edge in scene coordinates; <paramref name="inHole"/> marks the hole's walls and rims.</summary>
    public void AddEdge(Vector2 a, Vector2 b, bool inHole)
    {
        if (_count == _a.Length)
        {
            Array.Resize(ref _a, _count * 2);
            Array.Resize(ref _b, _count * 2);
            Array.Resize(ref _inHole, _count * 2);
        }
        _a[_count] = a; _b[_count] = b; _inHole[_count] = inHole;
        _count++;
    }

    /// <summary>The best shot for this flight over the ground added so far.</summary>
    public Plan Search(in Flight f)
    {
        Index(f);
        var best = new Plan(90f, 0f, float.PositiveInfinity, false);
        for (float angle = minAngle; angle <= maxAngle + 1e-3f; angle += angleStep)
        {
            for (float pull = minPull; pull <= maxPull + 1e-3f; pull += pullStep)
            {
                float score = Simulate(f, angle, pull, out bool inHole);
                if (score < best.score) best = new Plan(angle, pull, score, inHole);
            }
        }
        return best;
    }

    /// <summary>How good a shot is: distance of the first touch from the hole's bottom, plus 10 outside the hole.</summary>
    public float Simulate(in Flight f, float angleDegrees, float pull, out bool inHole)
    {
        inHole = false;
        float rad = angleDegrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var p = f.start;
        // The shot's force acts for one step; the wind starts once the ball is off the ground.
        var v = dir * (f.force * pull * f.dt / f.mass);
        float damp = 1f / (1f + f.dt * f.drag);
        for (int step = 0; step < MaxSteps; step++)
        {
            var accel = new Vector2(step == 0 ? 0f : -f.wind / f.mass, -f.gravity);
            v = (v + accel * f.dt) * damp;
            p += v * f.dt;
            if (p.X <= f.viewLeft || p.X >= f.viewRight) return float.PositiveInfinity;
            if (step < 2) continue; // still leaving the ground it stood on
            int hit = Touching(p, f.radius);
            if (hit < 0) continue;
            inHole = _inHole[hit];
            float off = MathF.Abs(p.X - f.bottom.X);
            return inHole ? off : 10f + off;
        }
        return float.PositiveInfinity;
    }

    int Touching(Vector2 p, float r)
    {
        int b0 = (int)MathF.Floor((p.X - r - _gridLeft) / BucketWidth);
        int b1 = (int)MathF.Floor((p.X + r - _gridLeft) / BucketWidth);
        float r2 = r * r;
        for (int bucket = Math.Max(0, b0); bucket <= Math.Min(_buckets - 1, b1); bucket++)
        {
            for (int k = _bucketStart[bucket]; k < _bucketStart[bucket + 1]; k++)
            {
                int i = _bucketItems[k];
                if (DistanceSquared(p, _a[i], _b[i]) < r2) return i;
            }
        }
        return -1;
    }

    static float DistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Sorts the edges near the view into buckets along x, so a step looks at a few edges only.</summary>
    void Index(in Flight f)
    {
        _gridLeft = f.viewLeft - 2f;
        _buckets = (int)MathF.Ceiling((f.viewRight + 2f - _gridLeft) / BucketWidth);
        if (_bucketStart.Length < _buckets + 1) _bucketStart = new int[_buckets + 1];
        Array.Clear(_bucketStart, 0, _buckets + 1);
        // Count, then place: a bucket holds every edge whose x range overlaps it.
        int total = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int sum = 0;
                for (int bucket = 0; bucket <= _buckets; bucket++) { int c = _bucketStart[bucket]; _bucketStart[bucket] = sum; sum += c; }
                if (_bucketItems.Length < total) _bucketItems = new int[total * 2];
            }
            for (int i = 0; i < _count; i++)
            {
                int lo = (int)MathF.Floor((MathF.Min(_a[i].X, _b[i].X) - _gridLeft) / BucketWidth);
                int hi = (int)MathF.Floor((MathF.Max(_a[i].X, _b[i].X) - _gridLeft) / BucketWidth);
                lo = Math.Max(lo, 0); hi = Math.Min(hi, _buckets - 1);
                for (int bucket = lo; bucket <= hi; bucket++)
                {
                    if (pass == 0) { _bucketStart[bucket]++; total++; }
                    else _bucketItems[_bucketStart[bucket]++] = i;
                }
            }
        }
        // The second pass advanced each start by its count: shift them back.
        for (int bucket = _buckets; bucket > 0; bucket--) _bucketStart[bucket] = _bucketStart[bucket - 1];
        _bucketStart[0] = 0;
    }
}
