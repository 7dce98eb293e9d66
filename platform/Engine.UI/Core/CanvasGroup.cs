namespace Engine.UI;

/// <summary>
/// Fades, locks or lets clicks through a whole subtree. Values combine with the groups above unless
/// <see cref="IgnoreParentGroups"/> is set: alphas multiply, interactable and blocks-raycasts must hold on every group.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on the object and above it let its controls be used.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var current = transform; current != null; current = current.Parent)
        {
            var group = current.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.IsActiveAndEnabled)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                return true;
            }
        }

        return true;
    }
}
