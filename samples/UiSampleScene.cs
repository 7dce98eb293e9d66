/*
 * Builds one canvas from top to bottom out of fixed bands, each placed by Area at set distances
 * from the canvas edges. Build creates the event system and the canvas root first, then the
 * background and the bands, handing the larger ones to BuildControls, BuildGrid, BuildMeshCell and
 * BuildList. Label and RoundedButton are the shared pieces beneath them. No references are kept,
 * and the controls have no handlers attached, so they respond only with their own behaviour.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame.Samples;

/// <summary>
/// A canvas showing the UI kit's parts (buttons, rich text, a toggle, a slider, a progress ring, a grid and a
/// scrolling list of 50 rows) for looking at the drawing in a window or a screenshot.
/// </summary>
public static class UiSampleScene
{
    public const string Option = "--ui-sample";

    private static readonly Color Ink = Color.FromBytes(34, 38, 56);
    private static readonly Color Paper = Color.FromBytes(238, 242, 250);
    private static readonly Color Accent = Color.FromBytes(74, 120, 226);

    public static void Build()
    {
        // Pointer input needs both this event system and the raycaster on the canvas; without
        // either the buttons, toggle, slider and list would only be drawn.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = RectTransform.Create("Sample Canvas");
        root.GameObject.AddComponent<Canvas>();
        root.GameObject.AddComponent<CanvasScaler>();
        root.GameObject.AddComponent<GraphicRaycaster>();

        // Created before its siblings so that it is drawn behind them.
        var background = Area(root, "Background", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        background.GameObject.AddComponent<Image>().Color = Paper;

        // Bands hang from the top edge, so their offsets are negative distances down from it: this
        // one covers 0 to 180, the rich text 200 to 340, the buttons 360 to 500. Changing one
        // band's height means shifting those below it.
        var header = Area(root, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -180f), Vector2.Zero);
        header.GameObject.AddComponent<Image>().Color = Ink;
        Label(header, "Title", "Match Game · UI", 64f, Color.White, TextAnchor.MiddleCenter, bold: true);

        var rich = Area(root, "Rich Text", new Vector2(0f, 1f), Vector2.One, new Vector2(48f, -340f), new Vector2(-48f, -200f));
        // One string covers nested colour and bold, relative size, a link, fixed-width digits,
        // Cyrillic letters, a forced line break and wrapping.
        Label(
            rich,
            "Text",
            "Coins <color=#E8A317><b>1,250</b></color>  ·  <size=120%>Лобби</size>  ·  <color=#4A78E2><link=terms>Terms</link></color>\n<mspace=0.7em>00:59</mspace> left, <b>bold</b> and wrapped text that runs over one line",
            40f,
            Ink,
            TextAnchor.UpperLeft,
            bold: false);

        var buttons = Area(root, "Buttons", new Vector2(0f, 1f), Vector2.One, new Vector2(48f, -500f), new Vector2(-48f, -360f));
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 32f;
        RoundedButton(buttons, "Play", Color.FromBytes(76, 175, 80));
        RoundedButton(buttons, "Shop", Color.FromBytes(245, 158, 11));
        RoundedButton(buttons, "Settings", Color.FromBytes(120, 130, 150));

        BuildControls(Area(root, "Controls", new Vector2(0f, 1f), Vector2.One, new Vector2(48f, -660f), new Vector2(-48f, -530f)));
        BuildGrid(Area(root, "Grid", new Vector2(0f, 1f), Vector2.One, new Vector2(48f, -1130f), new Vector2(-48f, -690f)));
        // Lies inside the grid's band on purpose: the grid spans 690 to 1130 below the top, and
        // its fourth row holds just two of the 20 cells, which leaves space to their right.
        BuildMeshCell(Area(root, "Mesh Cell", new Vector2(0f, 1f), Vector2.One, new Vector2(400f, -1110f), new Vector2(-60f, -1020f)));
        // The list hangs from the bottom edge instead, from 48 to 760 units above it. On a canvas
        // 1920 units high its top is 1160 below the canvas top, 30 beneath the grid; at other
        // heights that gap changes.
        BuildList(Area(root, "List", Vector2.Zero, new Vector2(1f, 0f), new Vector2(48f, 48f), new Vector2(-48f, 1920f - 1160f)));
    }

    /// <summary>
    /// Offsets are the distances of the rectangle's lower left and upper right corners from their
    /// anchors, so positive minimums and negative maximums inset it. They are set last because they
    /// replace the zero size and position given to SetPlacement.
    /// </summary>
    private static RectTransform Area(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }

    private static Text Label(RectTransform parent, string name, string value, float size, Color color, TextAnchor alignment, bool bold)
    {
        var text = UiBuilder.Label(parent, name, size, color, alignment, bold);
        text.Value = value;
        return text;
    }

    /// <summary>
    /// The caption also names the object. The 70 passed to the panel is half the 140-unit height of
    /// the buttons band.
    /// </summary>
    private static Button RoundedButton(RectTransform parent, string caption, Color color)
    {
        var rect = RectTransform.Create(caption, parent);
        UiBuilder.Panel(rect, color, 70f);
        var button = rect.GameObject.AddComponent<Button>();
        Label(rect, "Caption", caption, 44f, Color.White, TextAnchor.MiddleCenter, bold: true);
        return button;
    }

    private static void BuildControls(RectTransform area)
    {
        var toggleRect = RectTransform.Create("Toggle", area);
        toggleRect.SetPlacement(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 110f), Vector2.Zero);
        var box = toggleRect.GameObject.AddComponent<RoundedRectangle>();
        box.Color = Color.White;
        box.CornerRadius = 24f;
        var toggle = toggleRect.GameObject.AddComponent<Toggle>();
        // Inset by 24 on each side of the 110-unit box, which leaves a mark 62 units across.
        var check = Area(toggleRect, "Check", Vector2.Zero, Vector2.One, new Vector2(24f, 24f), new Vector2(-24f, -24f));
        var mark = check.GameObject.AddComponent<Circle>();
        mark.Color = Accent;
        // The toggle shows or hides this mark with its state, so the box itself stays visible when
        // it is off.
        toggle.Graphic = mark;
        toggle.IsOn = true;

        // The insets leave room for the 110-unit toggle on the left and the 130-unit ring on the
        // right. The band is 130 high, so the track is 50 high and its corner radius of 25 rounds
        // the ends fully.
        var sliderRect = Area(area, "Slider", Vector2.Zero, new Vector2(1f, 1f), new Vector2(160f, 40f), new Vector2(-200f, -40f));
        var track = sliderRect.GameObject.AddComponent<RoundedRectangle>();
        track.Color = Color.FromBytes(205, 212, 228);
        track.CornerRadius = 25f;
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        var fill = Area(sliderRect, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fillShape = fill.GameObject.AddComponent<RoundedRectangle>();
        fillShape.Color = Accent;
        fillShape.CornerRadius = 25f;
        // Lets a press on the filled part reach the track behind it.
        fillShape.RaycastTarget = false;
        var handleArea = Area(sliderRect, "Handle Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handle = RectTransform.Create("Handle", handleArea);
        // The anchors stretch the handle over the track's height and the size adds 30 to it: 50 +
        // 30 = 80, equal to the width, so the knob is round.
        handle.SetPlacement(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(80f, 30f), Vector2.Zero);
        handle.SizeDelta = new Vector2(80f, 30f);
        var knob = handle.GameObject.AddComponent<Circle>();
        knob.Color = Color.White;
        // The slider positions both rectangles from its value, so their own horizontal placement
        // above is only a starting point.
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.6f;

        var ringRect = RectTransform.Create("Progress", area);
        ringRect.SetPlacement(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(130f, 130f), Vector2.Zero);
        var ringBack = ringRect.GameObject.AddComponent<Circle>();
        ringBack.Color = Color.FromBytes(205, 212, 228);
        ringBack.BorderWidth = 18f;
        // Fills the same rectangle with the same border width as the grey ring, so the coloured
        // arc covers it exactly. The percentage below is plain text and must be changed along with
        // FillAmount.
        var progressRect = Area(ringRect, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var progress = progressRect.GameObject.AddComponent<Circle>();
        progress.Color = Color.FromBytes(76, 175, 80);
        progress.BorderWidth = 18f;
        progress.FillAmount = 0.65f;
        Label(ringRect, "Percent", "65%", 30f, Ink, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>A lit sphere taller than its masked cell (so it is cut at the cell's edges), with a badge drawn after it, over it.</summary>
    private static void BuildMeshCell(RectTransform cell)
    {
        cell.GameObject.AddComponent<RectMask2D>();
        var holder = Area(cell, "Sphere", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The mesh is one unit across, so the scale makes it 200 units, against a cell 90 high.
        holder.LocalScale = new Vector3(200f);
        var sphere = holder.GameObject.AddComponent<CanvasMeshRenderer>();
        sphere.SharedMesh = PrimitiveMeshes.Sphere(0.5f, 32, 16);
        sphere.SharedMaterial = new Material(ShaderKind.Lit, "Sample sphere") { Color = Color.FromBytes(226, 60, 60) };
        var badge = Area(cell, "Badge", new Vector2(1f, 0f), Vector2.One, new Vector2(-280f, 0f), Vector2.Zero);
        badge.GameObject.AddComponent<Image>().Color = Ink;
    }

    private static void BuildGrid(RectTransform area)
    {
        var grid = area.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(148f, 96f);
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Six columns take 6 × 148 + 5 × 12 = 948 units; 20 cells make four rows, 4 × 96 + 3 × 12
        // = 420 high, within the band's 440.
        grid.ConstraintCount = 6;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        for (var i = 1; i <= 20; i++)
        {
            var cell = RectTransform.Create("Cell " + i, area);
            var shape = cell.GameObject.AddComponent<RoundedRectangle>();
            shape.CornerRadius = 20f;
            // Every third cell is tinted, which with six columns colours two whole columns.
            shape.Color = i % 3 == 0 ? Color.FromBytes(255, 224, 178) : Color.White;
            cell.GameObject.AddComponent<Button>();
            Label(cell, "Number", i.ToString(CultureInfo.InvariantCulture), 40f, Ink, TextAnchor.MiddleCenter, bold: true);
        }
    }

    private static void BuildList(RectTransform area)
    {
        var frame = area.GameObject.AddComponent<RoundedRectangle>();
        frame.Color = Color.FromBytes(222, 228, 240);
        frame.CornerRadius = 28f;
        // Rows go into the returned content, not into the area. Fifty rows of 104 with 10 between
        // them need 5690 units, far more than the 712-unit frame, so the list has to scroll.
        var content = UiBuilder.VerticalScrollList(area, spacing: 10f, viewportInset: 12f);
        for (var i = 1; i <= 50; i++)
        {
            var row = RectTransform.Create("Row " + i, content);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 104f;
            var shape = row.GameObject.AddComponent<RoundedRectangle>();
            shape.CornerRadius = 22f;
            shape.Color = i % 2 == 0 ? Color.White : Color.FromBytes(246, 248, 253);
            row.GameObject.AddComponent<Button>();
            var name = Label(row, "Name", "Level " + i.ToString(CultureInfo.InvariantCulture), 40f, Ink, TextAnchor.MiddleLeft, bold: false);
            name.RectTransform.OffsetMin = new Vector2(32f, 0f);
            // Filled and empty stars add up to three: row 1 has two filled, row 2 three, row 3
            // one. The empty count reaches zero at the lowest, which gives an empty string.
            var stars = Label(row, "Stars", new string('★', 1 + (i % 3)) + new string('☆', 2 - (i % 3)), 40f, Color.FromBytes(232, 163, 23), TextAnchor.MiddleRight, bold: false);
            stars.RectTransform.OffsetMax = new Vector2(-32f, 0f);
        }
    }
}
