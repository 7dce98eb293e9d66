namespace Quillomar.UI.DebugElements;

/// <summary>
/// A debug dropdown. <see cref="OnValueChanged"/> is the owner's reaction to a choice; setting <see cref="CurrentIndex"/>
/// always tells the bound view through <see cref="CurrentIndexChanged"/>, while a choice in the view stores the index silently.
/// </summary>
public sealed class Dropdown : BaseElementModelWithLabelText
{
    private int currentIndex;

    public Action<int, string>? OnValueChanged { get; set; }

    public List<string> Options { get; set; } = new();

    public Action? CurrentIndexChanged { get; set; }

    public int CurrentIndex
    {
        get => currentIndex;
        set
        {
            currentIndex = value;
            CurrentIndexChanged?.Invoke();
        }
    }

    /// <summary>What the bound view does after a choice: the index is stored without telling anyone.</summary>
    internal void StoreChosenIndex(int index) => currentIndex = index;
}
