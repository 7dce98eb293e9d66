namespace Engine.UI;

/// <summary>Visual states of controls, numbered as screens store them.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}
