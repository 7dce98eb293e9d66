using Engine;

namespace Quillomar;

public static class RectExtensions
{
    public static Rect Scale(this Rect rect, float scale) => rect.Scale(scale, scale);

    /// <summary>A rectangle of the same centre with its width and height multiplied.</summary>
    public static Rect Scale(this Rect rect, float xScale, float yScale)
    {
        var width = rect.Width * xScale;
        var height = rect.Height * yScale;
        var center = rect.Center;
        return new Rect(center.X - (width / 2f), center.Y - (height / 2f), width, height);
    }
}
