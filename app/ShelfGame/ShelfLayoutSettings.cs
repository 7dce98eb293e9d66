using Newtonsoft.Json;

namespace MatchGame;

/// <summary>The board of one layout: how many shelves of how many slots, and how many triples of each size are dealt.</summary>
public sealed class ShelfLayoutSettings
{
    [JsonProperty("shelves")]
    public int Shelves { get; set; }

    [JsonProperty("slots")]
    public int Slots { get; set; }

    [JsonProperty("small_sets")]
    public int SmallSets { get; set; }

    [JsonProperty("medium_sets")]
    public int MediumSets { get; set; }

    [JsonProperty("large_sets")]
    public int LargeSets { get; set; }

    /// <summary>Slots the dealt items cover: three items of each set, each as wide as its size.</summary>
    [JsonIgnore]
    public int SlotsNeeded => 3 * (SmallSets + (2 * MediumSets) + (3 * LargeSets));

    /// <summary>Why the board cannot be dealt, or null when it can.</summary>
    public string? Problem()
    {
        if (Shelves <= 0 || Slots < 3)
        {
            return "a board needs shelves of at least three slots";
        }

        if (SmallSets < 0 || MediumSets < 0 || LargeSets < 0 || SmallSets + MediumSets + LargeSets == 0)
        {
            return "a board needs at least one set of items and no negative counts";
        }

        return SlotsNeeded > Shelves * Slots ? "its items need " + SlotsNeeded + " slots but the shelves have " + (Shelves * Slots) : null;
    }
}
