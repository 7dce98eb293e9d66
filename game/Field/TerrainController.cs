using Engine;

namespace MatchGame;

/// <summary>Creates the level's terrain from the templates and tints it with the chapter's colours.</summary>
public sealed class TerrainController : Component
{
    private readonly List<TerrainTemplate> terrains = new();
    private readonly List<ThemeAsset> themes = new();
    private GameData? gameData;

    /// <summary>Raised after a terrain was created and tinted.</summary>
    public event Action? OnFieldUpdated;

    /// <summary>Raised when the debug screen picks another terrain; the level session then starts the level anew.</summary>
    public event Action? OnTerrainReset;

    /// <summary>The parent of the created terrain.</summary>
    public Transform? TerrainParent { get; set; }

    public List<TerrainTemplate> Terrains => terrains;

    /// <summary>The map themes, whose colours tint a chapter that has no colours of its own.</summary>
    public List<ThemeAsset> Themes => themes;

    public FieldTerrain? FieldTerrain { get; private set; }

    public void Initialize(GameData data) => gameData = data;

    /// <summary>Creates the terrain of the id (the first template when none has it), tints it, and raises <see cref="OnFieldUpdated"/>.</summary>
    public void SpawnTerrain(string? id)
    {
        if (terrains.Count == 0)
        {
            Logger.Error("There is no terrain template to spawn " + id + " from");
            return;
        }

        var template = terrains[0];
        foreach (var candidate in terrains)
        {
            if (string.Equals(candidate.Id, id, StringComparison.Ordinal))
            {
                template = candidate;
                break;
            }
        }

        FieldTerrain = template.Create(TerrainParent ?? Transform);
        var chapter = gameData == null ? null : ChapterLevelManager.Instance?.GetChapterByLevel(gameData.LevelNumber);
        if (chapter != null)
        {
            UpdateTerrainColors(chapter);
        }

        OnFieldUpdated?.Invoke();
    }

    /// <summary>Destroys every object under the terrain parent, last first.</summary>
    public void DestroyTerrain()
    {
        var parent = TerrainParent ?? Transform;
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(parent.GetChild(i).GameObject);
        }
    }

    /// <summary>The chapter's own colours, else those of its map theme; without either the terrain keeps its colours.</summary>
    public void UpdateTerrainColors(Chapter chapter)
    {
        if (FieldTerrain == null)
        {
            return;
        }

        var configuration = chapter.UIConfiguration;
        if (configuration != null)
        {
            FieldTerrain.ChangeColor(configuration.PrimaryColor, configuration.SecondaryColor);
            return;
        }

        foreach (var theme in themes)
        {
            if (string.Equals(theme.Id, chapter.UITheme, StringComparison.Ordinal))
            {
                FieldTerrain.ChangeColor(theme.MainColor, theme.SecondaryColor);
                return;
            }
        }
    }

    /// <summary>Debug: plays the current level again on another terrain.</summary>
    public void ResetGameWithTerrain(string terrainId)
    {
        if (gameData == null || string.Equals(gameData.TerrainId, terrainId, StringComparison.Ordinal))
        {
            return;
        }

        gameData.TerrainId = terrainId;
        OnTerrainReset?.Invoke();
    }
}
