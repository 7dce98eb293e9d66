namespace Quillomar;

/// <summary>A UI control that can be switched off for input, such as a button.</summary>
public interface ISelectableControl
{
    bool IsInteractable();
}
