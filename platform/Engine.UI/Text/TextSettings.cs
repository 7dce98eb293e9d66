namespace Engine.UI;

/// <summary>Everything besides the string that decides where a text's characters go.</summary>
internal readonly record struct TextSettings(
    float FontSize,
    bool Bold,
    Color Color,
    TextAnchor Alignment,
    bool WordWrap,
    TextOverflow Overflow,
    float LineSpacing);
