/*
 * Holds the toggles of one group in the order they were registered, and switches them off when one
 * goes on or when all are to be cleared. The queries scan the list and read each toggle's own
 * IsOn, so the group stores no selection itself. Nothing here switches a toggle on.
 */
namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> unset, exactly one once any is on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn)
            {
                return true;
            }
        }

        return false;
    }

    public bool AnyOtherToggleOn(Toggle toggle)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != toggle && toggles[i].IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i].IsOn)
            {
                return toggles[i];
            }
        }

        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // AllowSwitchOff is forced to true for the loop, so code that reads it while a toggle
        // changes sees that the last one may go off too.
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (var i = 0; i < toggles.Count; i++)
        {
            if (sendCallback)
            {
                toggles[i].IsOn = false;
            }
            else
            {
                toggles[i].SetIsOnWithoutNotify(false);
            }
        }

        AllowSwitchOff = allow;
    }

    /// <summary>A toggle of the group went on: the others go off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            // Toggles already off are not assigned again: with A and B on and C off, a call for B
            // touches A alone.
            if (toggles[i] == toggle || !toggles[i].IsOn)
            {
                continue;
            }

            if (sendCallback)
            {
                toggles[i].IsOn = false;
            }
            else
            {
                toggles[i].SetIsOnWithoutNotify(false);
            }
        }
    }

    internal void Register(Toggle toggle)
    {
        // Ignoring a second registration lets the single Remove in Unregister take the toggle out
        // completely.
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);
}
