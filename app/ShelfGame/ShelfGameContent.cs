/*
 * Turns JSON text into item ids and board layouts that a deal can use. Loading reads the built-in
 * text and hands it to parsing, which deserialises it and then checks each list and board
 * separately, so one bad part falls back without losing the others. Absent or malformed text gives
 * a complete default object instead. Afterwards the id lists can be looked up by size and paired
 * with pictures.
 */
using Engine;
using Newtonsoft.Json;

namespace MatchGame;

/// <summary>
/// The shelf game's built-in content ("ShelfGame"): the item ids of each size and the phone and tablet boards.
/// A missing or unusable file, list or board is logged and replaced by the defaults below.
/// </summary>
public sealed class ShelfGameContent
{
    public const string Resource = "ShelfGame";
    private const string Tag = "[ShelfGame] ";

    [JsonProperty("small_items")]
    public List<int> SmallItems { get; set; } = new() { 101, 102, 103, 104, 105, 106, 107, 108 };

    [JsonProperty("medium_items")]
    public List<int> MediumItems { get; set; } = new() { 201, 202, 203, 204, 205, 206 };

    [JsonProperty("large_items")]
    public List<int> LargeItems { get; set; } = new() { 301, 302, 303, 304 };

    [JsonProperty("phone")]
    public ShelfLayoutSettings Phone { get; set; } = DefaultPhone();

    [JsonProperty("tablet")]
    public ShelfLayoutSettings Tablet { get; set; } = DefaultTablet();

    /// <summary>
    /// With items 1, 2 and 3 slots wide and three copies to a set, this deals 12 + 12 + 9 = 33
    /// slots' worth onto 7 × 6 = 42, leaving 9 free to move items through. The tablet board fills
    /// 39 of 48 and also leaves 9.
    /// </summary>
    public static ShelfLayoutSettings DefaultPhone() => new() { Shelves = 7, Slots = 6, SmallSets = 4, MediumSets = 2, LargeSets = 1 };

    public static ShelfLayoutSettings DefaultTablet() => new() { Shelves = 6, Slots = 8, SmallSets = 4, MediumSets = 3, LargeSets = 1 };

    public static ShelfGameContent LoadBuiltIn() => Parse(BuiltInResources.LoadText(Resource));

    /// <summary>The content from its JSON text; what is missing or unusable takes its default, with an error logged.</summary>
    public static ShelfGameContent Parse(string? text)
    {
        if (text == null)
        {
            Logger.Error(Tag + "The built-in content \"" + Resource + "\" is missing; the default boards are used");
            return new ShelfGameContent();
        }

        ShelfGameContent? content;
        try
        {
            // Lists replace the defaults rather than adding to them.
            content = JsonConvert.DeserializeObject<ShelfGameContent>(text, new JsonSerializerSettings { ObjectCreationHandling = ObjectCreationHandling.Replace });
        }
        catch (JsonException e)
        {
            Logger.Error(Tag + "The built-in content \"" + Resource + "\" is malformed (" + e.Message + "); the default boards are used");
            return new ShelfGameContent();
        }

        // The JSON text "null" deserialises to null without an exception. A key absent from the
        // JSON keeps its initialiser's value and passes the checks below unlogged, while an
        // explicit null or an empty list reaches the fallback.
        content ??= new ShelfGameContent();
        var defaults = new ShelfGameContent();
        content.SmallItems = UsableIds(content.SmallItems, defaults.SmallItems, "small");
        content.MediumItems = UsableIds(content.MediumItems, defaults.MediumItems, "medium");
        content.LargeItems = UsableIds(content.LargeItems, defaults.LargeItems, "large");
        content.Phone = UsableBoard(content.Phone, DefaultPhone(), "phone");
        content.Tablet = UsableBoard(content.Tablet, DefaultTablet(), "tablet");
        return content;
    }

    public List<int> IdsOf(ShelfItemType type) => type switch
    {
        ShelfItemType.Small => SmallItems,
        ShelfItemType.Medium => MediumItems,
        ShelfItemType.Large => LargeItems,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "An item size is small, medium or large."),
    };

    /// <summary>The item list of a size with each id's picture.</summary>
    public ShelfItemsData CreateItemsData(ShelfItemType type)
    {
        var data = new ShelfItemsData();
        var ids = IdsOf(type);
        for (var i = 0; i < ids.Count; i++)
        {
            // The picture follows the id's position in the list, not its value, so reordering the
            // ids changes their pictures. The size's number is also its width in slots.
            data.ShelfItemData.Add(new ShelfItemData(ids[i], ShelfItemArt.PictureFor(type, i), (int)type, type));
        }

        return data;
    }

    /// <summary>
    /// Repeats are dropped in order of first appearance, so 5, 5, 7 becomes 5, 7. Only one size is
    /// checked at a time; an id shared by two sizes passes.
    /// </summary>
    private static List<int> UsableIds(List<int>? ids, List<int> fallback, string size)
    {
        if (ids == null || ids.Count == 0)
        {
            Logger.Error(Tag + "The content has no " + size + " items; the default ones are used");
            return fallback;
        }

        var distinct = ids.Distinct().ToList();
        if (distinct.Count != ids.Count)
        {
            Logger.Error(Tag + "The " + size + " item ids repeat; each is kept once");
        }

        return distinct;
    }

    private static ShelfLayoutSettings UsableBoard(ShelfLayoutSettings? board, ShelfLayoutSettings fallback, string name)
    {
        var problem = board == null ? "it is missing" : board.Problem();
        if (problem == null)
        {
            // A null problem implies a board that is present, since a missing one was given a
            // problem text above.
            return board!;
        }

        Logger.Error(Tag + "The " + name + " board cannot be dealt (" + problem + "); the default one is used");
        return fallback;
    }
}
