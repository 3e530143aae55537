using System.Numerics;

namespace Voltway.Platform.Rendering;

/// <summary>A part of a texture to draw as a picture: interface images and 2D scene sprites.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, float pixelsPerUnit = 100f, Vector2? pivot = null, string? name = null)
        : this(texture, new RectInt(0, 0, texture.width, texture.height), pixelsPerUnit, pivot, name) { }

    public Sprite(Texture2D texture, RectInt rect, float pixelsPerUnit = 100f, Vector2? pivot = null, string? name = null)
    {
        this.texture = texture;
        this.rect = rect;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.name = name ?? texture.name;
    }

    public string name { get; set; }
    public Texture2D texture { get; }
    /// <summary>The region of the texture in pixels, origin bottom-left.</summary>
    public RectInt rect { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Normalised pivot inside the rectangle; (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot { get; }
    /// <summary>Size in scene units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public override string ToString() => name;
}

public readonly record struct RectInt(int x, int y, int width, int height);
