/*
 * Places a theme's band on the map and feeds its graphic. Initialize converts world units to
 * pixels and stores the gradients and map size in the material, which ThemeBandGraphic reads while
 * building its mesh. The expand methods add to the size Initialize assigns, so they must run after
 * it.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame.ProgressionMap;

/// <summary>
/// A theme's background band: one image spanning the band, coloured from the map's two gradient textures by its
/// height within the map, so neighbouring bands blend across their border.
/// </summary>
public sealed class ThemeBackground : Component
{
    public const string GradientTextureProperty = "_GradientTexture";
    public const string SecondaryGradientTextureProperty = "_SecondaryGradientTexture";
    public const string SizeProperty = "_Size";

    public Theme? Theme { get; private set; }

    /// <summary>The band's box in world units.</summary>
    public Bounds Bounds { get; private set; }

    public ThemeBandGraphic? Image { get; set; }

    public void Initialize(Theme theme, Bounds bounds, Texture2D gradientTexture, Texture2D secondaryGradientTexture, Vector2 mapSize)
    {
        Theme = theme;
        Bounds = bounds;
        var rect = (RectTransform)Transform;
        rect.LocalPosition = bounds.Center * ProgressionMap.PixelsPerUnit;
        // Image must be assigned beforehand; without it only the theme, bounds and position are
        // set.
        if (Image == null)
        {
            return;
        }

        Image.Color = theme.PrimaryColor;
        Image.MapOffset = bounds.Center.Y * ProgressionMap.PixelsPerUnit;
        Image.RectTransform.SizeDelta = new Vector2(bounds.Size.X, bounds.Size.Y) * ProgressionMap.PixelsPerUnit;
        var material = Image.Material;
        material.SetTexture(GradientTextureProperty, gradientTexture);
        material.SetTexture(SecondaryGradientTextureProperty, secondaryGradientTexture);
        material.SetVector(SizeProperty, new Vector4(mapSize.X, mapSize.Y, 0f, 0f));
        // Colours are baked into vertices, and the graphic's own check notices only texture
        // versions, so a new offset or map size needs this rebuild.
        Image.SetVerticesDirty();
    }

    public void SetTopExpandMargin(float margin) => Expand(margin, 1f);

    public void SetBottomExpandMargin(float margin) => Expand(margin, -1f);

    private void Expand(float margin, float direction)
    {
        if (Image == null)
        {
            return;
        }

        var rect = Image.RectTransform;
        // With a centred pivot, half the margin keeps the opposite edge still: a top margin of 100
        // adds 100 to the height and raises the centre by 50. The graphic adds this shift to
        // MapOffset, so colours stay aligned.
        rect.AnchoredPosition += new Vector2(0f, direction * margin / 2f);
        rect.SizeDelta += new Vector2(0f, margin);
    }
}
