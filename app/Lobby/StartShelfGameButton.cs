/*
 * Guards the entry to the shelf game: SetLock stores the lock state and updates the visuals, and
 * OnClick reads that state before starting anything.
 */
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>The lobby's button into the shelf side game, locked below its unlock level.</summary>
public sealed class StartShelfGameButton : Component
{
    public GameObject? LockIcon { get; set; }

    public Text? UnlockLevel { get; set; }

    public Selectable? IconButton { get; set; }

    public Selectable? PlayButton { get; set; }

    public GameObject? OnState { get; set; }

    public GameObject? OffState { get; set; }

    /// <summary>What a click starts (the shell's shelf-game transition).</summary>
    public Action? StartShelfGame { get; set; }

    /// <summary>
    /// False until SetLock is first called with true, so earlier clicks do nothing.
    /// </summary>
    public bool IsEnabled { get; private set; }

    public void OnClick()
    {
        if (IsEnabled)
        {
            StartShelfGame?.Invoke();
        }
    }

    /// <summary>
    /// Can be called again whenever the state changes. Parts left null are skipped, so a layout may
    /// leave out any of them.
    /// </summary>
    public void SetLock(bool isEnabled, string? unlockButtonText)
    {
        IsEnabled = isEnabled;
        LockIcon?.SetActive(!isEnabled);
        OnState?.SetActive(isEnabled);
        OffState?.SetActive(!isEnabled);
        // Null keeps the caption already shown, while an empty string replaces it.
        if (unlockButtonText != null && UnlockLevel != null)
        {
            UnlockLevel.Value = unlockButtonText;
        }

        if (IconButton != null)
        {
            IconButton.Interactable = isEnabled;
        }

        if (PlayButton != null)
        {
            PlayButton.Interactable = isEnabled;
        }
    }
}
