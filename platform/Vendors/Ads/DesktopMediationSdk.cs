/*
 * Simulates ad loading, showing and closing in memory. A load puts a DesktopAdSlot in slots under
 * its ad unit, LoadLater fills it after the delay, Show takes it out and turns it into
 * CurrentShow, CountDown unlocks closing and grants the reward, and CloseAd ends it. Banners take
 * a shorter path from CreateBanner through LoadBannerLater and stay in the list until destroyed.
 * Each delayed step first checks that its slot, banner or show is still the current one, since
 * other calls may have replaced it meanwhile. The shared state has no locks, so calls and
 * continuations must run on one thread.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Vendors.Ads;

/// <summary>
/// The ad-mediation SDK on the desktop. It initialises on the next frame, answers loads after a short
/// delay (failing some of them and letting loaded ads expire, as configured) and shows a full-screen
/// ad as an in-window overlay with a countdown and a close button, raising displayed, revenue-paid,
/// reward and hidden callbacks in that order. Banners are strips of the banner's size. The host draws
/// <see cref="CurrentShow"/>, <see cref="Banners"/> and the debugger, and reports clicks back here.
/// </summary>
public sealed class DesktopMediationSdk : IMediationSdk
{
    public const string NetworkName = "DesktopNetwork";

    private const string Tag = "[MediationSdk] ";

    private readonly DesktopAdSettings settings;
    private readonly Random random;
    /// <summary>
    /// Keyed by ad unit alone, so an interstitial and a rewarded ad of the same unit share one
    /// entry and the later load replaces the earlier.
    /// </summary>
    private readonly Dictionary<string, DesktopAdSlot> slots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, object?>> extraParameters = new(StringComparer.Ordinal);
    private readonly List<DesktopBanner> banners = new();
    private int creativeCounter;
    private bool initializing;

    public DesktopMediationSdk(DesktopAdSettings? settings = null, Random? random = null)
    {
        this.settings = settings ?? new DesktopAdSettings();
        this.random = random ?? new Random();
    }

    public event Action? SdkInitialized;

    public event Action<MediationAdFormat, string, MediationAdInfo>? AdLoaded;

    public event Action<MediationAdFormat, string, MediationErrorInfo>? AdLoadFailed;

    public event Action<MediationAdFormat, string, MediationAdInfo>? AdDisplayed;

    public event Action<MediationAdFormat, string, MediationErrorInfo, MediationAdInfo>? AdDisplayFailed;

    public event Action<MediationAdFormat, string, MediationAdInfo>? AdRevenuePaid;

    public event Action<MediationAdFormat, string, MediationAdInfo>? AdClicked;

    public event Action<MediationAdFormat, string, MediationAdInfo>? AdHidden;

    public event Action<string, MediationReward, MediationAdInfo>? RewardReceived;

    public DesktopAdSettings Settings => settings;

    public bool IsInitialized { get; private set; }

    public string? SdkKey { get; private set; }

    public string? UserId { get; private set; }

    public bool Muted { get; private set; }

    public bool VerboseLogging { get; private set; }

    /// <summary>The last consent given; null while none was.</summary>
    public bool? HasUserConsent { get; private set; }

    /// <summary>The full-screen ad on the overlay, or null.</summary>
    public DesktopAdShow? CurrentShow { get; private set; }

    public IReadOnlyList<DesktopBanner> Banners => banners;

    public bool DebuggerVisible { get; private set; }

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void SetVerboseLogging(bool enabled) => VerboseLogging = enabled;

    public void Initialize()
    {
        // Tests the request rather than IsInitialized, so a second call made before the posted
        // action runs cannot raise SdkInitialized twice.
        if (initializing)
        {
            return;
        }

        initializing = true;
        Post(() =>
        {
            IsInitialized = true;
            Log("initialised");
            SdkInitialized?.Invoke();
        });
    }

    public void SetMuted(bool muted) => Muted = muted;

    public void SetUserId(string userId) => UserId = userId;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void ShowMediationDebugger() => DebuggerVisible = true;

    public void CloseMediationDebugger() => DebuggerVisible = false;

    public void LoadInterstitial(string adUnit) => Load(MediationAdFormat.Interstitial, adUnit);

    public bool IsInterstitialReady(string adUnit) => IsReady(MediationAdFormat.Interstitial, adUnit);

    public void ShowInterstitial(string adUnit) => Show(MediationAdFormat.Interstitial, adUnit, settings.InterstitialCountdownSeconds);

    public void LoadRewardedAd(string adUnit) => Load(MediationAdFormat.Rewarded, adUnit);

    public bool IsRewardedAdReady(string adUnit) => IsReady(MediationAdFormat.Rewarded, adUnit);

    public void ShowRewardedAd(string adUnit) => Show(MediationAdFormat.Rewarded, adUnit, settings.RewardedCountdownSeconds);

    public void CreateBanner(string adUnit, MediationBannerPosition position)
    {
        // Keeps at most one banner per ad unit, which FindBanner relies on when it returns the
        // first match.
        DestroyBanner(adUnit);
        var banner = new DesktopBanner(adUnit, position, settings.IsTablet);
        banners.Add(banner);
        Log("banner " + adUnit + " created at " + position);
        _ = LoadBannerLater(banner);
    }

    public void ShowBanner(string adUnit)
    {
        if (FindBanner(adUnit) is { } banner)
        {
            // Works before the load has finished too: the flag is independent of Info.
            banner.Visible = true;
        }
    }

    public void HideBanner(string adUnit)
    {
        if (FindBanner(adUnit) is { } banner)
        {
            banner.Visible = false;
        }
    }

    public void DestroyBanner(string adUnit)
    {
        if (FindBanner(adUnit) is { } banner)
        {
            banners.Remove(banner);
        }
    }

    /// <summary>
    /// Looks at the ad on screen first, then the loaded slot, then the banner. Show removes the
    /// slot, so only the first step finds an ad while it is displayed. A loaded ad that has expired
    /// is still returned, as expiry matters only to IsReady.
    /// </summary>
    public MediationAdInfo? GetAdInfo(string adUnit)
    {
        if (CurrentShow is { } show && show.AdUnit == adUnit)
        {
            return show.Info;
        }

        if (slots.TryGetValue(adUnit, out var slot) && slot.Info != null)
        {
            return slot.Info;
        }

        return FindBanner(adUnit)?.Info;
    }

    public void SetInterstitialLocalExtraParameter(string adUnit, string key, object? value) => SetExtraParameter(adUnit, key, value);

    public void SetBannerLocalExtraParameter(string adUnit, string key, object? value) => SetExtraParameter(adUnit, key, value);

    /// <summary>The extra parameters handed over for an ad unit (an empty map when none were).</summary>
    public IReadOnlyDictionary<string, object?> ExtraParametersOf(string adUnit) =>
        extraParameters.TryGetValue(adUnit, out var values) ? values : new Dictionary<string, object?>();

    public bool IsTablet() => settings.IsTablet;

    /// <summary>The overlay's close button: ends the ad once its countdown is over.</summary>
    public void CloseAd()
    {
        var show = CurrentShow;
        if (show == null || !show.CanClose)
        {
            return;
        }

        // Cleared before the callback is posted, so another ad can be shown at once; the lambda
        // uses the local show because CurrentShow no longer holds it.
        CurrentShow = null;
        Log(show.Format + " " + show.AdUnit + " closed");
        Post(() => AdHidden?.Invoke(show.Format, show.AdUnit, show.Info));
    }

    /// <summary>A click on the ad itself.</summary>
    public void ClickAd()
    {
        if (CurrentShow is { } show)
        {
            Post(() => AdClicked?.Invoke(show.Format, show.AdUnit, show.Info));
        }
    }

    public void ClickBanner(DesktopBanner banner)
    {
        // A banner that has not loaded, or that was destroyed while the host still held it,
        // reports no click.
        if (banner.Info is { } info && banners.Contains(banner))
        {
            Post(() => AdClicked?.Invoke(MediationAdFormat.Banner, banner.AdUnit, info));
        }
    }

    /// <summary>The mediation debugger's text: the SDK's state and every ad unit it knows.</summary>
    public string DescribeState()
    {
        var text = new StringBuilder();
        text.Append("Mediation debugger\n\n");
        text.Append("SDK key: ").Append(Mask(SdkKey)).Append('\n');
        text.Append("Initialised: ").Append(IsInitialized ? "yes" : "no").Append('\n');
        text.Append("User id: ").Append(Mask(UserId)).Append('\n');
        text.Append("User consent: ").Append(HasUserConsent switch { true => "given", false => "refused", null => "unknown" }).Append('\n');
        text.Append("Muted: ").Append(Muted ? "yes" : "no").Append("   Tablet: ").Append(settings.IsTablet ? "yes" : "no").Append('\n');
        text.Append("Load delay ").Append(Number(settings.LoadDelaySeconds)).Append(" s, failure rate ")
            .Append(Number(settings.FailureRate)).Append(", expiry ").Append(Number(settings.ExpirySeconds)).Append(" s\n\n");
        foreach (var slot in slots.Values)
        {
            // A slot without Info is still loading; one with Info is ready until its age reaches
            // the expiry. Shown ads have left slots and appear only in the "On screen" line.
            text.Append(slot.Format).Append(' ').Append(slot.AdUnit).Append(": ").Append(slot.Info == null ? "loading" : IsReady(slot.Format, slot.AdUnit) ? "ready" : "expired");
            AppendExtras(text, slot.AdUnit);
        }

        foreach (var banner in banners)
        {
            text.Append("Banner ").Append(banner.AdUnit).Append(": ").Append(banner.Info == null ? "loading" : banner.Visible ? "shown" : "hidden")
                .Append(", ").Append(banner.Position);
            AppendExtras(text, banner.AdUnit);
        }

        if (CurrentShow is { } show)
        {
            text.Append("On screen: ").Append(show.Format).Append(' ').Append(show.AdUnit).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// At most two decimals and a dot in any culture: 1.5 gives "1.5", 3 gives "3". The rounding
    /// also hides the tail of a float widened to double, so 0.1f prints as "0.1".
    /// </summary>
    private static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    // Keys and user ids identify the account; the panel shows only their last four characters.
    private static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return "(none)";
        }

        // "abcdef" becomes "**cdef", while "abcd" becomes "****", because showing the last four of
        // so short a value would reveal all of it.
        return value.Length <= 4 ? new string('*', value.Length) : new string('*', value.Length - 4) + value[^4..];
    }

    /// <summary>
    /// Queues the action on the game loop's context instead of running it inside the caller; the
    /// action travels as the state argument, so the static lambda captures nothing.
    /// </summary>
    private static void Post(Action action) => GameLoop.Context.Post(static state => ((Action)state!)(), action);

    // Like a real SDK, one listener that throws neither stops the SDK nor the callbacks after it.
    private static void Safely(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    // A real SDK never answers inside the call that asked; a zero delay still waits for the next frame.
    private static async Task WaitSeconds(float seconds)
    {
        if (seconds > 0f)
        {
            await Task.Delay(TimeSpan.FromSeconds(seconds), Time.Provider);
        }
        else
        {
            await Task.Yield();
        }
    }

    /// <summary>
    /// Lists only the parameter names, not their values, and ends the line even when the unit has
    /// none.
    /// </summary>
    private void AppendExtras(StringBuilder text, string adUnit)
    {
        if (extraParameters.TryGetValue(adUnit, out var values))
        {
            foreach (var key in values.Keys)
            {
                text.Append(", ").Append(key);
            }
        }

        text.Append('\n');
    }

    private void Load(MediationAdFormat format, string adUnit)
    {
        var slot = new DesktopAdSlot(format, adUnit);
        // Replaces any earlier slot of the unit, so a ready ad is given up and a load still under
        // way is disowned.
        slots[adUnit] = slot;
        Log(format + " " + adUnit + " loading");
        _ = LoadLater(slot);
    }

    private async Task LoadLater(DesktopAdSlot slot)
    {
        await WaitSeconds(settings.LoadDelaySeconds);
        // Compares by reference: if the unit was loaded again or its slot removed during the wait,
        // this load ends without any callback. Two quick loads of one unit therefore give one
        // answer, from the second.
        if (!slots.TryGetValue(slot.AdUnit, out var current) || current != slot)
        {
            return;
        }

        // NextDouble lies in [0, 1), so a rate of 0 never fails, 1 always fails and 0.25 fails
        // about one load in four.
        if (random.NextDouble() < settings.FailureRate)
        {
            // Removed before the callback, so a listener that starts a new load from it does not
            // have its fresh slot deleted.
            slots.Remove(slot.AdUnit);
            Log(slot.Format + " " + slot.AdUnit + " failed to load");
            Safely(() => AdLoadFailed?.Invoke(slot.Format, slot.AdUnit, new MediationErrorInfo(MediationErrorInfo.NoFillCode, "No fill")));
            return;
        }

        var info = NewCreative(slot.AdUnit);
        // Info and LoadedAt are both set before AdLoaded, so a listener may check readiness or
        // show the ad straight from the callback.
        slot.Info = info;
        slot.LoadedAt = Time.UtcNow;
        Log(slot.Format + " " + slot.AdUnit + " loaded");
        // The task was discarded by Load, so without Safely a listener's exception would vanish
        // into it instead of being logged.
        Safely(() => AdLoaded?.Invoke(slot.Format, slot.AdUnit, info));
    }

    private async Task LoadBannerLater(DesktopBanner banner)
    {
        await WaitSeconds(settings.LoadDelaySeconds);
        // The banner was destroyed, or replaced by a new CreateBanner for the same unit, while it
        // was loading.
        if (!banners.Contains(banner))
        {
            return;
        }

        if (random.NextDouble() < settings.FailureRate)
        {
            // The banner stays in the list with a null Info; nothing here retries the load.
            Safely(() => AdLoadFailed?.Invoke(MediationAdFormat.Banner, banner.AdUnit, new MediationErrorInfo(MediationErrorInfo.NoFillCode, "No fill")));
            return;
        }

        var info = NewCreative(banner.AdUnit);
        banner.Info = info;
        Safely(() => AdLoaded?.Invoke(MediationAdFormat.Banner, banner.AdUnit, info));
        // Banner revenue is reported once per successful load, right after the loaded callback and
        // whatever Visible says.
        Safely(() => AdRevenuePaid?.Invoke(MediationAdFormat.Banner, banner.AdUnit, info));
    }

    /// <summary>
    /// The format must match because slots is keyed by unit only, and Info is tested before the age
    /// because LoadedAt means nothing until the load is done. With an expiry of 10 seconds, an ad
    /// aged 9.9 is ready and one aged 10 is not.
    /// </summary>
    private bool IsReady(MediationAdFormat format, string adUnit) =>
        slots.TryGetValue(adUnit, out var slot)
        && slot.Format == format
        && slot.Info != null
        && (Time.UtcNow - slot.LoadedAt).TotalSeconds < settings.ExpirySeconds;

    private void Show(MediationAdFormat format, string adUnit, float countdownSeconds)
    {
        // Read before the slot is removed below; the fallback with null texts and zero revenue
        // gives the failure callbacks an info even for a unit that was never loaded.
        var info = GetAdInfo(adUnit) ?? new MediationAdInfo(adUnit, null, null, 0d);
        // Refused without touching slots, so an ad that is ready can still be shown once the
        // overlay closes.
        if (CurrentShow != null)
        {
            Post(() => AdDisplayFailed?.Invoke(format, adUnit, new MediationErrorInfo(MediationErrorInfo.AlreadyShowingCode, "Another ad is showing"), info));
            return;
        }

        if (!IsReady(format, adUnit))
        {
            // Drops an expired ad or one of the other format. A load still under way loses its
            // slot too, and LoadLater then ends silently.
            slots.Remove(adUnit);
            Post(() => AdDisplayFailed?.Invoke(format, adUnit, new MediationErrorInfo(MediationErrorInfo.NotReadyCode, "Ad not ready"), info));
            return;
        }

        // An ad can be shown once: the unit is no longer ready from here on, and the next show
        // needs a new load.
        slots.Remove(adUnit);
        var show = new DesktopAdShow(format, info, countdownSeconds);
        CurrentShow = show;
        Log(format + " " + adUnit + " shown");
        // Queued before CountDown starts, so that even a zero countdown begins after these
        // callbacks are in the queue; each has its own Safely, so a failing displayed listener
        // does not hold back the revenue.
        Post(() =>
        {
            Safely(() => AdDisplayed?.Invoke(format, adUnit, info));
            Safely(() => AdRevenuePaid?.Invoke(format, adUnit, info));
        });
        _ = CountDown(show);
    }

    private async Task CountDown(DesktopAdShow show)
    {
        await WaitSeconds(show.CountdownSeconds);
        // Reference check: a countdown belonging to a show that is no longer on the overlay must
        // neither unlock closing nor grant a reward.
        if (CurrentShow != show)
        {
            return;
        }

        // Closing is unlocked in the same step that grants the reward, and CloseAd posts AdHidden,
        // so the reward comes first even if its listener closes the ad.
        show.CanClose = true;
        if (show.Format == MediationAdFormat.Rewarded)
        {
            Safely(() => RewardReceived?.Invoke(show.AdUnit, new MediationReward("reward", 1), show.Info));
        }
    }

    private MediationAdInfo NewCreative(string adUnit)
    {
        // One counter serves full-screen ads and banners and moves only on successful loads, so
        // the first creative is "desktop-creative-1".
        creativeCounter++;
        return new MediationAdInfo(adUnit, NetworkName, "desktop-creative-" + creativeCounter.ToString(CultureInfo.InvariantCulture), settings.RevenuePerImpression);
    }

    private DesktopBanner? FindBanner(string adUnit)
    {
        foreach (var banner in banners)
        {
            if (banner.AdUnit == adUnit)
            {
                return banner;
            }
        }

        return null;
    }

    private void SetExtraParameter(string adUnit, string key, object? value)
    {
        if (!extraParameters.TryGetValue(adUnit, out var values))
        {
            values = new Dictionary<string, object?>(StringComparer.Ordinal);
            extraParameters[adUnit] = values;
        }

        // A repeated key overwrites the earlier value, and a null value is stored as an entry
        // rather than removing the key.
        values[key] = value;
    }

    private void Log(string message)
    {
        if (VerboseLogging)
        {
            EngineLog.Log(Tag + message);
        }
    }
}
