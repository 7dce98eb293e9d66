using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame.ProgressionMap;

/// <summary>The piece that closes the map at the top: it spans the camera's top margin, and its background bleeds over the elastic zone and the top band's margin.</summary>
public sealed class MapBookend : Component
{
    public RectTransform? Rect { get; set; }

    public RectTransform? Background { get; set; }

    public void Initialize(Vector2 anchoredPosition, float height, float elasticMargin, float bleed)
    {
        if (Rect != null)
        {
            Rect.AnchoredPosition = anchoredPosition;
            Rect.SizeDelta = new Vector2(Rect.SizeDelta.X, height);
        }

        if (Background != null)
        {
            Background.OffsetMin = new Vector2(Background.OffsetMin.X, bleed);
            Background.OffsetMax = new Vector2(Background.OffsetMax.X, elasticMargin);
        }
    }
}
