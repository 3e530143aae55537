using System.Numerics;
using Voltway.Platform.Core;

namespace Voltway.Platform.Rendering;

/// <summary>
/// Draws a sprite as a flat picture in its object's x-y plane (2D scenes look at it along +z). Sprites draw after
/// the solid objects, lower <see cref="sortingOrder"/> first, then the farther ones first.
/// </summary>
public sealed class SpriteRenderer : RenderComponent, IColorTarget
{
    public Sprite? sprite { get; set; }
    /// <summary>Tints the picture; alpha fades it.</summary>
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public int sortingOrder { get; set; }

    /// <summary>The picture's corners in the object's space, from the sprite's size and pivot.</summary>
    public (Vector2 min, Vector2 max) LocalRect
    {
        get
        {
            if (sprite == null) return default;
            var size = sprite.size;
            var min = -sprite.pivot * size;
            return (min, min + size);
        }
    }

    public Bounds bounds
    {
        get
        {
            var (min, max) = LocalRect;
            var local = Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(max, 0f));
            return local.Transformed(transform.localToWorldMatrix);
        }
    }

    internal override void Join(RenderWorld world) => world.Add(this);
    internal override void Leave(RenderWorld world) => world.Remove(this);
}
