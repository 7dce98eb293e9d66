using Engine;

namespace Quillomar.UI;

/// <summary>One look of a <see cref="UIState{T}"/>: the nodes shown in it and the clips played entering and leaving it.</summary>
public sealed class UIStateState
{
    public GameObject[] Objects { get; set; } = Array.Empty<GameObject>();

    public AnimationClip? InAnimation { get; set; }

    public AnimationClip? OutAnimation { get; set; }
}
