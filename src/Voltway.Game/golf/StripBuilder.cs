using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Game.Golf;

/// <summary>
/// The build the two strip generators share: the ground line of random heights, one hole (plain or rimmed), the
/// body reaching far down, and the collider path and triangle fan made from them.
/// </summary>
internal static class StripBuilder
{
    /// <summary>Vertices of a strip: the ground and hole, the end of the ground line and the two bottom corners.</summary>
    public static int VertexCount(GameManager gm) => gm.levelComplicated + 2 * gm.complicatedOfHole + 3;

    /// <summary>The coefficient of the hole's parabola: half its depth at half its width.</summary>
    public static float Ratio(float holeWidth, float holeHeight) =>
        holeHeight * 0.5f / (holeWidth * 0.5f * (holeWidth * 0.5f));

    /// <summary>No wind half of the time; each direction a quarter of the time.</summary>
    public static void ChooseWind(GameManager gm, GameRandom rng)
    {
        int q1 = rng.Range(0, 2);
        int q2 = rng.Range(0, 2);
        if (q2 != 0) gm.windForce = 0f;
        else if (q1 != 0) gm.windForce = -rng.Range(gm.minWindForce, gm.maxWindForce);
        else gm.windForce = rng.Range(gm.minWindForce, gm.maxWindForce);
    }

    /// <summary>The hole's left rim: never before the middle of the strip, and one further in for a rimmed hole.</summary>
    public static int DrawHoleStart(int n, bool rimmed, GameRandom rng) =>
        rimmed ? rng.Range(n / 2 + 1, n) : rng.Range(n / 2, n - 1);

    /// <summary>
    /// Lays out the surface in place. With <paramref name="previous"/> given, the first ground vertices repeat the
    /// heights of that strip's ground after its hole, so the new strip continues it without a step.
    /// </summary>
    public static void Layout(Vector3[] v, GameManager gm, GameRandom rng, Vector3 v0, Vector3 v1, int s, bool rimmed,
        float ratio, Vector3[]? previous, int previousEndPoint, int previousEndHolePoint)
    {
        int n = gm.levelComplicated, h = gm.complicatedOfHole;
        float w = gm.width, hw = gm.holeWidth, hh = gm.holeHeight;
        float dx = w / (n - 1);
        v[0] = v0;
        v[1] = v1;
        for (int i = 2; i <= n + 2 * h - 1; i++)
        {
            if (i <= s)
            {
                float r = rng.Range(gm.minSlope, gm.maxSlope);
                v[i] = v0 + new Vector3((i - 1) * dx, r, 0f);
                if (previous != null && i <= previousEndPoint - previousEndHolePoint + 1)
                    v[i] = new Vector3(v[i].X, previous[i + previousEndHolePoint - 1].Y, 0f);
            }
            else if (i < s + 2 * h + 1) v[i] = v[s];
            else
            {
                float r = rng.Range(gm.minSlope, gm.maxSlope);
                v[i] = v0 + new Vector3((i - 2 * h - 1) * dx, r, 0f);
            }
        }

        var p = v[s];
        var bottom = p + new Vector3(hw * 0.5f, -hh, 0f);
        v[s + h] = bottom;
        if (rimmed) v[s + 1] = p + new Vector3(0f, -hh * 0.5f, 0f);
        float t = hw / (2 * h);
        for (int j = rimmed ? s + 2 : s + 1; j <= s + h - 1; j++)
        {
            float d = t * (s + h - j + (rimmed ? 1 : 0));
            v[j] = bottom + new Vector3(-d, ratio * d * d, 0f);
        }
        for (int k = s + h + 1; k <= s + 2 * h; k++)
        {
            float d = t * (k - s - h + (rimmed ? 1 : 0));
            v[k] = bottom + new Vector3(d, ratio * d * d, 0f);
        }
        if (rimmed) v[s + 2 * h] = p + new Vector3(hw, 0f, 0f);

        int end = n + 2 * h;
        float depth = -gm.len;
        v[end] = v0 + new Vector3(w, 0f, 0f);
        v[end + 1] = v0 + new Vector3(w, depth, 0f);
        v[end + 2] = v0 + new Vector3(0f, depth, 0f);
    }

    /// <summary>One collider point per vertex: the surface left to right, then the two bottom corners, written into <paramref name="points"/> (as long as <paramref name="v"/>).</summary>
    public static void ColliderPoints(ReadOnlySpan<Vector3> v, Span<Vector2> points)
    {
        for (int i = 0; i < v.Length; i++) points[i] = new Vector2(v[i].X, v[i].Y);
    }

    /// <summary>A fan from the bottom left corner over every surface edge and the right side.</summary>
    public static int[] Triangles(int vertexCount)
    {
        int corner = vertexCount - 1;
        var tris = new int[3 * (vertexCount - 2)];
        for (int n = 0; n < tris.Length; n++) tris[n] = n % 3 == 2 ? corner : n - 2 * (n / 3);
        return tris;
    }
}
