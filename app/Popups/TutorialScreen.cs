/*
 * Pages through the game's rules and reports the progress to analytics. Build makes one hidden
 * page per entry of PageTexts, plus a next and a play button that share one handler. Loading shows
 * the first page; each press, or the back key, goes through Proceed, which either advances a page
 * or closes the screen. The page index and the Pages list decide which page and which button are
 * visible, so the index must change before either is refreshed.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The paged rules of the game, shown over the first level; the last page's play button closes it.</summary>
public sealed class TutorialScreen : UIScreen<EmptyIntent>
{
    public const string ScreenName = "Tutorial";
    public const string Source = "App_Start";
    public const string Details = "game_play";

    /// <summary>
    /// One page is built per entry, in this order; the page count is taken from the built list, so
    /// an added entry needs no other change. The fallback is handed to the localization lookup
    /// beside the key.
    /// </summary>
    private static readonly (string Glyphs, string Key, string Fallback)[] PageTexts =
    {
        ("● ●", "tutorial/page_1", "Find two identical figures in the pile."),
        ("◆ → ▭", "tutorial/page_2", "Drag or tap each onto the platform at the bottom to match them."),
        ("★ 00:59", "tutorial/page_3", "Clear the pile before the time runs out. Quick matches earn stars."),
    };

    private int currentPageIndex;

    public static ScreenTemplate Template { get; } = ScreenTemplate.Of("TutorialScreen", Build);

    public GameObject? NextButton { get; set; }

    public GameObject? PlayButton { get; set; }

    public List<GameObject> Pages { get; } = new();

    /// <summary>Kept at most the last page's index.</summary>
    public int CurrentPageIndex
    {
        get => currentPageIndex;
        // Bounded above only: with three pages a value of 5 becomes 2, and with no pages a
        // positive value becomes 0.
        set => currentPageIndex = Math.Min(value, Math.Max(Pages.Count - 1, 0));
    }

    /// <summary>
    /// Also true with no pages, as 0 is not below -1.
    /// </summary>
    public bool IsLastPage => CurrentPageIndex >= Pages.Count - 1;

    /// <summary>The next and play buttons.</summary>
    public void OnClickCTA() => Proceed();

    /// <summary>
    /// Logs "skip" for each advance and "complete" only when no page is left, just before closing.
    /// Three pages give two skips and one complete.
    /// </summary>
    public void Proceed()
    {
        if (TryShowNextPage())
        {
            Log("skip");
            return;
        }

        Log("complete");
        Close();
    }

    /// <summary>
    /// Returns false without changing anything on the last page or with no pages; Proceed reads
    /// that as the end of the tutorial.
    /// </summary>
    public bool TryShowNextPage()
    {
        if (Pages.Count == 0 || IsLastPage)
        {
            return false;
        }

        CurrentPageIndex++;
        ShowPage(CurrentPageIndex);
        // Read after the index has moved, so arriving on the last page swaps next for play.
        SetActive(NextButton, !IsLastPage);
        SetActive(PlayButton, IsLastPage);
        return true;
    }

    /// <exception cref="ArgumentOutOfRangeException">An index beyond the pages.</exception>
    public void ShowPage(int index)
    {
        // Checked before the loop, so a bad index leaves the visible page as it was.
        if (index < 0 || index >= Pages.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "The tutorial has " + Pages.Count + " pages.");
        }

        for (var i = 0; i < Pages.Count; i++)
        {
            Pages[i].SetActive(i == index);
        }
    }

    /// <summary>
    /// The back key acts like the button: it closes the tutorial only from the last page.
    /// </summary>
    public override void OnAndroidBackPressed()
    {
        if (AndroidBackClosesScreen)
        {
            Proceed();
        }
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        // Without pages the buttons stay as built and no "start" is logged.
        if (Pages.Count == 0)
        {
            return;
        }

        CurrentPageIndex = 0;
        ShowPage(0);
        SetActive(NextButton, !IsLastPage);
        SetActive(PlayButton, IsLastPage);
        Log("start");
    }

    private static void Log(string stage) => AnalyticsManager.LogScreenShown(ScreenName, "stage", stage, Source, Details);

    private static void SetActive(GameObject? button, bool active)
    {
        if (button.IsAlive())
        {
            button!.SetActive(active);
        }
    }

    private static TutorialScreen Build(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "TutorialScreen");
        var screen = new TutorialScreen { Transparent = true };
        var card = UiBuilder.Card(root, new Vector2(880f, 940f));
        UiBuilder.Label(UiBuilder.Row(card, "Title", 60f, 110f, 60f), "Text", KitStyle.TitleSize, KitStyle.Ink, TextAnchor.MiddleCenter, bold: true).Value =
            LocalizationUtils.GetLocalizedText("tutorial/title", "How to play");
        foreach (var (glyphs, key, fallback) in PageTexts)
        {
            var page = UiBuilder.Row(card, "Page", 200f, 480f, 60f);
            UiBuilder.Label(UiBuilder.Row(page, "Picture", 0f, 220f, 0f), "Text", 120f, KitStyle.Amber, TextAnchor.MiddleCenter, bold: true).Value = glyphs;
            UiBuilder.Label(UiBuilder.Row(page, "Text", 240f, 240f, 20f), "Text", KitStyle.BodySize, KitStyle.SoftInk, TextAnchor.MiddleCenter, bold: false).Value =
                LocalizationUtils.GetLocalizedText(key, fallback);
            // Hidden until ShowPage picks one, since the pages lie on top of each other in the
            // same place on the card.
            page.GameObject.SetActive(false);
            screen.Pages.Add(page.GameObject);
        }

        var buttons = UiBuilder.Place(card, "Buttons", new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(0f, 90f));
        var next = UiBuilder.Button(buttons, "Next", new Vector2(420f, 130f), KitStyle.Accept, screen.OnClickCTA);
        next.Caption.Value = LocalizationUtils.GetLocalizedText("tutorial/next", "Next");
        var play = UiBuilder.Button(buttons, "Play", new Vector2(420f, 130f), KitStyle.Amber, screen.OnClickCTA);
        play.Caption.Value = LocalizationUtils.GetLocalizedText("tutorial/play", "Play");
        screen.NextButton = next.Button.GameObject;
        screen.PlayButton = play.Button.GameObject;
        // Attached only now, so that loading finds the pages and both buttons in place.
        return root.GameObject.AddComponent(screen);
    }
}
