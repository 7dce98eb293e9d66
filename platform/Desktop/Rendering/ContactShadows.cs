using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A cheap contact shadow: a soft dark patch on the camera's ground under each renderer that casts one,
/// the size of its footprint, pushed a little away from the light and fading as it rises. Drawn over the
/// opaque pass with depth tested, so what stands above the ground (the renderer itself, a platform) hides it.
/// </summary>
internal static class ContactShadows
{
    private const float Lift = 0.02f;
    private const float Strength = 0.4f;
    private const float FadeHeight = 2.5f;
    private const float Spread = 1.1f;
    private const float LightShift = 0.5f;

    public static void Draw(Camera camera, Raylib_cs.Texture2D softDot)
    {
        if (camera.ContactShadowGround is not { } ground)
        {
            return;
        }

        var light = RenderScene.MainLight;
        var direction = light != null ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        var shift = direction.Y < -0.1f ? new Vector2(direction.X, direction.Z) / -direction.Y * LightShift : Vector2.Zero;
        var renderers = RenderScene.Renderers;
        var y = ground + Lift;
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastsContactShadow || !camera.Renders(renderer.GameObject))
            {
                continue;
            }

            var bounds = renderer.Bounds;
            var height = bounds.Min.Y - ground;
            var alpha = Strength * Math.Clamp(1f - (height / FadeHeight), 0f, 1f);
            if (alpha <= 0f || !camera.IsVisible(bounds.Center, bounds.Extents.Length()))
            {
                continue;
            }

            var centre = new Vector2(bounds.Center.X, bounds.Center.Z) + (shift * MathF.Max(bounds.Center.Y - ground, 0f));
            var half = new Vector2(bounds.Extents.X, bounds.Extents.Z) * Spread;
            Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(centre.X - half.X, y, centre.Y - half.Y);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(centre.X - half.X, y, centre.Y + half.Y);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(centre.X + half.X, y, centre.Y + half.Y);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(centre.X + half.X, y, centre.Y - half.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }
}
