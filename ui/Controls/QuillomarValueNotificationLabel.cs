/*
 * Shows the change that QuillomarValueLabel is counting through. That label calls ShowValue when
 * an animated change begins and HideValue when the count has run out, and both go through
 * PlayAnimation, which needs the clip player found in Awake. Without a player the text and colour
 * are still set, but no clip runs.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>Flashes a signed change ("+50", "-20") beside a counting label, with open and close clips.</summary>
public sealed class QuillomarValueNotificationLabel : Component
{
    private ClipPlayer? animationComponent;

    public Text? Label { get; set; }

    public AnimationClip? OffAnimation { get; set; }

    public AnimationClip? OpenAnimation { get; set; }

    public AnimationClip? CloseAnimation { get; set; }

    public Color PositiveColour { get; set; } = Color.White;

    public Color NegativeColour { get; set; } = Color.White;

    public bool HasCloseAnimation => CloseAnimation != null;

    /// <summary>Shows a change: positive with "+" in the positive colour, negative in the negative colour; nothing for 0.</summary>
    public void ShowValue(long delta)
    {
        // Returns before touching anything, so a zero change leaves the earlier text and colour in
        // place.
        if (delta == 0)
        {
            return;
        }

        if (Label.IsAlive())
        {
            Label.Color = delta > 0 ? PositiveColour : NegativeColour;
            // Only the plus is added by hand, as the number formats its own minus: 50 gives "+50"
            // and -20 gives "-20".
            Label.Value = (delta > 0 ? "+" : string.Empty) + delta.ToString(CultureInfo.InvariantCulture);
        }

        PlayAnimation(OpenAnimation);
    }

    public void HideValue()
    {
        if (HasCloseAnimation)
        {
            PlayAnimation(CloseAnimation);
        }
    }

    public void PlayAnimation(AnimationClip? clip)
    {
        if (clip == null || !animationComponent.IsAlive())
        {
            return;
        }

        if (animationComponent.IsPlaying)
        {
            animationComponent.Stop();
        }

        // Clips are registered on first use and looked up by name, so they need distinct names: a
        // second clip under a known name is not added.
        if (animationComponent.GetClip(clip.Name) == null)
        {
            animationComponent.AddClip(clip);
        }

        animationComponent.Play(clip.Name);
    }

    protected override void Awake()
    {
        animationComponent = GetComponent<ClipPlayer>();
        if (animationComponent != null)
        {
            animationComponent.PlayAutomatically = false;
        }

        PlayAnimation(OffAnimation);
    }
}
