namespace Quillomar;

/// <summary>What the support report tells; <see cref="Language"/> and <see cref="Region"/> are null without a localisation facility.</summary>
internal sealed record SupportReportFacts(
    string Version,
    string BuildNumber,
    string Idfa,
    string Idfv,
    string? User,
    string? Language,
    string? Region,
    string TimeZone,
    string Device,
    string OperatingSystem,
    int ScreenWidth,
    int ScreenHeight,
    float Dpi);
