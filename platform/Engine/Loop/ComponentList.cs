namespace Engine;

/// <summary>
/// The components of one frame pass (enabled, updating, late-updating). A component leaving leaves a
/// hole, so a pass in progress keeps its indices; holes are squeezed out once the frame is over.
/// Each component remembers its slot in each list.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> items = new();
    private readonly Slot slot;
    private bool hasHoles;

    public ComponentList(Slot slot) => this.slot = slot;

    public enum Slot
    {
        Active,
        Update,
        LateUpdate,
    }

    public int Count => items.Count;

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        SetSlot(component, items.Count);
        items.Add(component);
    }

    public void Remove(Component component)
    {
        var index = GetSlot(component);
        if (index < 0)
        {
            return;
        }

        items[index] = null;
        SetSlot(component, -1);
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var component = items[read];
            if (component == null)
            {
                continue;
            }

            SetSlot(component, write);
            items[write++] = component;
        }

        items.RemoveRange(write, items.Count - write);
        hasHoles = false;
    }

    public void Clear()
    {
        items.Clear();
        hasHoles = false;
    }

    private int GetSlot(Component component) => slot switch
    {
        Slot.Active => component.ActiveSlot,
        Slot.Update => component.UpdateSlot,
        _ => component.LateUpdateSlot,
    };

    private void SetSlot(Component component, int index)
    {
        switch (slot)
        {
            case Slot.Active:
                component.ActiveSlot = index;
                break;
            case Slot.Update:
                component.UpdateSlot = index;
                break;
            default:
                component.LateUpdateSlot = index;
                break;
        }
    }
}
