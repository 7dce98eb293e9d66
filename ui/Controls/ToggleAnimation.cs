/*
 * Plays the on or off clip whenever the QuillomarToggle beside it changes value, and the enabled
 * or disabled clip a little after its interactability changes. The base class registers the clips
 * in its Awake, which therefore runs before the subscriptions here, and it asks SetupInitialState
 * for the resting pose.
 */
using System.Collections;
using Engine;

namespace Quillomar.UI;

/// <summary>The on, off, enabled and disabled looks of a <see cref="QuillomarToggle"/> on the same object.</summary>
public sealed class ToggleAnimation : BaseControlAnimation
{
    private const float InteractableDelaySeconds = 0.1f;

    private QuillomarToggle? toggle;

    public override void SetupInitialState()
    {
        if (!toggle.IsAlive())
        {
            return;
        }

        // The on or off pose goes first, so the enabled or disabled pose sampled after it prevails
        // on shared properties.
        SampleEnd(toggle.IsOn ? ActiveStateAnimation : NormalStateAnimation);
        SampleEnd(toggle.IsInteractable() ? EnabledAnimation : DisabledAnimation);
    }

    protected override void Awake()
    {
        base.Awake();
        toggle = GetComponent<QuillomarToggle>();
        if (toggle == null)
        {
            EngineLog.LogError("[UI] The toggle animation on '" + GameObject.Name + "' has no QuillomarToggle beside it.");
            return;
        }

        // Removing before adding keeps a single subscription even if Awake runs again.
        toggle.OnValueChanged.RemoveListener(OnValueChanged);
        toggle.OnValueChanged.AddListener(OnValueChanged);
        toggle.onSetInteractable.RemoveListener(OnInteractableChanged);
        toggle.onSetInteractable.AddListener(OnInteractableChanged);
    }

    private void OnValueChanged(bool isOn) => PlayClip(isOn ? ActiveStateAnimation : NormalStateAnimation);

    private void OnInteractableChanged(bool interactable)
    {
        if (GameObject.ActiveInHierarchy)
        {
            var current = toggle!.IsOn ? ActiveStateAnimation : NormalStateAnimation;
            // Lets the clip of the current value finish first: a 0.25 s clip gives a wait of 0.35
            // s, and no clip gives 0.1 s.
            StartRoutine(ShowInteractableAfter((current?.Length ?? 0f) + InteractableDelaySeconds));
        }
    }

    // Real time: toggles also change over a paused game.
    private IEnumerator ShowInteractableAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        // The state is read after the wait, so a change made meanwhile is respected.
        PlayClip(toggle!.Interactable ? EnabledAnimation : DisabledAnimation);
    }
}
