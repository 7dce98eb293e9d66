using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas on its object. With the default reference resolution of
/// 1080×1920 a 540×960 window draws everything at half size, so layouts are authored once in reference units.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public UiScaleMode ScaleMode { get; set; } = UiScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 matches the screen width, 1 the height, values between blend the two on a log scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// On a screen wider than the reference's shape the height decides instead, so the whole reference layout
    /// still fits (a portrait layout in a landscape window keeps its proportions rather than overflowing).
    /// </summary>
    public bool FitWhenWider { get; set; }

    /// <summary>The factor used in <see cref="UiScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The canvas scale for a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ScaleMode == UiScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var blended = logWidth + ((logHeight - logWidth) * match);
        if (FitWhenWider && logHeight < blended)
        {
            blended = logHeight;
        }

        return MathF.Pow(2f, blended);
    }
}
