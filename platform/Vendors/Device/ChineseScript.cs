namespace Vendors;

/// <summary>Which Chinese script the system language is written in, if it is Chinese.</summary>
public enum ChineseScript
{
    None,
    Simplified,
    Traditional,
}
