using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Voltway.Platform.Physics2D;

/// <summary>
/// Aether's dynamic-tree broad phase, reporting the same pairs in the same order, whose pair sort allocates
/// nothing in any build. Aether sorts its pairs with <c>Array.Sort</c> and the default comparer; a native
/// (ahead-of-time) build makes a new comparison delegate for every such sort of two or more items, so a step with
/// overlapping proxies would allocate. Here the comparison is made once.
/// </summary>
sealed class PairSortingBroadPhase : IBroadPhase
{
    readonly DynamicTree<FixtureProxy> _tree = new();
    readonly BroadPhaseQueryCallback _queryCallback;
    readonly Comparison<ProxyPair> _byProxies = ProxyPair.Compare;
    int[] _moved = new int[16];
    int _movedCount;
    ProxyPair[] _pairs = new ProxyPair[16];
    int _pairCount;
    int _queryProxyId;

    public PairSortingBroadPhase() => _queryCallback = QueryCallback;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int id = _tree.AddProxy(ref aabb);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        // A proxy gone before the next pair update must not be queried.
        for (int i = 0; i < _movedCount; i++)
            if (_moved[i] == proxyId) _moved[i] = -1;
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    void BufferMove(int proxyId)
    {
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = proxyId;
    }

    bool QueryCallback(int proxyId)
    {
        // A proxy does not pair with itself.
        if (proxyId == _queryProxyId) return true;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount++] = new ProxyPair(Math.Min(proxyId, _queryProxyId), Math.Max(proxyId, _queryProxyId));
        return true;
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (int i = 0; i < _movedCount; i++)
        {
            _queryProxyId = _moved[i];
            if (_queryProxyId == -1) continue;
            var fat = _tree.GetFatAABB(_queryProxyId);
            _tree.Query(_queryCallback, ref fat);
        }
        _movedCount = 0;

        // Sorted so that a pair found from both of its proxies is reported once; equal pairs are identical, so any
        // correct sort gives the order Aether's own gives.
        var pairs = _pairs.AsSpan(0, _pairCount);
        pairs.Sort(_byProxies);
        int j = 0;
        while (j < pairs.Length)
        {
            var pair = pairs[j];
            callback(pair.A, pair.B);
            for (j++; j < pairs.Length && pairs[j].A == pair.A && pairs[j].B == pair.B; j++) { }
        }
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AetherVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);

    /// <summary>Two proxies that may touch, the smaller id first; ordered by the larger id, then the smaller (Aether's order).</summary>
    readonly record struct ProxyPair(int A, int B)
    {
        public static int Compare(ProxyPair x, ProxyPair y) => x.B != y.B ? x.B.CompareTo(y.B) : x.A.CompareTo(y.A);
    }
}
