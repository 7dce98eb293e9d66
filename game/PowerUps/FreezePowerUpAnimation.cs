using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>The freeze's look: frost over the timer, the overlay's ice and the freeze sound.</summary>
public sealed class FreezePowerUpAnimation : BasePowerUpAnimation
{
    public const float FrozenAnimationAmount = 0.85f;
    public const float FrozenAnimationTime = 0.75f;

    private Tween? frostTween;
    private float frostAmount;

    /// <summary>The timer's frost image; its opacity is the frost amount.</summary>
    public Graphic? TimerFrozenImage { get; set; }

    /// <summary>Switching it on plays the freeze sound.</summary>
    public GameObject? SoundEffect { get; set; }

    public FreezeOverlayEffect? FreezeOverlayEffect { get; set; }

    public override string Type => PowerUpType.Freeze;

    /// <summary>How frozen the timer looks, 0..1.</summary>
    public float FrostAmount => frostAmount;

    public override void Play()
    {
        FreezeOverlayEffect?.SetTrigger("Freeze");
        TweenFrost(FrozenAnimationAmount);
        if (SoundEffect != null && SoundEffect.IsAlive())
        {
            SoundEffect.SetActive(false);
            SoundEffect.SetActive(true);
        }
    }

    public override void Stop()
    {
        FreezeOverlayEffect?.SetTrigger("Thaw");
        TweenFrost(0f);
    }

    public override void Reset()
    {
        FreezeOverlayEffect?.SetTrigger("Reset");
        frostTween?.Kill();
        SetFrost(0f);
    }

    private void TweenFrost(float to)
    {
        frostTween?.Kill();
        frostTween = Tweens.To(() => frostAmount, SetFrost, to, FrozenAnimationTime).SetEase(Ease.InOutSine);
    }

    private void SetFrost(float value)
    {
        frostAmount = value;
        if (TimerFrozenImage != null && TimerFrozenImage.IsAlive())
        {
            var colour = TimerFrozenImage.Color;
            TimerFrozenImage.Color = new Color(colour.R, colour.G, colour.B, value);
        }
    }
}
