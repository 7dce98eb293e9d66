using Engine;

namespace MatchGame;

/// <summary>The frost over the screen: its animators move the cracks, which the overlay material shows.</summary>
public sealed class FreezeOverlayEffect : Component
{
    public const string FrostAmountProperty = "FrostAmount";

    public Animator? OverlayAnim { get; set; }

    public Animator? IcicleAnim { get; set; }

    public Material? OverlayMaterial { get; set; }

    /// <summary>Animated by the animators, 0..1.</summary>
    public float OverlayCracks { get; set; }

    public void SetTrigger(string trigger)
    {
        OverlayAnim?.SetTrigger(trigger);
        IcicleAnim?.SetTrigger(trigger);
    }

    protected override void LateUpdate() => OverlayMaterial?.SetFloat(FrostAmountProperty, Math.Clamp(OverlayCracks, 0f, 1f));
}
