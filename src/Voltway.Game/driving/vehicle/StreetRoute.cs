using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>
/// The driving bot's way through a grid of streets: it keeps to the right-hand lane of the street it is on and,
/// nearing each crossing, picks at random one of the ways on that the grid has (ahead, left or right, never off the
/// edge of the grid), then follows the lane of the new street. The street is worked out again from the car's place
/// and heading whenever the car has strayed from it (after backing out of a corner, say).
/// </summary>
public sealed class StreetRoute
{
    /// <summary>How far before a crossing's middle the car leaves its street for the one it turns into.</summary>
    const float TurnStart = 4f;
    /// <summary>How far before a crossing the way on is picked, so there is room to slow down for a corner.</summary>
    const float DecideDistance = 40f;

    readonly StreetMap _map;
    readonly float[] _lines;
    bool _alongZ;      // the street runs along z (its line is an x), else along x
    int _sign;         // +1 driving towards larger coordinates, −1 towards smaller
    float _line;       // the street's fixed coordinate
    int _next = -2;    // index in the lines of the next crossing ahead; −1 when there is none, −2 before the first look
    int _turn;         // at the next crossing: 0 ahead, −1 left, +1 right
    bool _chosen;      // the turn at the next crossing is picked

    public StreetRoute(StreetMap map)
    {
        _map = map;
        _lines = map.Grid.Lines;
    }

    /// <summary>Metres to the next crossing's middle along the street, when the car will turn there; else infinity.</summary>
    public float ToTurn { get; private set; } = float.PositiveInfinity;

    /// <summary>The point to head for: on the lane <paramref name="lookAhead"/> metres ahead, round the corner when turning.</summary>
    public Vector3 Aim(Vector3 world, Vector3 forward, float lookAhead, GameRandom random)
    {
        var p = Local(world);
        if (_next == -2 || Strayed(p, forward)) Locate(p, forward);
        float u = Along(p);
        if (_next >= 0)
        {
            float crossing = _lines[_next] * _sign;
            if (!_chosen && crossing - u < MathF.Max(DecideDistance, lookAhead + TurnStart)) Choose(random);
            if (_turn != 0 && u >= crossing - TurnStart) { Turn(); u = Along(p); }
            else if (_turn == 0 && u > crossing + 1f) Advance(u);
        }
        ToTurn = _next >= 0 && _turn != 0 ? _lines[_next] * _sign - u : float.PositiveInfinity;
        var aim = LanePoint(u + lookAhead);
        return new Vector3(aim.X + _map.Origin.X, world.Y, aim.Y + _map.Origin.Z);
    }

    /// <summary>Forgets the street: the next aim works it out from the car.</summary>
    public void Reset() => _next = -2;

    Vector2 Local(Vector3 world) => new(world.X - _map.Origin.X, world.Z - _map.Origin.Z);

    float Along(Vector2 p) => (_alongZ ? p.Y : p.X) * _sign;

    Vector2 LanePoint(float u) => _alongZ
        ? new Vector2(_line + _map.LaneOffset * _sign, u * _sign)
        : new Vector2(u * _sign, _line - _map.LaneOffset * _sign);

    bool Strayed(Vector2 p, Vector3 forward)
    {
        var lane = LanePoint(Along(p));
        if (Vector2.Distance(lane, p) > _map.Grid.RoadWidth) return true;
        // Facing well away from the way the street runs (turned round by a crash): work it out again.
        float heading = (_alongZ ? forward.Z : forward.X) * _sign;
        return heading < -0.5f;
    }

    /// <summary>The street under the car, by its heading: the nearest line across it, the next crossing ahead.</summary>
    void Locate(Vector2 p, Vector3 forward)
    {
        _alongZ = MathF.Abs(forward.Z) >= MathF.Abs(forward.X);
        _sign = (_alongZ ? forward.Z : forward.X) >= 0f ? 1 : -1;
        float across = _alongZ ? p.X : p.Y;
        _line = _lines[0];
        foreach (float l in _lines) if (MathF.Abs(l - across) < MathF.Abs(_line - across)) _line = l;
        _chosen = false;
        _turn = 0;
        Advance(Along(p) - 1f);
        // Heading out of the grid (into a margin, towards the wall): turn round on this street.
        if (_next < 0) { _sign = -_sign; Advance(Along(p)); }
    }

    /// <summary>The first crossing past along-coordinate <paramref name="u"/>.</summary>
    void Advance(float u)
    {
        _next = -1;
        _chosen = false;
        _turn = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _lines.Length; i++)
        {
            float c = _lines[i] * _sign;
            if (c > u && c < best) { best = c; _next = i; }
        }
    }

    /// <summary>Ahead, left or right at the next crossing, whichever the grid allows, each as likely.</summary>
    void Choose(GameRandom random)
    {
        _chosen = true;
        bool ahead = HasLineBeyond(_lines[_next], _sign);
        // Turning right from a street along z heads the same way along x; from a street along x, the other way along z.
        int rightSign = _alongZ ? _sign : -_sign;
        bool right = HasLineBeyond(_line, rightSign), left = HasLineBeyond(_line, -rightSign);
        int options = (ahead ? 1 : 0) + (left ? 1 : 0) + (right ? 1 : 0);
        if (options == 0) { _turn = 1; return; }
        int pick = random.Range(0, options);
        if (ahead && pick-- == 0) { _turn = 0; return; }
        if (left && pick-- == 0) { _turn = -1; return; }
        _turn = 1;
    }

    bool HasLineBeyond(float from, int sign)
    {
        foreach (float l in _lines) if ((l - from) * sign > 0.5f) return true;
        return false;
    }

    /// <summary>Onto the crossing street: its line is the crossing's, its direction the turn's.</summary>
    void Turn()
    {
        float crossingLine = _lines[_next];
        int rightSign = _alongZ ? _sign : -_sign;
        int newSign = _turn > 0 ? rightSign : -rightSign;
        float junctionAlong = _line * newSign; // where this crossing lies along the new street
        _alongZ = !_alongZ;
        _sign = newSign;
        _line = crossingLine;
        Advance(junctionAlong + 1f);
    }
}
