/*
 * Turns the events of the QuillomarButton beside it into clips. Awake registers the clips through
 * the base class, then subscribes to the button. Presses, releases and finger slides play the
 * active or normal clip at once, while an interactability change plays its clip after a wait.
 */
using System.Collections;
using Engine;

namespace Quillomar.UI;

/// <summary>The pressed, released, enabled and disabled looks of a <see cref="QuillomarButton"/> on the same object.</summary>
public sealed class ButtonAnimation : BaseControlAnimation
{
    private QuillomarButton? button;

    public override void SetupInitialState()
    {
        if (!button.IsAlive())
        {
            return;
        }

        // The enabled or disabled pose is sampled second, so it wins wherever both clips drive the
        // same property.
        SampleEnd(NormalStateAnimation);
        SampleEnd(button.IsInteractable() ? EnabledAnimation : DisabledAnimation);
    }

    protected override void Awake()
    {
        base.Awake();
        button = GetComponent<QuillomarButton>();
        if (button == null)
        {
            EngineLog.LogError("[UI] The button animation on '" + GameObject.Name + "' has no QuillomarButton beside it.");
            return;
        }

        button.onSetInteractable.AddListener(OnInteractableChanged);
        button.onFingerMoveOutWhilePressed.AddListener(OnFingerMoveOut);
        button.onPointerDown.AddListener(OnPointerDown);
        button.onPointerUp.AddListener(OnPointerUp);
        button.onClearState.AddListener(SetupInitialState);
    }

    private void OnPointerDown()
    {
        if (button!.IsInteractable())
        {
            PlayClip(ActiveStateAnimation);
        }
    }

    private void OnPointerUp()
    {
        // A finger that slid off has already triggered the normal clip through OnFingerMoveOut, so
        // the release does not restart it.
        if (button!.IsInteractable() && !button.FingerMovedOutWhilePressed)
        {
            PlayClip(NormalStateAnimation);
        }
    }

    private void OnFingerMoveOut(bool movedOut)
    {
        if (button!.Interactable)
        {
            PlayClip(movedOut ? NormalStateAnimation : ActiveStateAnimation);
        }
    }

    private void OnInteractableChanged(bool interactable)
    {
        if (GameObject.ActiveInHierarchy)
        {
            // Waits for the length of the active clip: 0.3 s for a 0.3 s clip, 0 without one.
            StartRoutine(ShowInteractableAfter(ActiveStateAnimation?.Length ?? 0f));
        }
    }

    // Real time: buttons also change over a paused game.
    private IEnumerator ShowInteractableAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        // Reads the state after the wait, not the event's argument, so overlapping changes settle
        // on the latest.
        PlayClip(button!.Interactable ? EnabledAnimation : DisabledAnimation);
    }
}
