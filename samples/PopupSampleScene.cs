/*
 * Builds a navigation canvas that knows two screen templates, pushes a sample level page and shows
 * the stock popup above it. The page is made by BuildPage through PageTemplate, and SamplePage is
 * the type by which Push names it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;

namespace MatchGame.Samples;

/// <summary>A screen with the stock message popup pushed over it, for looking at both in a window or a screenshot.</summary>
public static class PopupSampleScene
{
    public const string Option = "--ui-popup-sample";

    private static readonly Color Page = Color.FromBytes(238, 242, 250);

    private static readonly ScreenTemplate PageTemplate = ScreenTemplate.Of("SamplePage", BuildPage);

    public static NavigationScreen Build()
    {
        var navigation = NavigationCanvas.Create(new[] { PageTemplate, StockScreenTemplates.SimplePopup });
        // Pushed without animation, so the page does not have to slide in beneath the popup.
        navigation.Push<SamplePage>(animated: false);
        // Nothing waits for the answer, so either button has no further effect on the sample.
        navigation.ShowPopup<SimplePopup>(new SimplePopupIntent
        {
            Title = "Leave the level?",
            Message = "The figures you matched in this level will be lost.",
            YesButtonText = "Leave",
            NoButtonText = "Stay",
        }).Forget();
        return navigation;
    }

    private static SamplePage BuildPage(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "SamplePage");
        root.GameObject.AddComponent<Image>().Color = Page;
        var header = RectTransform.Create("Header", root);
        // Anchored to the top edge at full width, 220 units high.
        header.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, 220f), Vector2.Zero);
        header.GameObject.AddComponent<Image>().Color = KitStyle.DeepSky;
        UiBuilder.Label(header, "Title", 72f, Color.White, TextAnchor.MiddleCenter, bold: true).Value = "Chapter 1";

        var grid = UiBuilder.Fill(root, "Levels", 80f);
        // The fill is inset by 80 on each side; the next line lowers the top to 320, which leaves
        // 100 units beneath the 220-unit header.
        grid.OffsetMax = new Vector2(-80f, -320f);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(280f, 280f);
        layout.Spacing = new Vector2(40f, 40f);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        for (var level = 1; level <= 12; level++)
        {
            var cell = RectTransform.Create("Level " + level, grid);
            // Levels 1 to 4 get the accept colour with white numbers, 5 to 12 a white panel with
            // ink numbers; both conditions must change together to keep the numbers readable.
            UiBuilder.Panel(cell, level <= 4 ? KitStyle.Accept : Color.White, 48f);
            UiBuilder.Label(cell, "Number", 96f, level <= 4 ? Color.White : KitStyle.Ink, TextAnchor.MiddleCenter, bold: true).Value =
                level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // The screen component sits on the page's root object, so the template returns the whole
        // page through it.
        return root.GameObject.AddComponent<SamplePage>();
    }

    /// <summary>
    /// Adds nothing to its base; it exists to give the page a type of its own.
    /// </summary>
    private sealed class SamplePage : UIScreen<EmptyIntent>
    {
    }
}
