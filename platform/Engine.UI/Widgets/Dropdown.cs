/*
 * Keeps a chosen index into Options and mirrors it in a caption label. A left click runs Show,
 * which builds the list from scratch under the root canvas; a tapped row closes it and then
 * assigns Value, while the blocker and the back key only call Hide. Value and
 * SetValueWithoutNotify both go through Set, which clamps the index, refreshes the caption and
 * raises the event if asked. Options is a plain list, so code that edits it directly must call
 * RefreshShownValue itself.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A button that shows its current option and, when tapped, opens a list of all options above everything
/// else (a canvas layer of its own with a full-screen blocker behind it). Tapping an option chooses it; tapping
/// the blocker or the back key closes the list without a change.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    private const int ListSortingOrder = 30000;
    private int value;
    /// <summary>
    /// Root object of the open list, null when closed. It is tested with IsAlive because the list
    /// hangs under the root canvas and can be destroyed along with it.
    /// </summary>
    private GameObject? list;

    public List<DropdownOption> Options { get; } = new();

    /// <summary>The label that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    public UiEvent<int> OnValueChanged { get; } = new();

    public float ItemHeight { get; set; } = 96f;

    /// <summary>More options than this scroll inside the list.</summary>
    public int MaxVisibleItems { get; set; } = 6;

    public float ItemFontSize { get; set; } = 40f;

    public Color ListColor { get; set; } = new(0.98f, 0.98f, 1f);

    public Color ItemTextColor { get; set; } = new(0.12f, 0.13f, 0.18f);

    public Color ChosenItemColor { get; set; } = new(0.86f, 0.9f, 1f);

    public bool IsExpanded => list.IsAlive();

    /// <summary>The chosen option's index (clamped to the options).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            Options.Add(new DropdownOption(text));
        }

        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index directly instead of through Set, so OnValueChanged is not raised.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText.IsAlive())
        {
            CaptionText.Value = value >= 0 && value < Options.Count ? Options[value].Text : string.Empty;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            Show();
        }
    }

    /// <summary>
    /// Does nothing when the list is already open, there are no options, or no canvas is found
    /// above the dropdown. Interactability is checked in OnPointerClick, not here, so a call from
    /// code opens the list regardless.
    /// </summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0)
        {
            return;
        }

        var root = Canvas.FindFor(Transform)?.RootCanvas;
        if (root == null)
        {
            return;
        }

        list = BuildList(root);
    }

    public void Hide()
    {
        if (list.IsAlive())
        {
            Destroy(list);
        }

        list = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
        if (EventSystem.Current != null)
        {
            // Removing the handler before adding it keeps a single subscription, even if it was
            // already there.
            EventSystem.Current.BackKeyPressed -= Hide;
            EventSystem.Current.BackKeyPressed += Hide;
        }
    }

    protected override void OnDisable()
    {
        if (EventSystem.Current != null)
        {
            EventSystem.Current.BackKeyPressed -= Hide;
        }

        // The list is not a child of the dropdown, so it would stay on screen if it were not
        // closed here.
        Hide();
        base.OnDisable();
    }

    private void Set(int index, bool notify)
    {
        // With three options an index of 7 becomes 2 and -1 becomes 0; with no options the result
        // is 0.
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(index, 0, Options.Count - 1);
        if (clamped == value)
        {
            // The index is unchanged but the option's text may not be, so the caption is still
            // rewritten; no event is raised.
            RefreshShownValue();
            return;
        }

        value = clamped;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private GameObject BuildList(Canvas root)
    {
        var layer = RectTransform.Create(GameObject.Name + " List", root.Transform);
        layer.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var canvas = layer.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        layer.GameObject.AddComponent<GraphicRaycaster>();

        // Created before the options panel, so as the earlier sibling it lies behind the panel and
        // takes only the taps that miss it.
        var blocker = RectTransform.Create("Blocker", layer);
        blocker.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        blocker.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        blocker.GameObject.AddComponent<Button>().OnClick.AddListener(Hide);

        // The list opens below the dropdown, or above it when there is no room below.
        var own = (RectTransform)Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        // Corners run from bottom left to top left, top right and bottom right. They are moved
        // into the layer's space because the panel is placed there; the layer's pivot and the
        // panel's anchors are both central, so these coordinates serve directly as panel
        // positions.
        var bottomLeft = Vector3.Transform(corners[0], layer.WorldToLocalMatrix);
        var topLeft = Vector3.Transform(corners[1], layer.WorldToLocalMatrix);
        var width = Vector3.Distance(Vector3.Transform(corners[3], layer.WorldToLocalMatrix), bottomLeft);
        var visible = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
        var height = visible * ItemHeight;
        // Rect.Y is the layer's bottom edge. With it at -540 and the dropdown's bottom at -300
        // there are 240 units free, so three rows of 96 (288) open above instead.
        var below = bottomLeft.Y - layer.Rect.Y >= height;
        var panel = RectTransform.Create("Options", layer);
        // The panel's pivot is its top left corner, so opening above adds the height to put the
        // panel's bottom edge on the dropdown's top edge.
        var panelPosition = below ? new Vector2(bottomLeft.X, bottomLeft.Y) : new Vector2(topLeft.X, topLeft.Y + height);
        panel.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(width, height), panelPosition);
        var background = panel.GameObject.AddComponent<RoundedRectangle>();
        background.Color = ListColor;
        background.CornerRadius = 16f;
        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = RectTransform.Create("Content", panel);
        content.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, Options.Count * ItemHeight), Vector2.Zero);
        scroll.Content = content;
        for (var i = 0; i < Options.Count; i++)
        {
            AddItem(content, i);
        }

        // 1 is the top of the content. With 10 options, 6 visible and index 2, four rows can
        // scroll and the position is 1 - 2/4 = 0.5, which puts the chosen row at the top.
        scroll.VerticalNormalizedPosition = 1f - (Options.Count > visible ? value / (float)(Options.Count - visible) : 0f);
        return layer.GameObject;
    }

    private void AddItem(RectTransform content, int index)
    {
        var item = RectTransform.Create("Item " + index, content);
        // Rows hang from the content's top edge, so with a height of 96 row 2 sits at -192.
        item.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, ItemHeight), new Vector2(0f, -index * ItemHeight));
        var background = item.GameObject.AddComponent<RoundedRectangle>();
        background.CornerRadius = 12f;
        background.Color = index == value ? ChosenItemColor : ListColor;
        var button = item.GameObject.AddComponent<Button>();
        var chosen = index;
        button.OnClick.AddListener(() =>
        {
            // Closing first means OnValueChanged listeners already see IsExpanded as false.
            Hide();
            Value = chosen;
        });

        var label = RectTransform.Create("Label", item);
        // The anchors stretch the label over the row and -48 narrows it, leaving 24 units free on
        // each side.
        label.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-48f, 0f), Vector2.Zero);
        var text = label.GameObject.AddComponent<Text>();
        text.Value = Options[index].Text;
        text.FontSize = ItemFontSize;
        text.Color = ItemTextColor;
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        text.Overflow = TextOverflow.Ellipsis;
        text.RaycastTarget = false;
    }
}
