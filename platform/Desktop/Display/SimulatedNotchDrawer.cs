/*
 * Paints the insets held by DesktopDisplay over the window: a dark band with a camera dot at the
 * top, and a pill-shaped bar at the bottom. Each part is drawn only when its inset is above 0, and
 * the game stays visible around the bar.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

using Color = Raylib_cs.Color;

/// <summary>Draws the simulated notch and home indicator over the game, so the safe-area paths can be seen.</summary>
public sealed class SimulatedNotchDrawer : IDesktopDrawer
{
    private static readonly Color Bezel = new(12, 12, 16, 255);
    private static readonly Color Indicator = new(200, 200, 208, 255);

    private readonly DesktopDisplay display;

    public SimulatedNotchDrawer(DesktopDisplay display) => this.display = display;

    public int Order => 900;

    public void Draw(int screenWidth, int screenHeight)
    {
        if (display.NotchTop > 0)
        {
            var top = display.NotchTop;
            Raylib.DrawRectangle(0, 0, screenWidth, top, Bezel);
            // The radius follows the notch but stays at least 4: a notch of 100 gives 18, one of
            // 20 would give 3.6 and gets 4.
            var camera = Math.Max(4f, top * 0.18f);
            Raylib.DrawCircleV(new Vector2(screenWidth / 2f, top / 2f), camera, new Color(36, 40, 56, 255));
        }

        if (display.NotchBottom > 0)
        {
            var bottom = display.NotchBottom;
            var barWidth = screenWidth * 0.36f;
            var barHeight = Math.Max(3f, bottom * 0.14f);
            // Centred in the bottom inset, with y counted down from the top of the window.
            var bar = new Rectangle((screenWidth - barWidth) / 2f, screenHeight - (bottom / 2f) - (barHeight / 2f), barWidth, barHeight);
            Raylib.DrawRectangleRounded(bar, 1f, 8, Indicator);
        }
    }
}
