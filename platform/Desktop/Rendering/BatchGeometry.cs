/*
 * Turns lines, sprites and particles into textured, coloured vertices and sends them straight to
 * rlgl. Line walks each dash along the path, has RibbonPoint make a pair of edge points at each
 * stop, and joins successive pairs with Quad. Sprite and Particles emit four corners per quad and
 * bind their own texture, resetting it to 0 afterwards, while Line sets none. Colours are the
 * caller's tint multiplied by the renderer's own colour.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Writes camera-facing geometry (line ribbons, sprite quads, particle billboards) into raylib's
/// vertex batch, in world space, with the renderer's colours baked into the vertices.
/// </summary>
internal static class BatchGeometry
{
    /// <summary>Every dash of the line as a ribbon following its corners, u running 0..1 along the whole line.</summary>
    public static void Line(LineRenderer line, Engine.Color tint, in ViewBasis view)
    {
        var dashes = line.Dashes;
        var length = line.Length;
        var pathCount = line.PathPointCount;
        if (dashes.Count == 0 || length <= 0f)
        {
            return;
        }

        Rlgl.Begin((int)DrawMode.Triangles);
        // Index of the path point that ends the segment holding the dash start. It carries over
        // between dashes and only moves forward, so dashes must come in ascending order of start.
        var segment = 1;
        for (var d = 0; d < dashes.Count; d++)
        {
            var dash = dashes[d];
            // Using <= passes a corner lying exactly on the dash start, which would otherwise add
            // a zero-length quad.
            while (segment < pathCount - 1 && line.GetPathDistance(segment) <= dash.Start)
            {
                segment++;
            }

            var previous = RibbonPoint(line, tint, view, length, dash.Start, line.GetPointAtDistance(dash.Start), SegmentDirection(line, segment));
            var corner = segment;
            // Corners strictly inside the dash split it. With path distances 0, 2 and 5, a dash
            // from 1 to 4 gets edges at 1, 2 and 4, hence two quads.
            while (corner < pathCount - 1 && line.GetPathDistance(corner) < dash.End)
            {
                var at = line.GetPathDistance(corner);
                // The direction between both neighbours lies between the two segments' directions.
                // Both quads share this one edge, so the ribbon has no crack at the bend.
                var direction = line.GetPathPoint(corner + 1) - line.GetPathPoint(corner - 1);
                var next = RibbonPoint(line, tint, view, length, at, line.GetPathPoint(corner), direction);
                Quad(previous, next);
                previous = next;
                corner++;
            }

            var end = RibbonPoint(line, tint, view, length, dash.End, line.GetPointAtDistance(dash.End), SegmentDirection(line, corner));
            Quad(previous, end);
        }

        Rlgl.End();
    }

    /// <summary>The sprite's rectangle in the object's x–y plane with its texture rectangle.</summary>
    public static void Sprite(SpriteRenderer renderer, Engine.Color tint, Raylib_cs.Texture2D texture)
    {
        var sprite = renderer.Sprite!;
        var rect = renderer.LocalRect;
        var matrix = renderer.Transform.LocalToWorldMatrix;
        // Pixel rectangle to texture fractions: x from 64 to 128 in a 256-wide texture gives 0.25
        // to 0.5. Flipping swaps these fractions only, so the corners keep their position and
        // winding.
        var u0 = sprite.Rect.X / sprite.Texture.Width;
        var u1 = sprite.Rect.XMax / sprite.Texture.Width;
        var v0 = sprite.Rect.Y / sprite.Texture.Height;
        var v1 = sprite.Rect.YMax / sprite.Texture.Height;
        if (renderer.FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (renderer.FlipY)
        {
            (v0, v1) = (v1, v0);
        }

        var color = RaylibColors.From(tint * renderer.Color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(Vector3.Transform(new Vector3(rect.X, rect.YMax, 0f), matrix), u0, v1);
        Corner(Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), matrix), u0, v0);
        Corner(Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0f), matrix), u1, v0);
        Corner(Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), matrix), u1, v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Each particle as a quad facing the camera, rolled by its rotation, showing its sheet frame.</summary>
    public static void Particles(ParticleSystem system, Engine.Color tint, Raylib_cs.Texture2D texture, in ViewBasis view)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        var sheet = system.TextureSheet;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            // Corners are offset from the centre, so half the size is used; a particle shrunk to
            // nothing is skipped.
            var half = system.GetCurrentSize(particle) / 2f;
            if (half <= 0f)
            {
                continue;
            }

            // Rotation is in degrees and rolls the camera's axes counter-clockwise on screen: at
            // 90, right becomes view.Up and up becomes minus view.Right.
            var (sin, cos) = MathF.SinCos(particle.Rotation * MathF.PI / 180f);
            var right = ((view.Right * cos) + (view.Up * sin)) * half;
            var up = ((view.Up * cos) - (view.Right * sin)) * half;
            var center = system.GetWorldPosition(particle);
            var color = RaylibColors.From(tint * system.GetCurrentColor(particle));
            var uv = sheet.TileUv(sheet.FrameAt(particle.NormalizedAge));

            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Corner(center - right + up, uv.X, uv.YMax);
            Corner(center - right - up, uv.X, uv.Y);
            Corner(center + right - up, uv.XMax, uv.Y);
            Corner(center + right + up, uv.XMax, uv.YMax);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Clamping keeps both point indices valid. The path needs at least two points, since
    /// Math.Clamp throws when its upper bound is below 1.
    /// </summary>
    private static Vector3 SegmentDirection(LineRenderer line, int segment)
    {
        var last = line.PathPointCount - 1;
        segment = Math.Clamp(segment, 1, last);
        return line.GetPathPoint(segment) - line.GetPathPoint(segment - 1);
    }

    private static RibbonEdge RibbonPoint(LineRenderer line, Engine.Color tint, in ViewBasis view, float length, float distance, Vector3 point, Vector3 direction)
    {
        // The cross product is perpendicular to both the line and the view direction, which turns
        // the ribbon's flat side to the camera. It vanishes when the line points along the view or
        // has no direction, and normalizing it would then give NaN, so the camera's right is used
        // instead.
        var side = Vector3.Cross(direction, view.DirectionTo(point));
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : view.Right;
        side *= line.GetWidthAt(distance) / 2f;
        // Line has already returned for a length of zero or less, so this division is sound.
        var u = distance / length;
        var color = RaylibColors.From(tint * line.ColorGradient.Evaluate(u));
        return new RibbonEdge(point - side, point + side, u, color);
    }

    /// <summary>
    /// Two triangles sharing the diagonal from from.Left to to.Right; v runs 0 to 1 from the left
    /// edge to the right.
    /// </summary>
    private static void Quad(in RibbonEdge from, in RibbonEdge to)
    {
        Vertex(from.Left, from.U, 0f, from.Color);
        Vertex(to.Left, to.U, 0f, to.Color);
        Vertex(to.Right, to.U, 1f, to.Color);
        Vertex(from.Left, from.U, 0f, from.Color);
        Vertex(to.Right, to.U, 1f, to.Color);
        Vertex(from.Right, from.U, 1f, from.Color);
    }

    private static void Vertex(Vector3 position, float u, float v, Raylib_cs.Color color)
    {
        // rlgl stores the current colour and texture coordinate when Vertex3f is called, so both
        // must be set first.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>
    /// Sets no colour: it takes the one the caller last gave to Color4ub.
    /// </summary>
    private static void Corner(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private readonly record struct RibbonEdge(Vector3 Left, Vector3 Right, float U, Raylib_cs.Color Color);
}
