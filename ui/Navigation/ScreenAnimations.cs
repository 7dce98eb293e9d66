using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>
/// The generated open and close animation of screens: from "Idle" the trigger "Open" plays a quarter-second
/// scale up from 0.85 with a fade in and returns to "Idle"; "Close" from any state plays the reverse and ends in
/// "Off". It runs on unscaled time, so it plays over a paused game.
/// </summary>
public static class ScreenAnimations
{
    public const float Duration = 0.25f;
    public const float HiddenScale = 0.85f;

    [ProcessState("animations made from code alone, the same in every run")]
    private static AnimatorController? controller;
    [ProcessState("animations made from code alone, the same in every run")]
    private static AnimatorController? controllerWithStateEvents;

    /// <summary>The shared controller; each screen's animator keeps its own state.</summary>
    public static AnimatorController Controller => controller ??= Build(withStateEvents: false);

    /// <summary>The same animation whose "Idle" and "Close" states report entering and leaving (<see cref="AnimatorEventEmitter"/>).</summary>
    public static AnimatorController ControllerWithStateEvents => controllerWithStateEvents ??= Build(withStateEvents: true);

    /// <summary>Gives a screen's root the animator (and the canvas group it fades) of the generated animation.</summary>
    public static Animator AddTo(GameObject screenRoot, bool withStateEvents = false)
    {
        if (screenRoot.GetComponent<CanvasGroup>() == null)
        {
            screenRoot.AddComponent<CanvasGroup>();
        }

        var animator = screenRoot.GetComponent<Animator>() ?? screenRoot.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = withStateEvents ? ControllerWithStateEvents : Controller;
        return animator;
    }

    private static AnimatorController Build(bool withStateEvents)
    {
        var built = new AnimatorController("Screen").AddTrigger(UIScreenWithoutIntent.OpenTrigger).AddTrigger(UIScreenWithoutIntent.CloseTrigger);
        var layer = built.BaseLayer;
        // The resting states hold their pose, so a state left between two samples still ends exactly in place.
        var idle = layer.AddState("Idle", Clip("ScreenIdle", 1f, 1f, 1f, 1f));
        var opening = layer.AddState("Open", Clip("ScreenOpen", HiddenScale, 1f, 0f, 1f));
        var closing = layer.AddState("Close", Clip("ScreenClose", 1f, HiddenScale, 1f, 0f));
        var off = layer.AddState("Off", Clip("ScreenOff", HiddenScale, HiddenScale, 0f, 0f));
        layer.DefaultState = idle;
        if (withStateEvents)
        {
            idle.AddBehaviour<AnimatorStateBehaviour>();
            closing.AddBehaviour<AnimatorStateBehaviour>();
        }

        idle.AddTransition(opening).WhenTrue(UIScreenWithoutIntent.OpenTrigger);
        opening.AddTransition(idle).AtExitTime();
        layer.AddAnyStateTransition(closing).WhenTrue(UIScreenWithoutIntent.CloseTrigger);
        closing.AddTransition(off).AtExitTime();
        return built;
    }

    private static AnimationClip Clip(string name, float scaleFrom, float scaleTo, float alphaFrom, float alphaTo) =>
        new AnimationClip(name, Duration)
            .Animate(AnimatedProperty.LocalScale, AnimationCurve.EaseInOut(0f, scaleFrom, 1f, scaleTo))
            .AnimateCustom(string.Empty, AnimationCurve.Linear(0f, alphaFrom, 1f, alphaTo), SetAlpha);

    private static void SetAlpha(GameObject target, float alpha)
    {
        var group = target.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = alpha;
        }
    }
}
