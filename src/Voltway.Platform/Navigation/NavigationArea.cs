using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Navigation;

/// <summary>
/// The walkable ground of a scene for computer drivers: an area whose <see cref="NavGrid"/> is baked from the
/// scene's colliders when the scene starts (every collider exists by then), so the bake is part of the load and
/// not a stall in the first frames the drivers move; a driver asking earlier gets it baked then. One per scene,
/// reached through the scene scope.
/// </summary>
public sealed class NavigationArea : Behaviour
{
    public Vector2 size = new(100f, 100f);
    public float cellSize = 2f;
    /// <summary>Rays start this high over the area's centre.</summary>
    public float top = 30f;
    /// <summary>Ground below this height (relative to the area's centre) is the bottom of a hole.</summary>
    public float holeDepth = -1.5f;
    /// <summary>Layers that make ground; cars and pickups should not be in it.</summary>
    public int groundLayers = -1;

    NavGrid? _grid;

    public static NavigationArea? Instance => Engine.Current.Scope.Find<NavigationArea>(Engine.Current);

    protected override void Awake() => Engine.Current.Scope.Register(this);

    protected override void Start() => _ = Grid;

    public NavGrid Grid
    {
        get
        {
            if (_grid != null) return _grid;
            var c = transform.position;
            _grid = NavGrid.Bake(c, size, cellSize, c.Y + top, c.Y + holeDepth, groundLayers);
            return _grid;
        }
    }

    /// <summary>Bakes again, after the scene's ground has changed.</summary>
    public void Rebake() => _grid = null;
}
