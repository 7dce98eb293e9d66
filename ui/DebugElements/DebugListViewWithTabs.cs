using Engine;
using Quillomar.UI.DebugElements;

namespace Quillomar.UI;

/// <summary>A debug list with a row of tab buttons above it; each tab shows its own list of widget models.</summary>
public sealed class DebugListViewWithTabs
{
    private readonly Transform tabContainer;
    private readonly Func<Transform, ButtonElementView> tabButtonTemplate;
    private readonly List<DebugElements.Button> tabModels = new();
    private IDictionary<string, List<IElementModel>> tabToModelsList = new Dictionary<string, List<IElementModel>>();
    private string? currentTab;

    public DebugListViewWithTabs(Transform tabContainer, Func<Transform, ButtonElementView> tabButtonTemplate, DebugListView listView)
    {
        ArgumentNullException.ThrowIfNull(tabContainer);
        ArgumentNullException.ThrowIfNull(tabButtonTemplate);
        ArgumentNullException.ThrowIfNull(listView);
        this.tabContainer = tabContainer;
        this.tabButtonTemplate = tabButtonTemplate;
        ListView = listView;
    }

    public DebugListView ListView { get; }

    public IReadOnlyList<DebugElements.Button> TabModels => tabModels;

    public string? CurrentTab
    {
        get => currentTab;
        set => ChangeTab(value!);
    }

    /// <summary>Makes one tab button per tab of the map (the caller's map, kept by reference) and shows the first tab.</summary>
    public void BindModelsToTab(IDictionary<string, List<IElementModel>> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        tabToModelsList = map;
        foreach (var name in map.Keys)
        {
            var view = tabButtonTemplate(tabContainer);
            var tab = new DebugElements.Button { LabelText = name, OnClick = () => ChangeTab(name) };
            view.SetModel(tab);
            tabModels.Add(tab);
        }

        foreach (var first in map.Keys)
        {
            ChangeTab(first);
            break;
        }
    }

    /// <summary>Shows a tab's models; its button is disabled, the others enabled.</summary>
    public void ChangeTab(string name)
    {
        currentTab = name;
        ListView.SetItems(tabToModelsList.TryGetValue(name, out var models) ? models : new List<IElementModel>());
        foreach (var tab in tabModels)
        {
            tab.Interactable = tab.LabelText != name;
        }
    }

    public void Clear()
    {
        ListView.Clear();
        tabToModelsList.Clear();
        for (var i = tabContainer.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(tabContainer.GetChild(i).GameObject);
        }

        tabModels.Clear();
    }

    public void RefreshCurrentTabItems() => ListView.RefreshItems();

    public void RefreshCurrentTabItems(List<IElementModel> items) => ListView.RefreshItems(items);

    /// <summary>A list of debug widget rows.</summary>
    public sealed class DebugListView(Transform content, Func<Transform, ElementView> cellTemplate)
        : SimpleListView<ElementView, IElementModel>(content, cellTemplate);
}
