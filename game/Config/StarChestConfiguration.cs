using Newtonsoft.Json;

namespace MatchGame;

/// <summary>The star chests, in the order the player collects them.</summary>
public sealed class StarChestConfiguration
{
    [JsonProperty("personal_levels")]
    public List<StarChest> PersonalLevels { get; set; } = new();

    /// <summary>
    /// The chest the player is collecting, given the stored chest number (1 for the first chest);
    /// past the last chest the last one repeats. No chest for an empty list or a number below 1.
    /// </summary>
    public StarChest? GetStarChest(int starChestNumber)
    {
        if (PersonalLevels == null || PersonalLevels.Count == 0 || starChestNumber < 1)
        {
            return null;
        }

        return PersonalLevels[Math.Min(starChestNumber, PersonalLevels.Count) - 1];
    }
}
