namespace MatchGame;

/// <summary>The power-up types: dictionary keys, preference-key suffixes, pause initiators and analytics item types.</summary>
public static class PowerUpType
{
    public const string Freeze = "powerup_freeze";
    public const string Hint = "powerup_hint";
}
