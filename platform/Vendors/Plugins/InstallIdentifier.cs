using Engine;

namespace Vendors;

/// <summary>Random identifiers made once per install and kept in preferences; never derived from the machine.</summary>
public static class InstallIdentifier
{
    public static string? Find(string key)
    {
        var stored = Preferences.GetString(key);
        return Guid.TryParseExact(stored, "D", out _) ? stored : null;
    }

    public static string Get(string key)
    {
        var stored = Find(key);
        if (stored != null)
        {
            return stored;
        }

        var made = Guid.NewGuid().ToString("D");
        Preferences.SetString(key, made);
        Preferences.Save();
        return made;
    }
}
