using Engine;

namespace Quillomar.UI;

/// <summary>
/// A keyed visual-state switcher. Without a clip player a switch shows exactly the new state's nodes at once;
/// with one it plays the old state's out clip, then the new state's in clip (skipped when a later switch came
/// first), and leaves showing and hiding to the clips.
/// </summary>
public sealed class UIState<T>
{
    private T? currentKey;
    private UIStateState? currentState;
    private UIStateState? previousState;
    private ClipPlayer? animationComponent;
    private SwitchToken animationProcess = new();
    private bool isInitialized;

    public List<T> Keys { get; set; } = new();

    /// <summary>The state of each key, parallel to <see cref="Keys"/>.</summary>
    public List<UIStateState> Values { get; set; } = new();

    public T? CurrentKey => currentKey;

    /// <summary>Switches to the state of <paramref name="key"/>; the same key again, or an unknown key, does nothing and never calls back.</summary>
    public void SetState(T key, ClipPlayer? animation, Action? callback)
    {
        if (isInitialized && EqualityComparer<T>.Default.Equals(currentKey, key))
        {
            return;
        }

        isInitialized = true;
        var index = Keys.IndexOf(key);
        if (index >= 0 && index < Values.Count)
        {
            animationComponent = animation;
            SwitchTo(Values[index], callback).Forget();
        }

        currentKey = key;
    }

    /// <summary>How long a clip is waited for: its length rounded up to whole seconds, plus 10 ms.</summary>
    internal static TimeSpan ClipWait(AnimationClip clip) =>
        TimeSpan.FromMilliseconds((Math.Ceiling(clip.Length) * 1000d) + 10d);

    private async Task SwitchTo(UIStateState state, Action? callback)
    {
        previousState = currentState;
        currentState = state;
        if (!animationComponent.IsAlive())
        {
            ShowOnly(state);
            callback?.Invoke();
            return;
        }

        animationProcess.IsActive = false;
        var token = new SwitchToken();
        animationProcess = token;
        var player = animationComponent;
        if (previousState?.OutAnimation is { } outClip)
        {
            await PlayAndWait(player, outClip);
        }

        if (token.IsActive && state.InAnimation is { } inClip)
        {
            await PlayAndWait(player, inClip);
        }

        callback?.Invoke();
    }

    private void ShowOnly(UIStateState state)
    {
        var shown = new HashSet<GameObject>(state.Objects);
        var all = new HashSet<GameObject>();
        foreach (var value in Values)
        {
            foreach (var node in value.Objects)
            {
                if (node != null && all.Add(node) && node.IsAlive())
                {
                    node.SetActive(shown.Contains(node));
                }
            }
        }
    }

    private static async Task PlayAndWait(ClipPlayer player, AnimationClip clip)
    {
        if (player.IsAlive())
        {
            if (player.GetClip(clip.Name) == null)
            {
                player.AddClip(clip);
            }

            player.Play(clip.Name);
        }

        await Task.Delay(ClipWait(clip), Time.Provider);
    }

    private sealed class SwitchToken
    {
        public bool IsActive { get; set; } = true;
    }
}
