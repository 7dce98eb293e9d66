namespace MatchGame;

/// <summary>How far a star balance is towards a star chest's threshold; a threshold of 0 or less counts as full.</summary>
public readonly record struct StarChestProgress(bool IsFull, float Fraction)
{
    public static StarChestProgress Of(int balance, int threshold)
    {
        if (threshold <= 0)
        {
            return new StarChestProgress(true, 1f);
        }

        var fraction = Math.Clamp(Math.Min(Math.Max(balance, 0), threshold) / (float)threshold, 0f, 1f);
        return new StarChestProgress(balance >= threshold, fraction);
    }
}
