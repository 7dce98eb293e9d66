using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A line of text centred near the top of the window, over the scene.</summary>
public sealed class TitleDrawer : IDesktopDrawer
{
    // Encoded once, so drawing the title each frame allocates nothing.
    private readonly byte[] text;
    private readonly Raylib_cs.Color color;

    public TitleDrawer(string title, Engine.Color? color = null)
    {
        text = Encoding.UTF8.GetBytes(title + "\0");
        this.color = RaylibColors.From(color ?? new Engine.Color(0.12f, 0.13f, 0.19f));
    }

    public int Order => 100;

    public unsafe void Draw(int screenWidth, int screenHeight)
    {
        var size = screenHeight / 18f;
        fixed (byte* utf8 = text)
        {
            var measure = Raylib.MeasureTextEx(SystemFont.Font, (sbyte*)utf8, size, 1f);
            Raylib.DrawTextEx(SystemFont.Font, (sbyte*)utf8, new Vector2((screenWidth - measure.X) / 2f, screenHeight * 0.06f), size, 1f, color);
        }
    }
}
