using System.Numerics;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The pointing hand's image, its fingertip at the centre of the rect it is put in.</summary>
public static class PointerHandTemplate
{
    /// <summary>Canvas units per pixel of the hand picture.</summary>
    public const float Scale = 1.3f;

    /// <param name="tapping">The hand dips towards what it points at, as a tap, while it stands still.</param>
    public static Image Build(RectTransform at, bool tapping)
    {
        var picture = UiBuilder.Place(at, "Pointer", new Vector2(0.5f, 0.5f), new Vector2(HandArt.Width, HandArt.Height) * Scale, Vector2.Zero);
        picture.Pivot = HandArt.Fingertip / new Vector2(HandArt.Width, HandArt.Height);
        var image = picture.GameObject.AddComponent<Image>();
        image.Sprite = HandArt.Sprite;
        image.RaycastTarget = false;
        if (tapping)
        {
            picture.GameObject.AddComponent<HandTapMotion>();
        }

        return image;
    }
}
