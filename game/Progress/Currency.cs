namespace MatchGame;

/// <summary>A balance; its preference key is the name followed by "CurrencyCount".</summary>
public enum Currency
{
    Coin = 0,
    Star = 1,
}
