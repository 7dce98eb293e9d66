using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>Finds figure packs by id: the base pack, and the pack of each chapter.</summary>
public sealed class FigureLoader : ComponentSingleton<FigureLoader>
{
    private FigureCatalogue catalogue = new(new FigurePack(string.Empty, Array.Empty<FigureTemplate>(), Array.Empty<FigureTemplate>()), Array.Empty<FigurePack>());

    public FigurePack BasePack => catalogue.BasePack;

    public IReadOnlyList<FigurePack> Packs => catalogue.Packs;

    /// <summary>Replaces the built-in packs (a test's or a debug catalogue).</summary>
    public void Use(FigureCatalogue figures) => catalogue = figures;

    /// <summary>The base pack for its id, else the first chapter pack with the id; none when no pack has it.</summary>
    public FigurePack? GetFigurePack(string? figurePackId)
    {
        if (string.Equals(figurePackId, BasePack.ID, StringComparison.Ordinal))
        {
            return BasePack;
        }

        foreach (var pack in Packs)
        {
            if (string.Equals(pack.ID, figurePackId, StringComparison.Ordinal))
            {
                return pack;
            }
        }

        return null;
    }

    /// <summary>
    /// The base pack's kinds, then those of each chapter's pack in map order, up to the chapter whose pack is
    /// the excluded one (all chapters when none is). A chapter whose pack no pack has is skipped.
    /// </summary>
    public List<FigureTemplate> GetFiguresForChapter(string? excludedPackId)
    {
        var figures = new List<FigureTemplate>(BasePack.Figures);
        var chapters = ChapterLevelManager.Instance;
        if (!chapters.IsAlive())
        {
            return figures;
        }

        foreach (var chapter in chapters.Chapters)
        {
            var packId = chapter.Config?.FigurePack;
            if (string.Equals(packId, excludedPackId, StringComparison.Ordinal))
            {
                break;
            }

            var pack = GetFigurePack(packId);
            if (pack != null && pack != BasePack)
            {
                figures.AddRange(pack.Figures);
            }
        }

        return figures;
    }

    protected override void Awake()
    {
        base.Awake();
        catalogue = FigureCatalogue.LoadBuiltIn();
    }
}
