/*
 * Loads the figure packs from built-in JSON and gives their kinds a design. LoadBuiltIn reads the
 * catalogue file, then has ReadPack turn each named pack file into templates, and hands the result
 * to the constructor, which runs FigureDesigner over all of them. Read does the logging for
 * missing or malformed data, and its callers go by null alone, so bad data shrinks the catalogue
 * and loading goes on.
 */
using Engine;

namespace MatchGame;

/// <summary>
/// The figure packs built into the game ("Figures/catalogue" names them, "Figures/{id}" holds each),
/// with every kind designed once so that no two kinds look alike.
/// </summary>
public sealed class FigureCatalogue
{
    public const string CatalogueResource = "Figures/catalogue";
    public const string PackResourcePrefix = "Figures/";

    /// <summary>
    /// Writes to the templates it is given, by setting their Design. The base pack goes first, so
    /// its kinds get first choice and a clashing kind from a later pack is the one re-rolled. A
    /// pack must not occur twice, or its kinds would clash with their own earlier designs.
    /// </summary>
    public FigureCatalogue(FigurePack basePack, IReadOnlyList<FigurePack> packs)
    {
        BasePack = basePack;
        Packs = packs;
        var all = new List<FigurePack>(packs.Count + 1) { basePack };
        all.AddRange(packs);
        FigureDesigner.DesignAll(all);
    }

    public FigurePack BasePack { get; }

    public IReadOnlyList<FigurePack> Packs { get; }

    /// <summary>Reads the built-in packs; a missing or malformed file is logged and leaves that pack out (or empty, for the base pack).</summary>
    public static FigureCatalogue LoadBuiltIn()
    {
        var catalogue = Read<FigureCatalogueFile>(CatalogueResource);
        if (catalogue == null)
        {
            return new FigureCatalogue(new FigurePack(string.Empty, Array.Empty<FigureTemplate>(), Array.Empty<FigureTemplate>()), Array.Empty<FigurePack>());
        }

        // An unreadable base pack becomes an empty one under the same id, so BasePack is still
        // set.
        var basePack = ReadPack(catalogue.BasePack) ?? new FigurePack(catalogue.BasePack, Array.Empty<FigureTemplate>(), Array.Empty<FigureTemplate>());
        var packs = new List<FigurePack>();

        // Designing compares every kind with every other, so a pack named twice is read once.
        var named = new HashSet<string>(StringComparer.Ordinal) { catalogue.BasePack };
        // Keeps the warning to one per id: a pack named three times is skipped twice but reported
        // once.
        var repeated = new HashSet<string>(StringComparer.Ordinal);
        foreach (var id in catalogue.Packs ?? new List<string>())
        {
            // The set starts with the base pack's id, so listing that pack again counts as a
            // repeat. An id is recorded before reading, so a pack that failed is not tried again.
            if (!named.Add(id))
            {
                if (repeated.Add(id))
                {
                        Logger.Warning("Figure pack \"" + id + "\" is named more than once in the catalogue; it is read once");
                }

                continue;
            }

            var pack = ReadPack(id);
            if (pack != null)
            {
                packs.Add(pack);
            }
        }

        return new FigureCatalogue(basePack, packs);
    }

    private static FigurePack? ReadPack(string id)
    {
        var file = Read<FigurePackFile>(PackResourcePrefix + id);
        if (file == null)
        {
            return null;
        }

        // The comparison is case-sensitive.
        if (!string.Equals(file.Id, id, StringComparison.Ordinal))
        {
            Logger.Error("Figure pack \"" + id + "\" names itself \"" + file.Id + "\" and is left out");
            return null;
        }

        var figures = new List<FigureTemplate>(file.Figures.Count);
        var byId = new Dictionary<string, FigureTemplate>(StringComparer.Ordinal);
        foreach (var entry in file.Figures)
        {
            // The first entry with an id wins.
            if (entry == null || byId.ContainsKey(entry.Id))
            {
                Logger.Error("Figure pack \"" + id + "\" has an empty or repeated kind " + entry?.Id + ", which is left out");
                continue;
            }

            var template = new FigureTemplate(entry.Id, entry.Size, id);
            figures.Add(template);
            byId.Add(entry.Id, template);
        }

        // Key figures are the same template objects as in figures, so the design set later through
        // the pack's figures shows here too.
        var keyFigures = new List<FigureTemplate>();
        foreach (var keyId in file.KeyFigures ?? new List<string>())
        {
            if (keyId != null && byId.TryGetValue(keyId, out var template))
            {
                keyFigures.Add(template);
            }
            else
            {
                Logger.Error("Figure pack \"" + id + "\" names an unknown key figure " + keyId);
            }
        }

        return new FigurePack(id, figures, keyFigures);
    }

    private static T? Read<T>(string resource)
        where T : class
    {
        // Only the two failures are logged; data is returned whatever the outcome.
        switch (BuiltInJson.TryRead<T>(resource, out var data, out var error))
        {
            case BuiltInJson.Outcome.Missing:
                Logger.Error("Built-in figure data \"" + resource + "\" is missing");
                break;
            case BuiltInJson.Outcome.Malformed:
                Logger.Error("Built-in figure data \"" + resource + "\" is malformed: " + error);
                break;
        }

        return data;
    }
}
