using Engine.Physics;

namespace MatchGame;

/// <summary>Enlarges (or shrinks) a figure's collision shapes, so small figures are easier to hit and less likely to slip through.</summary>
public static class FiguresCollisionHelper
{
    /// <summary>Scales every collision shape on the figure's own object (not its children); the centres stay.</summary>
    public static void ScaleCollision(Figure figure, float scale)
    {
        foreach (var collider in figure.GameObject.GetComponents<Collider>())
        {
            switch (collider)
            {
                case BoxCollider box:
                    Scale(box, scale);
                    break;
                case SphereCollider sphere:
                    Scale(sphere, scale);
                    break;
                case CapsuleCollider capsule:
                    Scale(capsule, scale);
                    break;
            }
        }
    }

    public static void Scale(BoxCollider shape, float scale) => shape.Size *= scale;

    public static void Scale(SphereCollider shape, float scale) => shape.Radius *= scale;

    public static void Scale(CapsuleCollider shape, float scale)
    {
        shape.Radius *= scale;
        shape.Height *= scale;
    }
}
