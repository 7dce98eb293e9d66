using Engine;

namespace Quillomar.UI;

/// <summary>Placed on controller states: reports entering and leaving its state with the state's short-name hash.</summary>
public sealed class AnimatorStateBehaviour : StateMachineBehaviour
{
    public event Action<int>? OnStateEntered;

    public event Action<int>? OnStateExited;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        OnStateEntered.SafeInvoke(stateInfo.ShortNameHash);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        OnStateExited.SafeInvoke(stateInfo.ShortNameHash);
}
