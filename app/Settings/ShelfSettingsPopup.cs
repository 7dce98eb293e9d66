using Engine;

namespace MatchGame;

/// <summary>
/// The shelf game's variant of the pause popup (no screen opens it yet): restart only closes, resume always
/// waits for the pause interstitial, and version taps count in the shelf game too.
/// </summary>
public sealed class ShelfSettingsPopup : GamePausePopup
{
    private static int debugMenuTapCount;

    static ShelfSettingsPopup() => RunState.Register(typeof(ShelfSettingsPopup), ResetTapCount);

    public override void RestartGame() => RequestClose();

    public override void CloseWithInterstitial()
    {
        if (!IsClosing)
        {
            CloseAfterPauseInterstitial();
        }
    }

    protected override int DebugMenuTapCount
    {
        get => debugMenuTapCount;
        set => debugMenuTapCount = value;
    }

    protected override bool VersionTapsCount() => true;

    /// <summary>Forgets the run's version taps (a new run, or a test).</summary>
    internal static new void ResetTapCount() => debugMenuTapCount = 0;
}
