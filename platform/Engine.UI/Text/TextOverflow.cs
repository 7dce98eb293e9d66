namespace Engine.UI;

public enum TextOverflow
{
    /// <summary>Text beyond the rect is drawn anyway.</summary>
    Overflow,

    /// <summary>Lines and characters beyond the rect are not drawn.</summary>
    Truncate,

    /// <summary>Like truncate, with "…" where text was cut.</summary>
    Ellipsis,
}
