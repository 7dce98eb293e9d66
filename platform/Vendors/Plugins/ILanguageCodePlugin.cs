namespace Vendors;

/// <summary>The device-locale plug-in.</summary>
public interface ILanguageCodePlugin
{
    /// <summary>The device's language tag, such as "pt-BR" or "zh-Hans-CN".</summary>
    string GetDefaultLocale();
}
