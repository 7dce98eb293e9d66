using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the UI's overlay draw list above the 3D scene: meshes as triangles with their textures, texts glyph by
/// glyph from atlases rasterised near the drawn pixel size, masks as scissor rectangles. Overlay world space
/// is screen pixels with y up; raylib's y goes down, so y is flipped here and nowhere else. The same writer draws
/// world-space canvas layers for the scene drawer (<see cref="DrawWorldItems"/>), in world units under the
/// camera's matrices, depth-tested.
/// </summary>
public sealed class CanvasDrawer : IDesktopDrawer, IDisposable
{
    private const int Triangles = 4;
    private const int Quads = 7;
    private readonly GpuTextureCache textures = new();
    private readonly GlyphAtlasCache atlases = new();
    private readonly CanvasMeshDrawer meshes;
    private int screenHeight;
    private int frame;
    private bool scissorOn;
    private bool worldSpace;
    private Rect scissor;

    public CanvasDrawer()
        : this(installFont: true)
    {
    }

    /// <summary>A second writer (for world-space layers) shares the font the first one installed.</summary>
    internal CanvasDrawer(bool installFont)
    {
        if (installFont)
        {
            UiFontLoader.InstallSystemFont();
        }

        meshes = new CanvasMeshDrawer(textures);
    }

    public int Order => 100;

    public void Draw(int screenWidth, int screenHeight)
    {
        this.screenHeight = screenHeight;
        frame++;
        atlases.BeginFrame();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var list = UiSystem.DrawList;
        for (var i = UiSystem.WorldItemCount; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Graphic is CanvasMeshRenderer meshGraphic)
            {
                if (TryGetTint(item, out var meshTint))
                {
                    DrawCanvasMesh(meshGraphic, item, meshTint, screenWidth);
                }

                continue;
            }

            SetScissor(item.IsClipped, item.Clip);
            if (item.IsClipped && (item.Clip.Width <= 0f || item.Clip.Height <= 0f))
            {
                continue;
            }

            DrawItem(item);
        }

        SetScissor(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        atlases.EndFrame();
        meshes.ReleaseUnused(frame);
        textures.ReleaseUnused(frame);
    }

    /// <summary>
    /// Draws a run of world-space items in world units under the camera's matrices (the caller has set them
    /// and depth testing), leaving out those outside its view; text atlases are sized by the canvas's pixels
    /// per unit in that view.
    /// </summary>
    public void DrawWorldItems(int start, int count, int screenHeight, Camera camera)
    {
        this.screenHeight = screenHeight;
        worldSpace = true;
        var list = UiSystem.DrawList;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = start; i < start + count && i < list.Count; i++)
        {
            // A world canvas may be far larger than the view (a whole map): skip what the camera cannot see.
            list[i].Graphic.RectTransform.GetWorldCorners(corners);
            var center = (corners[0] + corners[2]) / 2f;
            var radius = MathF.Max(Vector3.Distance(corners[0], corners[2]), Vector3.Distance(corners[1], corners[3])) / 2f;
            if (camera.IsVisible(center, radius))
            {
                DrawItem(list[i]);
            }
        }

        worldSpace = false;
    }

    /// <summary>Starts a frame of world-space drawing (the overlay's own frame does this in <see cref="Draw"/>).</summary>
    public void BeginWorldFrame()
    {
        frame++;
        atlases.BeginFrame();
    }

    public void EndWorldFrame()
    {
        atlases.EndFrame();
        textures.ReleaseUnused(frame);
    }

    public void Dispose()
    {
        meshes.Dispose();
        atlases.Dispose();
        textures.Dispose();
    }

    private void DrawItem(in UiDrawItem item)
    {
        if (!TryGetTint(item, out var tint))
        {
            return;
        }

        if (item.Graphic is Text text)
        {
            DrawText(text, tint);
        }
        else
        {
            DrawMesh(item.Graphic, tint);
        }
    }

    /// <summary>The item's tint with its faded alpha, or false when it would not show.</summary>
    private static bool TryGetTint(in UiDrawItem item, out Engine.Color tint)
    {
        var graphic = item.Graphic;
        tint = default;
        if (!item.Visible || !graphic.IsAlive() || !graphic.IsActiveAndEnabled)
        {
            return false;
        }

        var own = graphic.TintColor;
        var alpha = item.Alpha * own.A;
        tint = own with { A = alpha };
        return alpha > 0.001f;
    }

    private void SetScissor(bool on, Rect clip)
    {
        if (on == scissorOn && (!on || clip == scissor))
        {
            return;
        }

        if (scissorOn)
        {
            Raylib.EndScissorMode();
        }

        scissorOn = on;
        scissor = clip;
        if (on)
        {
            var x = (int)MathF.Floor(clip.X);
            var y = (int)MathF.Floor(screenHeight - clip.YMax);
            var xMax = (int)MathF.Ceiling(clip.XMax);
            var yMax = (int)MathF.Ceiling(screenHeight - clip.Y);
            Raylib.BeginScissorMode(x, y, Math.Max(0, xMax - x), Math.Max(0, yMax - y));
        }
    }

    /// <summary>A 3D mesh is clipped to its own rect (when it has an area) and to the masks above it.</summary>
    private void DrawCanvasMesh(CanvasMeshRenderer graphic, in UiDrawItem item, Engine.Color tint, int screenWidth)
    {
        var own = graphic.RectTransform.GetScreenBounds();
        var hasOwn = own.Width > 0f && own.Height > 0f;
        var clip = item.IsClipped && hasOwn ? Rect.Intersect(item.Clip, own) : item.IsClipped ? item.Clip : own;
        var clipped = item.IsClipped || hasOwn;
        if (clipped && (clip.Width <= 0f || clip.Height <= 0f))
        {
            return;
        }

        SetScissor(clipped, clip);
        meshes.Draw(graphic, tint, screenWidth, screenHeight, frame);
    }

    private void DrawMesh(Graphic graphic, Engine.Color tint)
    {
        var mesh = graphic.GetMesh();
        var indices = mesh.Indices;
        if (indices.Count == 0)
        {
            return;
        }

        var vertices = mesh.Vertices;
        var matrix = graphic.Transform.LocalToWorldMatrix;
        Rlgl.CheckRenderBatchLimit(indices.Count);
        var textureId = textures.Get(graphic.MainTexture, frame, textures.White).Id;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Triangles);

        // A change of mode starts a draw with the default texture: name the texture again for it.
        Rlgl.SetTexture(textureId);
        for (var i = 0; i < indices.Count; i++)
        {
            var v = vertices[indices[i]];
            var world = Vector3.Transform(new Vector3(v.Position, 0f), matrix);
            var color = RaylibColors.From(v.Color * tint);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Vertex(world);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(Text text, Engine.Color tint)
    {
        var characters = text.Characters;
        if (characters.Count == 0)
        {
            return;
        }

        var font = text.Font;
        var matrix = text.Transform.LocalToWorldMatrix;
        var pixelScale = text.PixelScale;
        var upright = !worldSpace && MathF.Abs(matrix.M12) < 1e-5f && MathF.Abs(matrix.M21) < 1e-5f;
        for (var i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (!c.IsVisible || c.FontSize <= 0f)
            {
                continue;
            }

            var face = font.Face(c.Bold);
            var fakeBold = c.Bold && !font.HasBoldFace;
            var emHeight = face.Ascent - face.Descent;
            var atlas = atlases.Get(face.SourcePath, c.FontSize * pixelScale * emHeight);
            var index = atlas.Find(c.Codepoint);
            if (index < 0)
            {
                index = atlas.Find('?');
                if (index < 0)
                {
                    continue;
                }
            }

            var color = RaylibColors.From(c.Color * tint);
            DrawGlyph(atlas, index, c, face, matrix, upright, 0f, color);
            if (fakeBold)
            {
                DrawGlyph(atlas, index, c, face, matrix, upright, c.FontSize * 0.04f, color);
            }
        }

        Rlgl.SetTexture(0);
    }

    private void DrawGlyph(GlyphAtlas atlas, int index, in TextCharacter c, FontFace face, Matrix4x4 matrix, bool upright, float shift, Raylib_cs.Color color)
    {
        var atlasFont = atlas.Font;
        GlyphInfo glyph;
        Rectangle source;
        unsafe
        {
            glyph = atlasFont.Glyphs[index];
            source = atlasFont.Recs[index];
        }

        if (source.Width <= 0f || source.Height <= 0f)
        {
            return;
        }

        // Atlas pixels per em, and the ascent the rasteriser added to the glyph offsets (it truncates).
        var emHeight = face.Ascent - face.Descent;
        var atlasEm = face.SourcePath == null ? atlasFont.BaseSize / emHeight : atlas.PixelHeight / emHeight;
        var atlasAscent = face.SourcePath == null ? face.Ascent * atlasEm : MathF.Floor(face.Ascent * atlasEm);
        var unitsPerAtlasPixel = c.FontSize / atlasEm;
        var pad = atlasFont.GlyphPadding;
        var left = c.BottomLeft.X + shift + ((glyph.OffsetX - pad) * unitsPerAtlasPixel);
        var top = c.Baseline + ((atlasAscent - glyph.OffsetY + pad) * unitsPerAtlasPixel);
        var width = (source.Width + (2 * pad)) * unitsPerAtlasPixel;
        var height = (source.Height + (2 * pad)) * unitsPerAtlasPixel;

        // Where the glyph box sits inside the character's em box, so moved quads carry the glyph along.
        var boxLeft = c.BottomLeft.X;
        var boxWidth = Math.Max(c.BottomRight.X - c.BottomLeft.X, 1e-4f);
        var boxBottom = c.Baseline + (face.Descent * c.FontSize);
        var boxHeight = Math.Max(emHeight * c.FontSize, 1e-4f);
        var s0 = (left - boxLeft) / boxWidth;
        var s1 = (left + width - boxLeft) / boxWidth;
        var t0 = (top - height - boxBottom) / boxHeight;
        var t1 = (top - boxBottom) / boxHeight;
        var bl = Map(c, s0, t0, matrix);
        var tl = Map(c, s0, t1, matrix);
        var tr = Map(c, s1, t1, matrix);
        var br = Map(c, s1, t0, matrix);
        if (upright && IsBox(c))
        {
            // Whole pixels keep small text sharp; the size stays as rasterised.
            var snap = new Vector3(MathF.Round(tl.X) - tl.X, MathF.Round(tl.Y) - tl.Y, 0f);
            bl += snap;
            tl += snap;
            tr += snap;
            br += snap;
        }

        var texture = atlasFont.Texture;
        var u0 = (source.X - pad) / texture.Width;
        var u1 = (source.X + source.Width + pad) / texture.Width;
        var v0 = (source.Y - pad) / texture.Height;
        var v1 = (source.Y + source.Height + pad) / texture.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Vertex(tl);
        Rlgl.TexCoord2f(u0, v1);
        Vertex(bl);
        Rlgl.TexCoord2f(u1, v1);
        Vertex(br);
        Rlgl.TexCoord2f(u1, v0);
        Vertex(tr);
        Rlgl.End();
    }

    private static bool IsBox(in TextCharacter c) =>
        c.BottomLeft.X == c.TopLeft.X && c.BottomRight.X == c.TopRight.X && c.BottomLeft.Y == c.BottomRight.Y && c.TopLeft.Y == c.TopRight.Y;

    /// <summary>A point of the em box (s, t in 0..1 across and up) through the character's quad to world space.</summary>
    private static Vector3 Map(in TextCharacter c, float s, float t, Matrix4x4 matrix)
    {
        var bottom = Vector2.Lerp(c.BottomLeft, c.BottomRight, s);
        var top = Vector2.Lerp(c.TopLeft, c.TopRight, s);
        var local = Vector2.Lerp(bottom, top, t);
        return Vector3.Transform(new Vector3(local, 0f), matrix);
    }

    /// <summary>An overlay point goes to raylib's y-down screen space; a world-space point stays in world units.</summary>
    private void Vertex(Vector3 world)
    {
        if (worldSpace)
        {
            Rlgl.Vertex3f(world.X, world.Y, world.Z);
        }
        else
        {
            Rlgl.Vertex2f(world.X, screenHeight - world.Y);
        }
    }
}
