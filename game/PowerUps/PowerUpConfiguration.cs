using Engine;

namespace MatchGame;

/// <summary>One power-up's settings; the unlock level, starting count and price may be overridden remotely.</summary>
public sealed class PowerUpConfiguration
{
    public string BuyPopupCtaLocKey { get; set; } = string.Empty;

    public string BuyPopupTitleLocKey { get; set; } = string.Empty;

    public string DescriptionLocKey { get; set; } = string.Empty;

    /// <summary>A <see cref="PowerUpType"/> text.</summary>
    public string Type { get; set; } = string.Empty;

    /// <summary>The opened level from which the power-up is unlocked.</summary>
    public int MinLevel { get; set; }

    /// <summary>The owned count before any is stored.</summary>
    public int InitialCount { get; set; }

    /// <summary>Seconds the effect lasts.</summary>
    public float Duration { get; set; }

    public Sprite? Sprite { get; set; }

    public Currency Currency { get; set; } = Currency.Coin;

    /// <summary>Power-ups in one bought pack.</summary>
    public int BuyCount { get; set; }

    /// <summary>The price of a pack.</summary>
    public int Cost { get; set; }

    public void SetConfig(PowerUpSettings settings)
    {
        MinLevel = settings.UnlockLevel;
        InitialCount = settings.StartingBalance;
        Cost = settings.CoinsPrice;
    }
}
