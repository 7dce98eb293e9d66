using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// The tutorial's pointer: a hand image that fades in and out over <see cref="PointerFadeDuration"/> (one fade,
/// played forward or backward, kept for reuse) and a tap effect under its fingertip.
/// </summary>
public sealed class TutorialHand : Component
{
    private float alpha;
    private int fadeDirection;
    private WaitForSeconds? fadeDelay;

    public TapRipple? TapParticles { get; set; }

    public Image? PointerImage { get; set; }

    public float PointerFadeDuration { get; set; } = 0.25f;

    public Vector3 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public float Alpha => alpha;

    /// <summary>The wait of one fade.</summary>
    public WaitForSeconds FadeDelay => fadeDelay ??= new WaitForSeconds(PointerFadeDuration);

    public WaitForSeconds FadeIn()
    {
        fadeDirection = 1;
        return FadeDelay;
    }

    public WaitForSeconds FadeOut()
    {
        StopTapEffect();
        fadeDirection = -1;
        return FadeDelay;
    }

    public void PlayTapEffect() => TapParticles?.Play();

    public void StopTapEffect() => TapParticles?.Stop();

    /// <summary>Tap effect stopped, fade rewound and held, hand invisible.</summary>
    public void Clear()
    {
        StopTapEffect();
        fadeDirection = 0;
        SetPointerImageAlpha(0f);
    }

    public void SetPointerImageAlpha(float value)
    {
        alpha = Math.Clamp(value, 0f, 1f);
        if (PointerImage != null)
        {
            PointerImage.Color = PointerImage.Color with { A = alpha };
        }
    }

    protected override void Awake() => Clear();

    protected override void Update()
    {
        if (fadeDirection == 0)
        {
            return;
        }

        var step = PointerFadeDuration > 0f ? Time.DeltaTime / PointerFadeDuration : 1f;
        SetPointerImageAlpha(alpha + (fadeDirection * step));
        if (alpha is <= 0f or >= 1f)
        {
            fadeDirection = 0;
        }
    }
}
