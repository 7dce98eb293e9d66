using System.Globalization;
using Engine;
using Engine.UI;
using Quillomar;

namespace MatchGame;

/// <summary>
/// The combo meter: quick successive matches raise the combo level, each level pays stars and gives
/// less time for the next match; the countdown runs on scaled time and drops the combo when it ends.
/// </summary>
public sealed class ComboManager : ComponentSingleton<ComboManager>
{
    private const string MultiplierFormat = "x{0}";

    private float[] timePerComboLevel = Array.Empty<float>();
    private float levelStarAppearDelay;
    private float levelStarAppearTimeGap;
    private float remainingComboTime;
    private bool isActive = true;
    private Tween? multiplierTween;
    private Tween? resetMultiplierTween;

    /// <summary>1 means no combo.</summary>
    public int CurrentComboLevel { get; private set; } = 1;

    public SoundEffect? ComboSound { get; set; }

    /// <summary>The bar showing the combo time left, 0..1.</summary>
    public Slider? UiProgressBar { get; set; }

    public Text? UiComboMultiplier { get; set; }

    public GameObject? DropZoneEffectCorrect { get; set; }

    public GameObject? DropZoneEffectWrong { get; set; }

    /// <summary>The label's scale by the share of the highest combo level reached.</summary>
    public AnimationCurve UiComboMultiplierSizeCurve { get; set; } = AnimationCurve.Linear(0f, 0.8f, 1f, 1.4f);

    public float ComboMultiplierTweenTime { get; set; } = 0.25f;

    public float ComboResetMultiplierTweenTime { get; set; } = 0.1f;

    public LevelStarTrajectoryType TrajectoryType { get; set; } = LevelStarTrajectoryType.Combo;

    /// <summary>The highest combo level; 0 when the configuration gives no timings (no combo at all).</summary>
    public int MaxComboLevel => timePerComboLevel.Length;

    /// <summary>Called by the pile after each match.</summary>
    public void DoCombo()
    {
        GameStatistics.AllComboCount += 1;
        if (CurrentComboLevel < MaxComboLevel)
        {
            CurrentComboLevel += 1;
        }

        GameStatistics.HighestCombo = Math.Max(GameStatistics.HighestCombo, CurrentComboLevel);
        GameStatistics.AllComboValue += CurrentComboLevel;
        if (CurrentComboLevel > 2)
        {
            GameSound.Play(ComboSound);
        }

        remainingComboTime = GetRemainingComboTime();
        var stars = LevelStarsHandler.Instance;
        if (stars.IsAlive())
        {
            stars.AddStarsWithAnimation(CurrentComboLevel - 1, levelStarAppearDelay, levelStarAppearTimeGap, TrajectoryType);
        }

        SetDropZoneEffectGreen();
    }

    /// <summary>Countdown running, level 1, no time, empty bar, label shrinking away.</summary>
    public void ResetCombo()
    {
        isActive = true;
        CurrentComboLevel = 1;
        remainingComboTime = 0f;
        SetProgress(0f);
        ResetComboMultiplier();
    }

    /// <summary>Drops the combo and stops the meter's own routines.</summary>
    public void Reset()
    {
        ResetCombo();
        StopAllRoutines();
    }

    public void Pause(bool paused) => isActive = !paused;

    /// <summary>The seconds the current level allows; a level out of range is first put back to 1.</summary>
    public float GetRemainingComboTime()
    {
        if (CurrentComboLevel < 1 || CurrentComboLevel > MaxComboLevel)
        {
            CurrentComboLevel = 1;
        }

        UpdateComboMultiplier();
        return MaxComboLevel == 0 ? 0f : timePerComboLevel[CurrentComboLevel - 1];
    }

    public void UpdateComboMultiplier()
    {
        if (CurrentComboLevel < 2)
        {
            ResetComboMultiplier();
            return;
        }

        var label = UiComboMultiplier;
        if (label == null || !label.IsAlive())
        {
            return;
        }

        label.GameObject.SetActive(true);
        KillLabelTweens();
        label.Value = MultiplierText;
        var scale = UiComboMultiplierSizeCurve.Evaluate(Math.Min(CurrentComboLevel / (float)MaxComboLevel, 1f));
        multiplierTween = label.Transform.ScaleTo(scale, ComboMultiplierTweenTime).SetUpdate(true);
    }

    public void ResetComboMultiplier()
    {
        var label = UiComboMultiplier;
        if (label == null || !label.IsAlive())
        {
            return;
        }

        KillLabelTweens();
        resetMultiplierTween = label.Transform.ScaleTo(0f, ComboResetMultiplierTweenTime).SetUpdate(true).OnComplete(() =>
        {
            label.Value = MultiplierText;
            label.GameObject.SetActive(false);
        });
    }

    private string MultiplierText => string.Format(CultureInfo.InvariantCulture, MultiplierFormat, CurrentComboLevel);

    public void SetDropZoneEffectGreen() => SwitchOn(DropZoneEffectCorrect);

    /// <summary>The platform's wrong-match effect.</summary>
    public void SetDropZoneEffectRed() => SwitchOn(DropZoneEffectWrong);

    protected override void Awake()
    {
        base.Awake();
        var configuration = MatchGameRemoteConfig.ComboConfiguration;
        timePerComboLevel = configuration.ComboTimings?.ToArray() ?? Array.Empty<float>();
        levelStarAppearDelay = configuration.ComboStarAppearDelay;
        levelStarAppearTimeGap = configuration.ComboStarAppearTimeGap;
        if (timePerComboLevel.Length == 0)
        {
            Logger.Warning("The combo configuration gives no timings: matches make no combo");
        }

        SetProgress(0f);
        if (UiComboMultiplier != null)
        {
            UiComboMultiplier.Value = MultiplierText;
        }

        UpdateComboMultiplier();
    }

    protected override void Update()
    {
        if (!isActive || CurrentComboLevel <= 1 || MaxComboLevel == 0)
        {
            return;
        }

        remainingComboTime -= Time.DeltaTime;
        if (remainingComboTime <= 0f)
        {
            ResetCombo();
            return;
        }

        SetProgress(remainingComboTime / timePerComboLevel[Math.Min(CurrentComboLevel, MaxComboLevel) - 1]);
    }

    protected override void OnDestroy() => KillLabelTweens();

    private static void SwitchOn(GameObject? effect)
    {
        if (effect != null && effect.IsAlive())
        {
            // Off first, so an effect still showing plays again from its start.
            effect.SetActive(false);
            effect.SetActive(true);
        }
    }

    private void SetProgress(float value)
    {
        if (UiProgressBar != null && UiProgressBar.IsAlive())
        {
            UiProgressBar.SetValueWithoutNotify(value);
        }
    }

    private void KillLabelTweens()
    {
        multiplierTween?.Kill();
        resetMultiplierTween?.Kill();
        multiplierTween = null;
        resetMultiplierTween = null;
    }
}
