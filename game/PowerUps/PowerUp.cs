/*
 * Joins the configured values with the effect that does the work, so callers need only this object
 * to show, use or abort a power-up. Texts are looked up and the lock is worked out on each read,
 * so nothing is cached here.
 */
using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>A power-up: its configuration bound to the effect that runs it.</summary>
public sealed class PowerUp
{
    public PowerUp(PowerUpConfiguration configuration, BasePowerUpEffect effect)
    {
        Configuration = configuration;
        Effect = effect;
    }

    public PowerUpConfiguration Configuration { get; }

    public BasePowerUpEffect Effect { get; }

    public string Description => LocalizationUtils.GetLocalizedText(Configuration.DescriptionLocKey, null);

    public string BuyPopupCta => LocalizationUtils.GetLocalizedText(Configuration.BuyPopupCtaLocKey, null);

    public string BuyPopupTitle => LocalizationUtils.GetLocalizedText(Configuration.BuyPopupTitleLocKey, null);

    public string Type => Effect.Type;

    public Sprite? Sprite => Configuration.Sprite;

    public int MinLevel => Configuration.MinLevel;

    /// <summary>
    /// With a MinLevel of 5, an opened level of 4 is locked and 5 is not.
    /// </summary>
    public bool IsLocked => SaveManager.OpenedLevel < MinLevel;

    public int InitialCount => Configuration.InitialCount;

    public Currency Currency => Configuration.Currency;

    public int BuyCount => Configuration.BuyCount;

    public int Cost => Configuration.Cost;

    /// <summary>Runs the effect when it is usable; the caller lowers the owned count only on true.</summary>
    public bool TryUse()
    {
        // Only the effect's own flag decides here; neither IsLocked nor the owned count is
        // consulted.
        if (!Effect.IsUsable)
        {
            return false;
        }

        Effect.Use();
        return true;
    }

    /// <summary>
    /// Also needed before the first use, since an effect starts unusable and TryUse returns false
    /// until an abort has set the flag.
    /// </summary>
    public void Abort() => Effect.Abort();

    public void SetAnimation(BasePowerUpAnimation? animation) => Effect.Animation = animation;
}
