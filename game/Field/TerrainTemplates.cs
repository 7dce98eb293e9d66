/*
 * Turns the built-in terrain JSON into TerrainTemplate objects, from which grounds are later
 * created. LoadBuiltIn reads the resource into the private TerrainFile shape, checks each entry,
 * and passes its two colour texts through Colour. A missing or malformed resource gives an empty
 * list, a rejected entry is skipped, and an unparsable colour becomes grey while its terrain is
 * kept. Each call builds new templates, each with its own material.
 */
using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace MatchGame;

/// <summary>The terrains built into the game ("Terrains").</summary>
public static class TerrainTemplates
{
    public const string Resource = "Terrains";

    /// <summary>The built-in terrains; a missing or malformed file or entry is logged and left out.</summary>
    public static List<TerrainTemplate> LoadBuiltIn()
    {
        var templates = new List<TerrainTemplate>();
        switch (BuiltInJson.TryRead<TerrainFile>(Resource, out var file, out var error))
        {
            case BuiltInJson.Outcome.Missing:
                Logger.Error("Built-in terrains \"" + Resource + "\" are missing");
                return templates;
            case BuiltInJson.Outcome.Malformed:
                Logger.Error("Built-in terrains \"" + Resource + "\" are malformed: " + error);
                return templates;
        }

        // A file without a terrains array gives an empty list with no error logged. Accepted
        // entries keep their file order.
        foreach (var entry in file?.Terrains ?? new List<TerrainFile.Entry>())
        {
            // The id test must come first: a null entry ends the condition there, before its other
            // members are read. The negated comparisons also reject NaN, which a test for <= 0
            // would let through.
            if (string.IsNullOrEmpty(entry?.Id) || !(entry.Width > 0f) || !(entry.Depth > 0f) || entry.SpawnPoint is not { Length: 3 })
            {
                Logger.Error("A built-in terrain (" + entry?.Id + ") has no id, size or spawn point and is left out");
                continue;
            }

            templates.Add(new TerrainTemplate(
                entry.Id,
                entry.Gradient,
                entry.Width,
                entry.Depth,
                entry.LowestPoint,
                new Vector3(entry.SpawnPoint[0], entry.SpawnPoint[1], entry.SpawnPoint[2]),
                Colour(entry.Id, entry.Colour1),
                Colour(entry.Id, entry.Colour2)));
        }

        return templates;
    }

    private static Color Colour(string id, string? text)
    {
        if (HtmlColor.TryParse(text, out var colour))
        {
            return colour;
        }

        Logger.Error("Terrain \"" + id + "\" has an incorrect colour: " + text);
        return Color.Gray;
    }

    private sealed class TerrainFile
    {
        [JsonProperty("terrains")]
        public List<Entry>? Terrains { get; set; }

        public sealed class Entry
        {
            [JsonProperty("id")]
            public string? Id { get; set; }

            /// <summary>
            /// Read by name; an absent key leaves the enum's zero value, Linear.
            /// </summary>
            [JsonProperty("gradient")]
            [JsonConverter(typeof(StringEnumConverter))]
            public TerrainGradient Gradient { get; set; }

            [JsonProperty("width")]
            public float Width { get; set; }

            [JsonProperty("depth")]
            public float Depth { get; set; }

            [JsonProperty("lowest_point")]
            public float LowestPoint { get; set; }

            /// <summary>
            /// Exactly three numbers, x, y and z, relative to the terrain's root object.
            /// </summary>
            [JsonProperty("spawn_point")]
            public float[]? SpawnPoint { get; set; }

            [JsonProperty("colour_1")]
            public string? Colour1 { get; set; }

            [JsonProperty("colour_2")]
            public string? Colour2 { get; set; }
        }
    }
}
