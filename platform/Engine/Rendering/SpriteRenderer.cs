using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite as a quad in the object's x–y plane, its pivot at the object's position, one
/// world unit per <see cref="Sprite.PixelsPerUnit"/> pixels. Always blended: it sorts by sorting
/// layer, then order in layer, then distance from the camera (back to front).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint, times the material's colour and the texture.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteSortPoint SortPoint { get; set; } = SpriteSortPoint.Center;

    /// <summary>The sprite's rectangle in the object's space (pivot at the origin), flips applied.</summary>
    public Rect LocalRect
    {
        get
        {
            var sprite = Sprite;
            if (sprite == null || sprite.PixelsPerUnit <= 0f)
            {
                return default;
            }

            var size = sprite.Rect.Size / sprite.PixelsPerUnit;
            var min = -sprite.Pivot * size;
            if (FlipX)
            {
                min.X = -(min.X + size.X);
            }

            if (FlipY)
            {
                min.Y = -(min.Y + size.Y);
            }

            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var rect = LocalRect;
            var local = new Bounds(new Vector3(rect.Center, 0f), new Vector3(rect.Size / 2f, 0f));
            return MeshRenderer.TransformBounds(local, Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The point its distance to the camera is measured from.</summary>
    public Vector3 SortPosition => SortPoint == SpriteSortPoint.Pivot ? Transform.Position : Bounds.Center;
}
