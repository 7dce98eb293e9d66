using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame.ProgressionMap;

/// <summary>
/// Draws a background band with the map's gradients baked into vertex colours, one row per gradient texel: the
/// primary gradient fills the band and the secondary one forms soft wavy borders at both sides, so a band
/// takes its theme's colours inside and blends into its neighbour across their border.
/// </summary>
public sealed class ThemeBandGraphic : Graphic
{
    private const float BorderShare = 0.2f;
    private const float WavesPerSegmentHeight = 3f;
    private int primaryVersion = -1;
    private int secondaryVersion = -1;

    /// <summary>Holds "_GradientTexture", "_SecondaryGradientTexture" and "_Size" (map width and height in units).</summary>
    public Material Material { get; set; } = new(ShaderKind.Unlit, "Map band");

    /// <summary>Height in pixels of the band's centre above the map's centre.</summary>
    public float MapOffset { get; set; }

    protected override void LateUpdate()
    {
        var primary = Material.GetTexture(ThemeBackground.GradientTextureProperty);
        var secondary = Material.GetTexture(ThemeBackground.SecondaryGradientTextureProperty);
        var p = primary?.Version ?? -1;
        var s = secondary?.Version ?? -1;
        if (p != primaryVersion || s != secondaryVersion)
        {
            primaryVersion = p;
            secondaryVersion = s;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        var rect = RectTransform.Rect;
        var primary = Material.GetTexture(ThemeBackground.GradientTextureProperty);
        var secondary = Material.GetTexture(ThemeBackground.SecondaryGradientTextureProperty);
        var mapHeight = Material.GetVector(ThemeBackground.SizeProperty).Y * ProgressionMap.PixelsPerUnit;
        if (primary == null || secondary == null || mapHeight <= 0f || rect.Height <= 0f)
        {
            mesh.AddRect(rect, Color, new Rect(0f, 0f, 1f, 1f));
            return;
        }

        var rowHeight = mapHeight / (primary.Width - 1);
        var rows = Math.Max(1, (int)MathF.Ceiling(rect.Height / rowHeight));
        var centreOffset = MapOffset + RectTransform.LocalPosition.Y;
        var border = rect.Width * BorderShare;
        var waveLength = mapHeight / WavesPerSegmentHeight / 6f;
        var previous = -1;
        for (var r = 0; r <= rows; r++)
        {
            var y = rect.Y + (rect.Height * r / rows);
            var v = Math.Clamp(((y + centreOffset) / mapHeight) + 0.5f, 0f, 1f);
            var ground = Sample(primary, v);
            var edge = Sample(secondary, v);
            var wave = border * (0.7f + (0.3f * MathF.Sin((y + centreOffset) / waveLength * MathF.Tau)));
            var waveOther = border * (0.7f + (0.3f * MathF.Cos((y + centreOffset) / waveLength * MathF.Tau * 0.8f)));

            // Six vertices a row: left edge, left border's inner edge twice (border and ground colour), mirrored on the right.
            var first = mesh.AddVertex(new Vector2(rect.X, y), edge, Vector2.Zero);
            mesh.AddVertex(new Vector2(rect.X + wave, y), edge, Vector2.Zero);
            mesh.AddVertex(new Vector2(rect.X + wave, y), ground, Vector2.Zero);
            mesh.AddVertex(new Vector2(rect.XMax - waveOther, y), ground, Vector2.Zero);
            mesh.AddVertex(new Vector2(rect.XMax - waveOther, y), edge, Vector2.Zero);
            mesh.AddVertex(new Vector2(rect.XMax, y), edge, Vector2.Zero);
            if (previous >= 0)
            {
                Strip(mesh, previous, first, 0);
                Strip(mesh, previous, first, 2);
                Strip(mesh, previous, first, 4);
            }

            previous = first;
        }
    }

    private static void Strip(UiMesh mesh, int below, int above, int column)
    {
        mesh.AddTriangle(below + column, above + column, above + column + 1);
        mesh.AddTriangle(below + column, above + column + 1, below + column + 1);
    }

    /// <summary>Linear between texels, like the bilinear filtering a shader would get.</summary>
    private static Color Sample(Texture2D texture, float u)
    {
        var x = u * (texture.Width - 1);
        var i = Math.Clamp((int)MathF.Floor(x), 0, texture.Width - 1);
        var j = Math.Min(i + 1, texture.Width - 1);
        return Color.Lerp(texture.GetPixel(i, 0), texture.GetPixel(j, 0), x - i);
    }
}
