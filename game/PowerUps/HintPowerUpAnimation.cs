/*
 * Switches one effect object on in Play and off in Stop and Reset alike, so ending it twice is
 * harmless; with no object, or a destroyed one, nothing happens.
 */
using Engine;

namespace MatchGame;

/// <summary>The hint's attract effect, shown while the figures fly.</summary>
public sealed class HintPowerUpAnimation : BasePowerUpAnimation
{
    public GameObject? PowerupAttractEffect { get; set; }

    public override string Type => PowerUpType.Hint;

    public override void Play() => Show(true);

    public override void Stop() => Show(false);

    public override void Reset() => Show(false);

    private void Show(bool shown)
    {
        if (PowerupAttractEffect != null && PowerupAttractEffect.IsAlive())
        {
            PowerupAttractEffect.SetActive(shown);
        }
    }
}
