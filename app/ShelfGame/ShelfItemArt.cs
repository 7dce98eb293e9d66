using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// The items' pictures, built from flat rounded shapes: small items are jars, medium ones boxes and large
/// ones long crates, each in its id's colour with its id's emblem, so the three items of a triple are
/// identical and different ids are told apart by colour and emblem at a glance.
/// </summary>
public static class ShelfItemArt
{
    /// <summary>An item's height for its slot width.</summary>
    public const float HeightPerSlotWidth = 1.3f;

    private static readonly Color[] Bodies =
    {
        Color.FromBytes(239, 83, 80), Color.FromBytes(66, 165, 245), Color.FromBytes(102, 187, 106),
        Color.FromBytes(255, 193, 7), Color.FromBytes(171, 71, 188), Color.FromBytes(255, 138, 101),
        Color.FromBytes(38, 198, 218), Color.FromBytes(236, 64, 122), Color.FromBytes(141, 110, 99),
        Color.FromBytes(92, 107, 192),
    };

    private static readonly Color Label = Color.FromBytes(255, 250, 240);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.16f);

    /// <summary>The picture of the item at <paramref name="index"/> of its size's list: no two of a list alike.</summary>
    public static ShelfItemPicture PictureFor(ShelfItemType type, int index) =>
        new(Bodies[((index * 3) + (int)type) % Bodies.Length], (ShelfEmblem.Shape)((index + (int)type) % 8));

    /// <summary>Draws the picture into an item's rect (replacing what it showed), for an item of that size.</summary>
    public static void Paint(RectTransform item, ShelfItemType type, ShelfItemPicture? picture)
    {
        for (var i = item.Children.Count - 1; i >= 0; i--)
        {
            EngineObject.Destroy(item.Children[i].GameObject);
        }

        if (picture == null)
        {
            return;
        }

        var size = item.Size;
        var body = picture.Body;
        var dark = new Color(body.R * 0.72f, body.G * 0.72f, body.B * 0.72f);
        Box(item, "Shadow", new Vector2(0.1f, 0f), new Vector2(0.9f, 0.05f), Shadow, size.Y * 0.025f);
        switch (type)
        {
            case ShelfItemType.Small:
                Box(item, "Body", new Vector2(0.1f, 0.03f), new Vector2(0.9f, 0.74f), body, size.X * 0.22f);
                Box(item, "Lid", new Vector2(0.18f, 0.72f), new Vector2(0.82f, 0.86f), dark, size.X * 0.08f);
                Badge(item, new Vector2(0.5f, 0.39f), size.X * 0.58f, picture.Emblem, body);
                break;
            case ShelfItemType.Medium:
                Box(item, "Body", new Vector2(0.06f, 0.03f), new Vector2(0.94f, 0.72f), body, size.X * 0.09f);
                Box(item, "Band", new Vector2(0.06f, 0.62f), new Vector2(0.94f, 0.72f), dark, size.X * 0.03f);
                Box(item, "Label", new Vector2(0.26f, 0.14f), new Vector2(0.74f, 0.54f), Label, size.X * 0.07f);
                Emblem(item, new Vector2(0.5f, 0.34f), size.Y * 0.28f, picture.Emblem, body);
                break;
            default:
                Box(item, "Back", new Vector2(0.03f, 0.03f), new Vector2(0.97f, 0.64f), dark, size.X * 0.05f);
                Box(item, "Body", new Vector2(0.05f, 0.07f), new Vector2(0.95f, 0.6f), body, size.X * 0.04f);
                for (var i = 0; i < 3; i++)
                {
                    Badge(item, new Vector2((i + 0.5f) / 3f, 0.335f), size.X * 0.17f, picture.Emblem, dark);
                }

                break;
        }
    }

    private static void Box(RectTransform parent, string name, Vector2 min, Vector2 max, Color color, float radius)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetPlacement(min, max, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var shape = rect.GameObject.AddComponent<RoundedRectangle>();
        shape.Color = color;
        shape.CornerRadius = radius;
        shape.RaycastTarget = false;
    }

    // A round label with the emblem on it.
    private static void Badge(RectTransform parent, Vector2 anchor, float diameter, ShelfEmblem.Shape emblem, Color ink)
    {
        var rect = RectTransform.Create("Badge", parent);
        rect.SetPlacement(anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(diameter), Vector2.Zero);
        var disc = rect.GameObject.AddComponent<Circle>();
        disc.Color = Label;
        disc.RaycastTarget = false;
        Emblem(rect, new Vector2(0.5f, 0.5f), diameter * 0.62f, emblem, ink);
    }

    private static void Emblem(RectTransform parent, Vector2 anchor, float size, ShelfEmblem.Shape emblem, Color ink)
    {
        var rect = RectTransform.Create("Emblem", parent);
        rect.SetPlacement(anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(size), Vector2.Zero);
        var shape = rect.GameObject.AddComponent<ShelfEmblem>();
        shape.Kind = emblem;
        shape.Color = ink;
        shape.RaycastTarget = false;
    }
}
