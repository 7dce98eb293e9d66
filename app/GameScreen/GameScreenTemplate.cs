/*
 * Builds the game screen's object tree in code and hands its parts to a GameScreen through that
 * component's properties. Build creates the component first, lets the top and bottom bar builders
 * fill it in, and attaches it to the root only at the end. Positions inside the bars are mostly
 * fractions of the parent, so the parts stretch with the screen's width. Sizes that depend on the
 * device start from defaults here and are corrected when the screen loads.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The game screen's object template: inside the safe area and under the banner's room, a top bar with the
/// star counter, the timer, the combo meter and the pause button, and a bottom bar with the open drop zone
/// between the hint and freeze buttons.
/// </summary>
public static class GameScreenTemplate
{
    /// <summary>Banner heights in points of a phone 360 points across.</summary>
    public const float SmallBannerPoints = 50f;
    public const float BigBannerPoints = 90f;

    public static ScreenTemplate Template { get; } = ScreenTemplate.Of("GameScreen", Build);

    public static GameScreen Build(Transform parent)
    {
        var root = UiBuilder.Fill(parent, "GameScreen");
        ScreenAnimations.AddTo(root.GameObject);
        // Not attached yet: the builders below only store references on it.
        var screen = new GameScreen { Transparent = true, AndroidBackClosesScreen = false, FirstLevelTutorialTemplate = FirstLevelTutorialTemplate.Build };

        screen.FreezeOverlay = LevelEffectsTemplate.Overlay(root);
        screen.FreezeSound = LevelEffectsTemplate.FreezeSound(root);
        // The bars keep clear of a notch and a home indicator, and of the banner at the top; the field's
        // walls are fitted from these same paddings.
        var content = UiBuilder.Fill(root, "Banner Space");
        var padding = content.GameObject.AddComponent<UIPaddingInPixelsFork>();
        // Starting values in raw points; GameScreen.FitPaddingsToScreen replaces them with sizes
        // worked out for the device.
        padding.SmallBannerPadding = SmallBannerPoints;
        padding.BigBannerPadding = BigBannerPoints;
        padding.PaddingMode = UIPaddingInPixels.Mode.TopPadding;
        // Both safe-area checks sit on the same object as the banner padding, so all three inset
        // the one content rectangle that holds the bars. The screen keeps them to write measured
        // paddings on loading.
        screen.TopSafeArea = content.GameObject.AddComponent(new IPhoneXCheck { SafeAreaSide = IPhoneXCheck.SafeArea.Top, AdjustmentMode = IPhoneXCheck.Mode.TopPadding });
        screen.BottomSafeArea = content.GameObject.AddComponent(new IPhoneXCheck { SafeAreaSide = IPhoneXCheck.SafeArea.Bottom, AdjustmentMode = IPhoneXCheck.Mode.BottomPadding });

        BuildTopBar(content, screen);
        BuildBottomBar(content, screen);
        screen.TimerWarningClip = new SoundEffect { Name = "timer_warning", AudioClip = SynthesizedClips.Warning };
        // Attached last, so the component joins the object with its views already assigned.
        return root.GameObject.AddComponent(screen);
    }

    private static void BuildTopBar(RectTransform content, GameScreen screen)
    {
        var bar = RectTransform.Create("Top Bar", content);
        // Anchored to the whole top edge with its pivot there too, so the bar spans the content's
        // width and hangs down by its fixed height.
        bar.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, LevelScene.TopBarHeight), Vector2.Zero);
        screen.TopBarRect = bar;
        var panel = UiBuilder.Fill(bar, "Panel", 24f);
        UiBuilder.Panel(panel, KitStyle.WarmPanel, 48f).RaycastTarget = false;

        // The panel is shared out by width: stars up to 0.27, timer up to 0.6, combo up to 0.8 and
        // the rest for the pause button. Moving one border means moving its neighbour's as well.
        var stars = Area(panel, "Stars", 0f, 0.27f);
        // One group over the icon and the count lets the screen hide both by setting a single
        // alpha.
        screen.StarsCounter = stars.GameObject.AddComponent<CanvasGroup>();
        var starGlyph = UiBuilder.Label(Area(stars, "Icon", 0.05f, 0.45f), "Text", 72f, KitStyle.Amber, TextAnchor.MiddleRight, bold: true);
        starGlyph.Value = "★";
        screen.StarsCounterText = UiBuilder.Label(Area(stars, "Count", 0.5f, 1f), "Text", 64f, KitStyle.WarmInk, TextAnchor.MiddleLeft, bold: true);
        screen.StarsCounterText.Value = "0";

        var timer = Area(panel, "Timer", 0.27f, 0.6f);
        screen.TimerFrost = LevelEffectsTemplate.TimerFrost(timer);
        screen.TimerTextMesh = UiBuilder.Label(timer, "Text", 88f, KitStyle.WarmInk, TextAnchor.MiddleCenter, bold: true);
        // Stays empty until the first timer update, so no made-up time is shown.
        screen.TimerTextMesh.Value = string.Empty;

        var combo = Area(panel, "Combo", 0.6f, 0.8f);
        screen.ComboMultiplierText = UiBuilder.Label(combo, "Multiplier", 56f, KitStyle.WarmInk, TextAnchor.MiddleCenter, bold: true);
        screen.ComboBar = ComboBar(combo);

        // With the pivot moved to its right edge, the button reaches from 24 to 164 units in from
        // the panel's right side.
        var pause = UiBuilder.Place(panel, "Pause", new Vector2(1f, 0.5f), new Vector2(140f, 140f), new Vector2(-24f, 0f));
        pause.Pivot = new Vector2(1f, 0.5f);
        // A corner radius of 70, half the side of 140, makes the square a circle.
        UiBuilder.Panel(pause, KitStyle.Amber, 70f);
        var pauseButton = pause.GameObject.AddComponent<QuillomarButton>();
        // The same method answers the Android back button.
        pauseButton.OnClick.AddListener(screen.OpenSettingsPopup);
        UiBuilder.Label(pause, "Glyph", 64f, Color.White, TextAnchor.MiddleCenter, bold: true).Value = "II";
    }

    private static void BuildBottomBar(RectTransform content, GameScreen screen)
    {
        var bar = RectTransform.Create("Bottom Bar", content);
        bar.SetPlacement(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, LevelScene.BottomBarHeight), Vector2.Zero);
        screen.BottomBarRect = bar;

        // The drop zone stays open so the platform shows through it.
        var zone = RectTransform.Create("Drop Zone", bar);
        // Centred, as high as the bar and of a fixed width. GameScreen passes this rectangle to
        // the drop zone layout when it fits the field.
        zone.SetPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(LevelScene.DropZoneWidth, 0f), Vector2.Zero);
        var outline = zone.GameObject.AddComponent<RoundedRectangle>();
        outline.Color = new Color(1f, 1f, 1f, 0.85f);
        outline.CornerRadius = 60f;
        outline.BorderWidth = 10f;
        // The outline is only drawn; it must not catch touches over the open zone.
        outline.RaycastTarget = false;
        screen.DropZoneRect = zone;
        // The flashes and the hint glow start switched off. GameScreen.ConnectLevelViews passes
        // them to the combo and hint code.
        screen.DropZoneEffectCorrect = LevelEffectsTemplate.Flash(zone, "Correct", correct: true);
        screen.DropZoneEffectWrong = LevelEffectsTemplate.Flash(zone, "Wrong", correct: false);
        screen.HintAttractEffect = LevelEffectsTemplate.HintGlow(zone);

        // The hint must be added before the freeze, because GameScreen hands out the power-ups by
        // index. The two areas mirror each other, each 0.03 from its edge of the bar.
        screen.PowerUpButtons.Add(PowerUpButtonTemplate.Build(bar, "Hint", new Vector2(0.03f, 0.2f), new Vector2(0.22f, 0.8f), "?"));
        screen.PowerUpButtons.Add(PowerUpButtonTemplate.Build(bar, "Freeze", new Vector2(0.78f, 0.2f), new Vector2(0.97f, 0.8f), "❄"));
    }

    /// <summary>
    /// Makes a child that fills its parent's height between two fractions of the width: 0.27 to 0.6
    /// of a parent 1000 wide covers 270 to 600.
    /// </summary>
    private static RectTransform Area(RectTransform parent, string name, float from, float to)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(new Vector2(from, 0f), new Vector2(to, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rect;
    }

    private static Slider ComboBar(RectTransform combo)
    {
        var area = RectTransform.Create("Combo Bar", combo);
        area.SetPlacement(new Vector2(0.1f, 0.08f), new Vector2(0.9f, 0.22f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiBuilder.Panel(area, KitStyle.WarmTrack, 14f).RaycastTarget = false;
        var slider = area.GameObject.AddComponent<Slider>();
        // The bar only displays the combo, so the player can't drag it.
        slider.Interactable = false;
        var fill = UiBuilder.Fill(area, "Fill");
        UiBuilder.Panel(fill, KitStyle.Amber, 14f).RaycastTarget = false;
        slider.FillRect = fill;
        // Starts the bar empty without raising a change event.
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
