using System.Numerics;
using Engine;

namespace MatchGame.ProgressionMap;

/// <summary>A podium beside the road that shows one of its chapter's figures once the player has reached its height.</summary>
public sealed class MapSegmentPlatform : Component
{
    public const string IsVisibleParameter = "IsVisible";
    public const string AttractAttentionParameter = "AttractAttention";

    /// <summary>World units the figure's handle is pulled towards the camera.</summary>
    public const float ItemShiftTowardsCamera = 5f;

    private bool isUnlocked;

    public Animator? Animator { get; set; }

    public Transform? FigureAnchor { get; set; }

    public MeshFilter? MeshFilter { get; set; }

    public MeshRenderer? MeshRenderer { get; set; }

    public Transform? ItemHandle { get; set; }

    public bool IsUnlocked => isUnlocked;

    public FigureTemplate? Figure { get; private set; }

    public void Unlock(bool attractAttention)
    {
        if (isUnlocked)
        {
            return;
        }

        isUnlocked = true;
        Animator?.SetBool(AttractAttentionParameter, attractAttention);
        Animator?.SetBool(IsVisibleParameter, true);
    }

    /// <summary>Shows the podium once a node at or above its height is reached; it never hides again.</summary>
    public void OnLevelNodeUnlocked(LevelNode levelNode, bool attractAttention)
    {
        if (isUnlocked || levelNode.Transform.Position.Y < Transform.Position.Y)
        {
            return;
        }

        Unlock(attractAttention);
    }

    public void SetPlatformFigure(FigureTemplate? figure)
    {
        Figure = figure;
        if (MeshFilter == null || MeshRenderer == null)
        {
            return;
        }

        MeshFilter.SharedMesh = figure?.Mesh;
        MeshRenderer.SharedMaterial = figure != null && figure.Materials.Count > 0 ? figure.Materials[0] : null;
        var height = figure?.Mesh?.Bounds.Size.Y ?? 0f;
        MeshFilter.Transform.LocalPosition = new Vector3(0f, height * MeshFilter.Transform.LocalScale.Y / 2f, 0f);
        if (ItemHandle != null)
        {
            ItemHandle.Position = Transform.Position - (Vector3.UnitZ * ItemShiftTowardsCamera);
        }
    }

    protected override void OnEnable() => Animator?.SetBool(IsVisibleParameter, isUnlocked);
}
