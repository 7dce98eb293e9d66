using System.Numerics;
using Engine;

namespace Quillomar;

/// <summary>Finds the canvas an element sits on; without one, the screen itself is the canvas.</summary>
internal static class UICanvasLookup
{
    public static IUICanvas? RootCanvasOf(Transform transform)
    {
        IUICanvas? root = null;
        for (var current = transform; current != null; current = current.Parent)
        {
            root = current.GetComponent<IUICanvas>() ?? root;
        }

        return root;
    }

    public static Vector2 SizeOf(IUICanvas? canvas) => canvas?.Size ?? new Vector2(Screen.Width, Screen.Height);
}
