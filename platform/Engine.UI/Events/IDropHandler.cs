/*
 * Receives pointer data for a drop, dispatched through ExecuteEvents.Drop.
 */
namespace Engine.UI;

public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
