namespace Engine.UI;

/// <summary>Metrics of one typeface in em units (1 = the font size): line metrics, glyph coverage and advances.</summary>
public abstract class FontFace
{
    /// <summary>Height above the baseline, in em.</summary>
    public abstract float Ascent { get; }

    /// <summary>Depth below the baseline, in em (negative).</summary>
    public abstract float Descent { get; }

    /// <summary>Extra gap between lines, in em.</summary>
    public abstract float LineGap { get; }

    /// <summary>The font file a renderer rasterises from, when the face came from one.</summary>
    public virtual string? SourcePath => null;

    public abstract bool HasGlyph(int codepoint);

    /// <summary>How far the pen moves after the character, in em (the missing-glyph box's advance when the face lacks it).</summary>
    public abstract float GetAdvance(int codepoint);
}
