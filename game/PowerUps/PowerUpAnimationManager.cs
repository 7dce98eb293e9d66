/*
 * Registers one freeze and one hint animation in Awake and finds them by exact comparison of the
 * type text. PowerUpManager.GetPowerUpByType asks here on every lookup and binds the answer to the
 * power-up, so a request made before Awake logs an error and yields null.
 */
using Quillomar;

namespace MatchGame;

/// <summary>The power-ups' animations, looked up by type.</summary>
public sealed class PowerUpAnimationManager : ComponentSingleton<PowerUpAnimationManager>
{
    private readonly List<BasePowerUpAnimation> animations = new();

    public FreezePowerUpAnimation FreezePowerUpAnimation { get; } = new();

    public HintPowerUpAnimation HintPowerUpAnimation { get; } = new();

    public BasePowerUpAnimation? GetAnimationByType(string type)
    {
        foreach (var animation in animations)
        {
            if (string.Equals(animation.Type, type, StringComparison.Ordinal))
            {
                return animation;
            }
        }

        Logger.Error("There is no animation for power up type " + type);
        return null;
    }

    public void ResetAllAnimations()
    {
        foreach (var animation in animations)
        {
            animation.Reset();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // The list holds the very instances the properties expose, so ResetAllAnimations reaches
        // those too.
        animations.Add(FreezePowerUpAnimation);
        animations.Add(HintPowerUpAnimation);
    }
}
