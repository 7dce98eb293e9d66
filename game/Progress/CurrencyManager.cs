using Engine;

namespace MatchGame;

/// <summary>The coin and star balances, kept in the preferences and saved at every change.</summary>
public static class CurrencyManager
{
    private const string KeySuffix = "CurrencyCount";

    /// <summary>Raised after every change of a balance.</summary>
    public static event Action? OnChange;

    public static int Get(Currency currency) => Preferences.GetInt(Key(currency));

    /// <summary>Stores the balance and saves at once, so a grant is never lost to a crash.</summary>
    public static void Set(int value, Currency currency)
    {
        Preferences.SetInt(Key(currency), value);
        Preferences.Save();
        OnChange?.Invoke();
    }

    /// <summary>Adds a non-negative amount; the balance saturates at the largest int instead of wrapping.</summary>
    public static bool Add(long value, Currency currency)
    {
        if (value < 0)
        {
            return false;
        }

        Set((int)Math.Min((long)Get(currency) + value, int.MaxValue), currency);
        return true;
    }

    /// <summary>Spends a non-negative amount the balance covers; anything else changes nothing.</summary>
    public static bool TrySpend(int value, Currency currency)
    {
        var balance = Get(currency);
        if (value < 0 || balance < value)
        {
            return false;
        }

        Set(balance - value, currency);
        return true;
    }

    private static string Key(Currency currency) => currency + KeySuffix;

    static CurrencyManager() => RunState.Register(typeof(CurrencyManager), static () => OnChange = null);
}
