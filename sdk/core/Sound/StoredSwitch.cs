using Engine;

namespace Quillomar;

/// <summary>An on/off setting in preferences, stored as 1 or 0 and saved at once; missing means on.</summary>
internal static class StoredSwitch
{
    public static bool Read(string key) => PrefsEx.GetBool(key, true);

    public static void Write(string key, bool value)
    {
        PrefsEx.SetBool(key, value);
        Preferences.Save();
    }
}
