using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// Shows the name and the figures of the chapter just reached, each figure in 3D in its slot; its button runs
/// the opener's next-level callback (the popup does not close itself: the level transition takes every screen).
/// </summary>
public sealed class NewChapterUnlockedPopup : UIScreen<NewChapterUnlockedIntent>
{
    public const string ScreenName = "Content_Unlocked";

    private bool started;

    /// <summary>The name text; its authored content is a format with one placeholder for the chapter's name.</summary>
    public Text? ChapterName { get; set; }

    /// <summary>The grid whose cell size sizes the figures.</summary>
    public GridLayoutGroup? FiguresLayout { get; set; }

    public FigureUI[] Figures { get; set; } = Array.Empty<FigureUI>();

    /// <summary>The button: starts the next level, once.</summary>
    public void StartNextLevel()
    {
        if (started)
        {
            return;
        }

        started = true;
        Intent.NextLevelCallback.SafeInvoke();
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        var figures = Intent.Figures ?? Array.Empty<FigureTemplate>();
        var cell = FiguresLayout?.CellSize ?? new Vector2(200f, 200f);

        // A chapter may bring more kinds than there are slots: the first ones fill the slots, the rest wait.
        var shown = Math.Min(figures.Length, Figures.Length);
        for (var i = 0; i < Figures.Length; i++)
        {
            var slot = Figures[i];
            var mesh = i < shown ? figures[i]?.Mesh : null;
            ShowSlot(slot, mesh != null);
            if (mesh != null)
            {
                slot.UpdateMesh(mesh, figures[i].Materials, cell);
            }
        }

        if (ChapterName != null)
        {
            ChapterName.Value = FillFormat(ChapterName.Value, Intent.ChapterName ?? string.Empty);
        }
    }

    protected override void OnScreenLoaded()
    {
        base.OnScreenLoaded();
        AnalyticsManager.LogScreenShown(ScreenName, null, null, ScreenNames.GameEndScreen, null);
    }

    /// <summary>The authored format filled with the name; a broken format shows the name alone.</summary>
    private static string FillFormat(string format, string name)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, name);
        }
        catch (FormatException)
        {
            EngineLog.LogError("[Chest] The chapter name format \"" + format + "\" is not a format with one placeholder.");
            return name;
        }
    }

    // The slot's cell is the figure's parent in the grid.
    private static void ShowSlot(FigureUI slot, bool shown)
    {
        var cell = slot.Transform.Parent;
        (cell != null && cell.IsAlive() ? cell.GameObject : slot.GameObject).SetActive(shown);
    }
}
