using Engine;

namespace Quillomar.UI;

/// <summary>Relays the state events of an animator's <see cref="AnimatorStateBehaviour"/>s as its own events, while enabled.</summary>
public sealed class AnimatorEventEmitter : Component
{
    private readonly List<AnimatorStateBehaviour> stateBehaviours = new();
    private Animator? animator;

    public event Action<int>? OnStateEntered;

    public event Action<int>? OnStateExited;

    /// <summary>The animator whose states are relayed; the one on the same object unless set.</summary>
    public Animator? Animator
    {
        get => animator;
        set => animator = value;
    }

    protected override void OnEnable()
    {
        animator ??= GetComponent<Animator>();
        stateBehaviours.Clear();
        if (animator == null)
        {
            return;
        }

        stateBehaviours.AddRange(animator.GetBehaviours<AnimatorStateBehaviour>());
        foreach (var behaviour in stateBehaviours)
        {
            behaviour.OnStateEntered += RelayEntered;
            behaviour.OnStateExited += RelayExited;
        }
    }

    protected override void OnDisable()
    {
        foreach (var behaviour in stateBehaviours)
        {
            behaviour.OnStateEntered -= RelayEntered;
            behaviour.OnStateExited -= RelayExited;
        }

        stateBehaviours.Clear();
    }

    private void RelayEntered(int stateNameHash) => OnStateEntered.SafeInvoke(stateNameHash);

    private void RelayExited(int stateNameHash) => OnStateExited.SafeInvoke(stateNameHash);
}
