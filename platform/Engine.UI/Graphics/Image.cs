/*
 * Turns a picture into quads or fans inside its rect and reports the picture's size to layout.
 * Setters only store a changed value and mark the graphic: sprite and texture can alter the
 * preferred size, so they also mark layout, while the others mark just the mesh. Graphic.GetMesh
 * later calls OnPopulateMesh, which picks a simple, sliced or filled path by type and passes it
 * the UV rect from SpriteUv. PictureSize links the two halves: it feeds the preferred sizes,
 * SetNativeSize, FitAspect and the border scale in AddSliced.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A sprite, a texture or (with neither) a plain colour block, drawn simple, nine-sliced or partly filled.
/// Its preferred layout size is the sprite's size in canvas units.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    // Per fill origin: the pivot of the pie in the unit square and the direction pointing into the rect.
    private static readonly Vector2[] Centers90 = { new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f) };
    /// <summary>
    /// Degrees counterclockwise from the right, index-matched to Centers90: origin 1 is the top
    /// left corner, so its inward direction is -45, down and right.
    /// </summary>
    private static readonly float[] Inward90 = { 45f, -45f, -135f, 135f };
    private static readonly Vector2[] Centers180 = { new(0.5f, 0f), new(0f, 0.5f), new(0.5f, 1f), new(1f, 0.5f) };
    /// <summary>
    /// Index-matched to Centers180: origin 1 is the middle of the left edge and points right, at 0
    /// degrees.
    /// </summary>
    private static readonly float[] Inward180 = { 90f, 0f, -90f, 180f };
    /// <summary>
    /// Start directions from the centre, in the order bottom, right, top, left. Index 1 is right
    /// here but left in Centers180, so the two tables can't share an order.
    /// </summary>
    private static readonly float[] Starts360 = { -90f, 0f, 90f, 180f };
    private Sprite? sprite;
    private Texture2D? texture;
    private ImageType type;
    private bool preserveAspect;
    private bool fillCenter = true;
    private FillMethod fillMethod = FillMethod.Radial360;
    private int fillOrigin;
    private float fillAmount = 1f;
    private bool fillClockwise = true;
    private Vector4 border;

    /// <summary>The sprite drawn; it takes precedence over <see cref="Texture"/>.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set => SetAndRelayout(ref sprite, value);
    }

    /// <summary>A whole texture to draw when there is no sprite.</summary>
    public Texture2D? Texture
    {
        get => texture;
        set => SetAndRelayout(ref texture, value);
    }

    public ImageType Type
    {
        get => type;
        set => SetAndRedraw(ref type, value);
    }

    /// <summary>For simple and filled images: keep the picture's aspect ratio inside the rect, centred.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => SetAndRedraw(ref preserveAspect, value);
    }

    /// <summary>For sliced images: draw the middle patch.</summary>
    public bool FillCenter
    {
        get => fillCenter;
        set => SetAndRedraw(ref fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => SetAndRedraw(ref fillMethod, value);
    }

    /// <summary>The edge or corner the fill grows from; see <see cref="UI.FillMethod"/> for the numbering.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        // Stored as given. The radial methods wrap it to 0..3 when drawing; the linear ones only
        // test whether it is 1.
        set => SetAndRedraw(ref fillOrigin, value);
    }

    /// <summary>The drawn part of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        // Clamping comes before the comparison, so setting 1.2 on a full image counts as no change
        // and causes no rebuild.
        set => SetAndRedraw(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise
    {
        get => fillClockwise;
        set => SetAndRedraw(ref fillClockwise, value);
    }

    /// <summary>Slice borders in picture pixels: left, bottom, right, top.</summary>
    public Vector4 Border
    {
        get => border;
        set => SetAndRedraw(ref border, value);
    }

    public override Texture2D? MainTexture => sprite?.Texture ?? texture;

    public float MinWidth => 0f;

    public float PreferredWidth => PictureSize.X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => PictureSize.Y;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>The picture's size in canvas units (a sprite's pixels scaled by its pixels per unit).</summary>
    public Vector2 PictureSize
    {
        get
        {
            if (sprite != null)
            {
                var canvas = Canvas;
                // Without a canvas, 100 reference pixels per unit are assumed. A 64 pixel wide
                // sprite at 200 pixels per unit is then 64 * 100 / 200 = 32 units wide; a plain
                // texture counts one unit per pixel.
                var unitsPerPixel = (canvas?.ReferencePixelsPerUnit ?? 100f) / sprite.PixelsPerUnit;
                return sprite.Rect.Size * unitsPerPixel;
            }

            return texture == null ? Vector2.Zero : new Vector2(texture.Width, texture.Height);
        }
    }

    /// <summary>
    /// Nothing to prepare: the preferred sizes are computed from PictureSize on each read, not
    /// cached by a layout pass.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rect to the picture.</summary>
    public void SetNativeSize()
    {
        var size = PictureSize;
        // With no picture the size is zero, and the rect keeps its size instead of collapsing.
        if (size.X > 0f && size.Y > 0f)
        {
            RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
            RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        var rect = RectTransform.Rect;
        var uv = SpriteUv();
        switch (type)
        {
            // A sliced image without borders falls through to the single rect below, where
            // PreserveAspect applies; the nine-patch path ignores it.
            case ImageType.Sliced when border != Vector4.Zero:
                AddSliced(mesh, rect, uv);
                break;
            case ImageType.Filled:
                AddFilled(mesh, preserveAspect ? FitAspect(rect) : rect, uv);
                break;
            default:
                mesh.AddRect(preserveAspect ? FitAspect(rect) : rect, Color, uv);
                break;
        }
    }

    private Rect SpriteUv()
    {
        if (sprite == null || sprite.Texture.Width == 0 || sprite.Texture.Height == 0)
        {
            return FullUv;
        }

        var t = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        // Converts the sprite's pixel rect to texture fractions: x 64 and width 32 in a 256 pixel
        // texture give 0.25 and 0.125.
        return new Rect(sprite.Rect.X / t.X, sprite.Rect.Y / t.Y, sprite.Rect.Width / t.X, sprite.Rect.Height / t.Y);
    }

    private Rect FitAspect(Rect rect)
    {
        var picture = PictureSize;
        if (picture.X <= 0f || picture.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        // The smaller ratio makes both sides fit: a 200x100 picture in a 100x100 rect takes
        // min(0.5, 1) and becomes 100x50, centred.
        var scale = Math.Min(rect.Width / picture.X, rect.Height / picture.Y);
        return Rect.FromCenter(rect.Center, picture * scale);
    }

    private void AddFilled(UiMesh mesh, Rect rect, Rect uv)
    {
        if (fillAmount <= 0f)
        {
            return;
        }

        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var width = rect.Width * fillAmount;
                    // The UVs are cut by the same fraction and on the same side as the rect, so
                    // the picture is uncovered rather than squeezed.
                    var uvWidth = uv.Width * fillAmount;
                    var fromRight = fillOrigin == 1;
                    mesh.AddRect(
                        new Rect(fromRight ? rect.XMax - width : rect.X, rect.Y, width, rect.Height),
                        Color,
                        new Rect(fromRight ? uv.XMax - uvWidth : uv.X, uv.Y, uvWidth, uv.Height));
                    break;
                }

            case FillMethod.Vertical:
                {
                    var height = rect.Height * fillAmount;
                    var uvHeight = uv.Height * fillAmount;
                    var fromTop = fillOrigin == 1;
                    mesh.AddRect(
                        new Rect(rect.X, fromTop ? rect.YMax - height : rect.Y, rect.Width, height),
                        Color,
                        new Rect(uv.X, fromTop ? uv.YMax - uvHeight : uv.Y, uv.Width, uvHeight));
                    break;
                }

            case FillMethod.Radial90:
                {
                    // The remainder keeps the sign in C#, so 4 is added and the remainder taken
                    // again: -1 becomes 3, a valid table index.
                    var origin = ((fillOrigin % 4) + 4) % 4;
                    // Starts half the sweep away from the inward direction. At origin 0 a
                    // clockwise fill starts at 45 + 45 = 90, along the left edge, and ends at 0,
                    // along the bottom.
                    var start = Inward90[origin] + (fillClockwise ? 45f : -45f);
                    RadialFill.AddFan(mesh, rect, uv, Color, Centers90[origin], start, 90f * fillAmount, fillClockwise);
                    break;
                }

            case FillMethod.Radial180:
                {
                    var origin = ((fillOrigin % 4) + 4) % 4;
                    // Same idea with a half turn: from the bottom edge, a clockwise fill starts at
                    // 90 + 90 = 180, pointing left, and passes over the top to the right.
                    var start = Inward180[origin] + (fillClockwise ? 90f : -90f);
                    RadialFill.AddFan(mesh, rect, uv, Color, Centers180[origin], start, 180f * fillAmount, fillClockwise);
                    break;
                }

            // Also takes any fill method not listed above. The start angle is the same for both
            // directions, as a full turn has no inward side.
            default:
                {
                    var origin = ((fillOrigin % 4) + 4) % 4;
                    RadialFill.AddFan(mesh, rect, uv, Color, new Vector2(0.5f, 0.5f), Starts360[origin], 360f * fillAmount, fillClockwise);
                    break;
                }
        }
    }

    private void AddSliced(UiMesh mesh, Rect rect, Rect uv)
    {
        var picture = sprite != null ? sprite.Rect.Size : texture != null ? new Vector2(texture.Width, texture.Height) : Vector2.One;
        // Taken from the width and used for both axes. With neither sprite nor texture,
        // PictureSize is zero and the result 0 is replaced by 1, so borders then count directly as
        // canvas units.
        var unitsPerPixel = picture.X > 0f ? PictureSize.X / picture.X : 1f;
        if (unitsPerPixel <= 0f)
        {
            unitsPerPixel = 1f;
        }

        // Borders in canvas units, shrunk together when the rect is smaller than both borders.
        var left = border.X * unitsPerPixel;
        var bottom = border.Y * unitsPerPixel;
        var right = border.Z * unitsPerPixel;
        var top = border.W * unitsPerPixel;
        // Borders of 20 and 40 in a rect 30 wide get k = 0.5 and become 10 and 20, leaving no
        // middle column. Each axis shrinks on its own, so the grid lines below stay in order.
        if (left + right > rect.Width && left + right > 0f)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = stackalloc float[] { rect.X, rect.X + left, rect.XMax - right, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax };
        // UV per picture pixel. The UV borders use the unshrunk border values, so a corner
        // squeezed above still shows its whole part of the picture.
        var uvScale = new Vector2(picture.X > 0f ? uv.Width / picture.X : 0f, picture.Y > 0f ? uv.Height / picture.Y : 0f);
        Span<float> us = stackalloc float[] { uv.X, uv.X + (border.X * uvScale.X), uv.XMax - (border.Z * uvScale.X), uv.XMax };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + (border.Y * uvScale.Y), uv.YMax - (border.W * uvScale.Y), uv.YMax };
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1)
                {
                    continue;
                }

                var patch = Rect.FromMinMax(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]));
                // Drops patches with no area, such as the column of a zero border or a middle used
                // up by shrinking.
                if (patch.Width <= 0f || patch.Height <= 0f)
                {
                    continue;
                }

                mesh.AddRect(patch, Color, Rect.FromMinMax(new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1])));
            }
        }
    }

    /// <summary>
    /// The equality test lets callers assign the same value every frame without forcing a mesh
    /// rebuild.
    /// </summary>
    private void SetAndRedraw<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetVerticesDirty();
    }

    /// <summary>
    /// For values PictureSize reads: SetAllDirty marks the layout as well as the mesh, so a parent
    /// group can pick up the new preferred size.
    /// </summary>
    private void SetAndRelayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SetAllDirty();
    }
}
