namespace MatchGame;

/// <summary>Opens the time-over popup with its four choices.</summary>
public sealed record GameOverPopupIntent(
    int ExtraTimeCoinsCost,
    Action RestartCallback,
    Action ContinueWithExtraTimeWithAdCallback,
    Action ContinueWithExtraTimeWithCoinsCallback,
    Action QuitGameCallback);
