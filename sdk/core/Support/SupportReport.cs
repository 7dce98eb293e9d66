using System.Globalization;
using System.Text;
using Engine;
using Vendors;

namespace Quillomar;

/// <summary>The device and account report under a support mail; the empty lines above it are for the player's message.</summary>
public static class SupportReport
{
    /// <summary>Where the player's server account comes from; the SDK start-up sets it. Without it the User line is empty.</summary>
    public static IExternalIdProvider? ExternalIdProvider { get; set; }

    /// <summary>The localisation facility; without it the Language and Region lines are left out.</summary>
    public static ILocalizationLanguage? Localization { get; set; }

    static SupportReport() => RunState.Register(typeof(SupportReport), static () =>
    {
        ExternalIdProvider = null;
        Localization = null;
    });

    public static string Build() => Format(Collect());

    internal static SupportReportFacts Collect()
    {
        var localization = Localization;
        return new SupportReportFacts(
            AppInfo.Version,
            BuildNumber.GetBuildNumber(),
            IDFAHelper.Get(),
            Phone.Device.DeviceUniqueIdentifier,
            ExternalIdProvider?.ExternalId,
            localization?.CurrentLanguage,
            localization == null ? null : LanguageCode.Get(),
            Time.Provider.LocalTimeZone.DisplayName,
            Phone.Device.DeviceModel,
            Phone.Device.OperatingSystem,
            Screen.Width,
            Screen.Height,
            QLSScreen.dpi);
    }

    internal static string Format(SupportReportFacts facts)
    {
        var text = new StringBuilder();
        text.Append("\n\n\n____________________\nVersion: ").Append(facts.Version).Append(" (").Append(facts.BuildNumber).Append(")\n");
        text.Append("IDFA: ").Append(facts.Idfa).Append('\n');
        text.Append("IDFV: ").Append(facts.Idfv).Append('\n');
        text.Append("User: ").Append(facts.User).Append('\n');
        if (facts.Language != null)
        {
            text.Append(CultureInfo.InvariantCulture, $"Language: {facts.Language}\n");
            text.Append("Region: ").Append(facts.Region).Append('\n');
        }

        text.Append(CultureInfo.InvariantCulture, $"TimeZone: {facts.TimeZone}\n");
        text.Append("Device: ").Append(facts.Device).Append('\n');
        text.Append("OS: ").Append(facts.OperatingSystem).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"Screen: {facts.ScreenWidth}x{facts.ScreenHeight} {facts.Dpi} dpi\n");
        return text.ToString();
    }
}
