using Engine;

namespace Quillomar.UI;

/// <summary>
/// Base of every screen and popup: the hooks the navigator calls, the open and close animations of the
/// screen's animation controller, and the close task callers await.
/// </summary>
public abstract class UIScreenWithoutIntent : Component
{
    public static readonly int OpenTriggerHash = Animator.StringToHash(OpenTrigger);
    public static readonly int CloseTriggerHash = Animator.StringToHash(CloseTrigger);
    public static readonly int IdleStateHash = Animator.StringToHash("Idle");
    public static readonly int CloseStateHash = Animator.StringToHash("Close");
    public static readonly int OffStateHash = Animator.StringToHash("Off");

    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    /// <summary>How long a close waits for the controller to reach "Off" before it finishes anyway.</summary>
    public const float CloseAnimationTimeoutSeconds = 3f;

    private static readonly TimeSpan AnimationPollInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>What <see cref="CloseTask"/> completes with; the stock popup sets it true on Yes and false on No.</summary>
    protected bool closeTaskResult;

    private readonly TaskCompletionSource<bool> closeTask = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The screens below stay visible while this one is on top.</summary>
    public bool Transparent { get; set; }

    /// <summary>The back key closes this screen.</summary>
    public bool AndroidBackClosesScreen { get; set; } = true;

    public bool IsSuspended { get; private set; }

    /// <summary>The host that created this screen: the navigator, or the tab bar screen of a tab.</summary>
    public UIScreenWithoutIntent? Parent { get; internal set; }

    /// <summary>The navigator that created this screen.</summary>
    public INavigation? Navigation { get; internal set; }

    /// <summary>Completes once the screen has closed, with <see cref="closeTaskResult"/>.</summary>
    public Task<bool> CloseTask => closeTask.Task;

    /// <summary>An analytics event logged as a shown screen when the screen is pushed; none by default.</summary>
    public virtual Event? ScreenShownEvent => null;

    /// <summary>The screen's animation controller, fetched when its open animation starts.</summary>
    protected Animator? AnimationController { get; private set; }


    public virtual void OnClose()
    {
    }

    public virtual void OnResume() => IsSuspended = false;

    public virtual void OnSuspend() => IsSuspended = true;

    /// <summary>Fires "Open" and waits until the controller stands in "Idle" (or already in "Close").</summary>
    public virtual async Task StartOpenAnimation()
    {
        AnimationController = GetComponent<Animator>();
        if (AnimationController == null)
        {
            return;
        }

        var animator = AnimationController;
        animator.SetTrigger(OpenTriggerHash);
        while (animator.IsAlive())
        {
            var state = animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;
            if (state == IdleStateHash || state == CloseStateHash)
            {
                return;
            }

            await Task.Delay(AnimationPollInterval, Time.Provider);
        }
    }

    /// <summary>
    /// Fires "Close" and waits until the controller stands in "Off". A controller that never gets there
    /// (or is destroyed) ends the wait after <see cref="CloseAnimationTimeoutSeconds"/>, so a close always finishes.
    /// </summary>
    public virtual async Task StartCloseAnimation()
    {
        var animator = AnimationController;
        if (animator == null)
        {
            return;
        }

        animator.SetTrigger(CloseTriggerHash);
        var deadline = Time.RealtimeSinceStartupAsDouble + CloseAnimationTimeoutSeconds;
        while (animator.IsAlive() && animator.GetCurrentAnimatorStateInfo(0).ShortNameHash != OffStateHash)
        {
            if (Time.RealtimeSinceStartupAsDouble >= deadline)
            {
                EngineLog.LogWarning("[UI] The close animation of '" + GameObject.Name + "' did not reach \"Off\" within "
                    + CloseAnimationTimeoutSeconds + " s; the screen is closed anyway.");
                return;
            }

            await Task.Delay(AnimationPollInterval, Time.Provider);
        }
    }

    public virtual Task SkipOpenAnimation() => Task.CompletedTask;

    public virtual void CloseAnimationComplete()
    {
    }

    /// <summary>Asks the navigator to close this screen with its animation, whichever screen is on top.</summary>
    public virtual void Close() => Navigation?.Close(this, true).Forget();

    public virtual void OnAndroidBackPressed()
    {
        if (AndroidBackClosesScreen)
        {
            Close();
        }
    }

    /// <summary>Completes <see cref="CloseTask"/> with <see cref="closeTaskResult"/>; later calls do nothing.</summary>
    public void CompleteCloseTask() => closeTask.TrySetResult(closeTaskResult);
}
