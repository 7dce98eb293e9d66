namespace Vendors;

/// <summary>How a native dialog was answered.</summary>
public enum DialogAnswer
{
    Yes,
    No,
    Rated,
    Remind,
    Declined,
    Closed,
}
