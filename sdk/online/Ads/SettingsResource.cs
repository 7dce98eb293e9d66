using Engine;

namespace Quillomar;

/// <summary>Reads a settings asset: a built-in JSON resource read into its record.</summary>
public static class SettingsResource
{
    /// <summary>The settings, or null when the resource is missing or (logged) unreadable; the caller reports a missing one in its own words.</summary>
    public static T? Load<T>(string resourceName)
        where T : class
    {
        if (BuiltInJson.TryRead<T>(resourceName, out var settings, out var error) == BuiltInJson.Outcome.Malformed)
        {
            Logger.LogError("[QLSSDK] The built-in resource \"" + resourceName + "\" cannot be read: " + error);
        }

        return settings;
    }
}
