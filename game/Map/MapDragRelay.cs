using Engine;
using Engine.UI;

namespace MatchGame.ProgressionMap;

/// <summary>Hands the drags that land anywhere on the map's canvas (bands, nodes, banners) to the map camera.</summary>
public sealed class MapDragRelay : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public MapCameraController? Controller { get; set; }

    public void OnBeginDrag(PointerEventData eventData) => Controller?.OnBeginDrag();

    public void OnDrag(PointerEventData eventData) => Controller?.OnDrag();

    public void OnEndDrag(PointerEventData eventData) => Controller?.OnEndDrag();
}
