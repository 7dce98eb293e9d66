namespace Engine.UI;

/// <summary>Told when the event system selects the object (a press on a control selects it).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
