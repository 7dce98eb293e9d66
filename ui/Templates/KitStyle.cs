using Engine;

namespace Quillomar.UI;

/// <summary>The look of the kit's stock screens: flat, rounded, high contrast, laid out on the 1080×1920 canvas.</summary>
public static class KitStyle
{
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 0.6f);
    public static readonly Color Panel = Color.FromBytes(255, 255, 255);
    public static readonly Color PanelEdge = Color.FromBytes(220, 226, 240);
    public static readonly Color Ink = Color.FromBytes(34, 38, 56);
    public static readonly Color SoftInk = Color.FromBytes(84, 92, 116);
    public static readonly Color Accept = Color.FromBytes(76, 175, 80);
    public static readonly Color Decline = Color.FromBytes(236, 96, 86);
    public static readonly Color ButtonText = Color.White;

    public const float PanelCornerRadius = 56f;
    public const float ButtonCornerRadius = 65f;
    public const float TitleSize = 68f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 48f;
}
