using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>
/// The navigation stack on the UI canvas. A push builds a screen from its template under <see cref="Content"/>,
/// suspends the screen it covers, hands the new one its intent and plays its open animation; a pop takes the
/// top screen off, plays its close animation with input locked, completes its close task and destroys it.
/// </summary>
public class NavigationScreen : UIScreenWithoutIntent, INavigation
{
    /// <summary>The input-lock key held around close animations.</summary>
    public const string AnimationInputKey = "ui";

    private readonly HashSet<string> inputDisableKeys = new(StringComparer.Ordinal);
    private readonly List<UIScreenWithoutIntent> navigationStack = new();
    private GraphicRaycaster? raycaster;

    public event Action<UIScreenWithoutIntent>? ScreenSuspended;

    public event Action<UIScreenWithoutIntent>? ScreenResumed;

    public event Action<UIScreenWithoutIntent>? ScreenPushed;

    /// <summary>The node screens are created under; the navigator's own object when not set.</summary>
    public Transform? Content { get; set; }

    /// <summary>Screens covered by an opaque screen are deactivated until they are on top again.</summary>
    public bool DisableHiddenScreens { get; set; }

    /// <summary>With <see cref="DisableHiddenScreens"/>: a covered screen's running animations jump to their end first.</summary>
    public bool FinishAnimationsOnDisabledScreens { get; set; }

    /// <summary>Each screen draws on its own canvas layer, one <see cref="SortingOrderIncrement"/> above the one below.</summary>
    public bool UseSortingOverrides { get; set; }

    /// <summary><see cref="ShowPopup{TScreen}"/> shows the platform's own dialogs instead of a popup screen.</summary>
    public bool UseNativePopups { get; set; }

    /// <summary>Locking input switches the canvas's pointer hit-tester off and shows <see cref="UIBlocker"/>.</summary>
    public bool DisableInputUponAnimations { get; set; } = true;

    /// <summary>The back key (Escape) is handed to the top screen.</summary>
    public bool HandleAndroidBackButton { get; set; }

    public int StartingSortingOrder { get; set; }

    public int SortingOrderIncrement { get; set; } = 100;

    /// <summary>Shown while input is locked, to swallow touches; optional.</summary>
    public GameObject? UIBlocker { get; set; }

    public IReadOnlyList<UIScreenWithoutIntent> Stack => navigationStack;

    public bool InputEnabled => inputDisableKeys.Count == 0;

    public TScreen Push<TScreen, TIntent>(TIntent? intent, bool animated = true)
        where TScreen : UIScreen<TIntent>
    {
        var template = UIScreenFactory.TemplateFor<TScreen>(intent);

        var top = Top();
        if (top.IsAlive())
        {
            top.OnSuspend();
            ScreenSuspended.SafeInvoke(top);
        }

        var screen = (TScreen)InstantiateScreen(template, Content ?? Transform);
        if (DisableHiddenScreens && !screen.Transparent && navigationStack.Count > 0)
        {
            if (FinishAnimationsOnDisabledScreens && top.IsAlive())
            {
                FinishAnimations(top);
            }

            ShowCoveredScreens(false);
        }

        if (UseSortingOverrides)
        {
            GiveOwnLayer(screen, StartingSortingOrder + (SortingOrderIncrement * (navigationStack.Count + 1)));
        }

        navigationStack.Add(screen);
        if (animated)
        {
            screen.StartOpenAnimation().Forget();
        }
        else
        {
            screen.SkipOpenAnimation().Forget();
        }

        screen.SetIntent(intent);
        if (screen.ScreenShownEvent is { } shown)
        {
            SDK.Analytics.LogScreenShown(shown);
        }

        return screen;
    }

    public TScreen Push<TScreen>(bool animated = true)
        where TScreen : UIScreen<EmptyIntent> =>
        Push<TScreen, EmptyIntent>(null, animated);

    public TScreen Replace<TScreen, TIntent>(TIntent? intent)
        where TScreen : UIScreen<TIntent>
    {
        // Without animation the close sequence has finished when it returns.
        CloseTop(false).Forget();
        return Push<TScreen, TIntent>(intent, true);
    }

    public TScreen Replace<TScreen>()
        where TScreen : UIScreen<EmptyIntent> =>
        Replace<TScreen, EmptyIntent>(null);

    public virtual async Task<TScreen> NavigateTo<TScreen, TIntent>(TIntent? intent, bool pushWithOpenAnimation = true, bool popWithCloseAnimation = true)
        where TScreen : UIScreen<TIntent>
    {
        await CloseTop(popWithCloseAnimation);
        return Push<TScreen, TIntent>(intent, pushWithOpenAnimation);
    }

    public Task<TScreen> NavigateTo<TScreen>(bool pushWithOpenAnimation = true, bool popWithCloseAnimation = true)
        where TScreen : UIScreen<EmptyIntent> =>
        NavigateTo<TScreen, EmptyIntent>(null, pushWithOpenAnimation, popWithCloseAnimation);

    public async Task Pop(bool animated = true)
    {
        await CloseTop(animated);
        ResumeTop();
    }

    public void PopTo<TScreen>(bool animated = true)
        where TScreen : UIScreenWithoutIntent
    {
        // The closes are started, not awaited: with animation they overlap.
        while (navigationStack.Count > 1 && navigationStack[^1] is not TScreen)
        {
            CloseTop(animated).Forget();
        }

        ResumeTop();
    }

    public void PopToRoot(bool animated = true)
    {
        while (navigationStack.Count > 1)
        {
            CloseTop(animated).Forget();
        }

        ResumeTop();
    }

    /// <summary>
    /// Closes every screen, top first, the bottom one always with its animation, for a mode change. Nothing
    /// is resumed on the way: a screen about to close must not run its resume hook (which may push a popup
    /// that the clearing would then leave behind).
    /// </summary>
    public void PopEverything(bool animated = true)
    {
        while (navigationStack.Count > 1)
        {
            CloseTop(animated).Forget();
        }

        CloseTop(true).Forget();
    }

    /// <summary>
    /// Closes that one screen wherever it stands: the top with its animation and the resume of the screen
    /// under it; one lower down at once, leaving the screens above it in place.
    /// </summary>
    public async Task Close(UIScreenWithoutIntent screen, bool animated = true)
    {
        var index = navigationStack.IndexOf(screen);
        if (index < 0)
        {
            return;
        }

        if (index == navigationStack.Count - 1)
        {
            await Pop(animated);
            return;
        }

        navigationStack.RemoveAt(index);
        try
        {
            screen.OnClose();
        }
        catch (Exception e)
        {
            EngineLog.LogError("NavigationScreen::PopInternal exception: " + e.Message + "\n" + e.StackTrace);
        }
        finally
        {
            screen.CompleteCloseTask();
            if (screen.IsAlive())
            {
                Destroy(screen.GameObject);
            }
        }
    }

    public Task<bool> ShowPopup<TScreen>(SimplePopupIntent popupIntent, bool forceNativePopup = false)
        where TScreen : UIScreen<SimplePopupIntent>
    {
        ArgumentNullException.ThrowIfNull(popupIntent);
        if (!forceNativePopup && !UseNativePopups)
        {
            return Push<TScreen, SimplePopupIntent>(popupIntent, true).CloseTask;
        }

        return ShowNativePopup(popupIntent);
    }

    public void DisableInput(string key)
    {
        inputDisableKeys.Add(key);
        if (inputDisableKeys.Count == 1 && DisableInputUponAnimations)
        {
            SetPointerInput(false);
        }
    }

    public void EnableInput(string key)
    {
        inputDisableKeys.Remove(key);
        if (inputDisableKeys.Count == 0 && DisableInputUponAnimations)
        {
            SetPointerInput(true);
        }
    }

    /// <summary>Builds a template under a node and makes the screen this navigator's.</summary>
    protected virtual UIScreenWithoutIntent InstantiateScreen(ScreenTemplate template, Transform parentNode)
    {
        var screen = template.Build(parentNode);
        screen.Parent = this;
        screen.Navigation = this;
        ScreenPushed.SafeInvoke(screen);
        return screen;
    }

    protected override void Awake() => raycaster = GetComponentInParent<GraphicRaycaster>();

    protected override void Update()
    {
        if (HandleAndroidBackButton && Input.GetKeyDown(KeyCode.Escape))
        {
            OnAndroidBackPressed();
        }
    }

    /// <summary>The back key: the top screen handles it, unless input is locked.</summary>
    protected new virtual void OnAndroidBackPressed()
    {
        if (InputEnabled && navigationStack.Count > 0)
        {
            navigationStack[^1].OnAndroidBackPressed();
        }
    }

    private static void GiveOwnLayer(UIScreenWithoutIntent screen, int sortingOrder)
    {
        var root = screen.GameObject;
        var canvas = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
        if (root.GetComponent<GraphicRaycaster>() == null)
        {
            root.AddComponent<GraphicRaycaster>();
        }

        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
    }

    /// <summary>Running animations of a screen jump to their end, so a hidden screen comes back in its resting pose.</summary>
    private static void FinishAnimations(UIScreenWithoutIntent screen)
    {
        foreach (var animator in screen.GameObject.GetComponentsInChildren<Animator>())
        {
            if (!animator.IsActiveAndEnabled)
            {
                continue;
            }

            var state = animator.GetCurrentAnimatorStateInfo(0);
            if (state.HasState && !state.Loop && state.NormalizedTime < 1f)
            {
                animator.Update(state.Length * (1f - state.NormalizedTime));
            }
        }

        foreach (var player in screen.GameObject.GetComponentsInChildren<ClipPlayer>())
        {
            foreach (var clip in player.States)
            {
                if (clip.Enabled && clip.Length > 0f)
                {
                    clip.NormalizedTime = 1f;
                }
            }

            player.Sample();
        }
    }

    private UIScreenWithoutIntent? Top() => navigationStack.Count > 0 ? navigationStack[^1] : null;

    /// <summary>From the top down, each screen shown or hidden, through the first opaque one.</summary>
    private void ShowCoveredScreens(bool shown)
    {
        for (var i = navigationStack.Count - 1; i >= 0; i--)
        {
            var screen = navigationStack[i];
            if (screen.IsAlive())
            {
                screen.GameObject.SetActive(shown);
            }

            if (!screen.Transparent)
            {
                break;
            }
        }
    }

    private void ResumeTop()
    {
        var top = Top();
        if (top.IsAlive())
        {
            top.OnResume();
            ScreenResumed.SafeInvoke(top);
        }
    }

    /// <summary>
    /// Takes the top screen off and closes it. Whatever fails on the way (its close hook, its animation) is
    /// logged, and the screen is still finished: input comes back, the close task completes, the object goes.
    /// </summary>
    private async Task CloseTop(bool animated)
    {
        if (navigationStack.Count == 0)
        {
            return;
        }

        var screen = navigationStack[^1];
        navigationStack.RemoveAt(navigationStack.Count - 1);
        var coveredShown = !DisableHiddenScreens;
        var locked = false;
        try
        {
            screen.OnClose();
            if (!coveredShown)
            {
                coveredShown = true;
                ShowCoveredScreens(true);
            }

            if (animated)
            {
                DisableInput(AnimationInputKey);
                locked = true;
                var ownRaycaster = screen.GetComponent<GraphicRaycaster>();
                if (ownRaycaster != null)
                {
                    ownRaycaster.Enabled = false;
                }

                await screen.StartCloseAnimation();
            }
        }
        catch (Exception e)
        {
            EngineLog.LogError("NavigationScreen::PopInternal exception: " + e.Message + "\n" + e.StackTrace);
        }
        finally
        {
            if (!coveredShown)
            {
                ShowCoveredScreens(true);
            }

            if (locked)
            {
                EnableInput(AnimationInputKey);
            }

            screen.CompleteCloseTask();
            if (screen.IsAlive())
            {
                Destroy(screen.GameObject);
            }
        }
    }

    private async Task<bool> ShowNativePopup(SimplePopupIntent intent)
    {
        if (intent.ScreenShownEvent is { } shown)
        {
            SDK.Analytics.LogScreenShown(shown);
        }

        var title = LocalizationUtils.GetLocalizedText(intent.TitleKey, intent.Title);
        var message = LocalizationUtils.GetLocalizedText(intent.MessageKey, intent.Message);
        var yes = LocalizationUtils.GetLocalizedText(intent.YesButtonTextKey, intent.YesButtonText);
        if (intent.HasNoButton)
        {
            var no = LocalizationUtils.GetLocalizedText(intent.NoButtonTextKey, intent.NoButtonText);
            var answer = await NativePopups.ShowPopup(title, message, yes, no, null);
            (answer ? intent.YesButtonAction : intent.NoButtonAction).SafeInvoke();
            return answer;
        }

        await NativePopups.ShowPopup(title, message, yes, null);
        intent.YesButtonAction.SafeInvoke();
        return true;
    }

    private void SetPointerInput(bool enabled)
    {
        if (raycaster.IsAlive())
        {
            raycaster.Enabled = enabled;
        }

        if (UIBlocker.IsAlive())
        {
            UIBlocker.SetActive(!enabled);
        }
    }
}
