namespace Engine;

/// <summary>
/// Code attached to a controller state; each animator has its own instance. For a transition that
/// switches at once the old state's exit comes before the new state's enter; for a blended one the new
/// state is entered when the blend begins and the old one exited when it ends. A layer's first state is
/// entered on the animator's first update. <see cref="OnStateUpdate"/> runs every update the state plays.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
