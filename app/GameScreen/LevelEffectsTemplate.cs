using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The level's screen effects on the game screen: the drop zone's green and red flashes, the frost over
/// the timer, the frost over the whole field, the freeze's sound and the hint's glow around the drop zone.
/// </summary>
public static class LevelEffectsTemplate
{
    public const float FlashSeconds = 0.45f;
    public const float FrostSeconds = FreezePowerUpAnimation.FrozenAnimationTime;
    public const float OverlayMaxAlpha = 0.35f;

    private static readonly Color Correct = new(0.3f, 0.85f, 0.4f, 0.55f);
    private static readonly Color Wrong = new(0.95f, 0.3f, 0.3f, 0.55f);
    private static readonly Color Frost = new(0.75f, 0.9f, 1f, 1f);

    [ProcessState("an animation made from code alone, the same in every run")]
    private static AnimatorController? overlayController;

    /// <summary>A flash over the drop zone that fades out and switches itself off.</summary>
    public static GameObject Flash(RectTransform dropZone, string name, bool correct)
    {
        var rect = UiBuilder.Fill(dropZone, name);
        var shape = UiBuilder.Panel(rect, correct ? Correct : Wrong, 60f);
        shape.RaycastTarget = false;
        rect.GameObject.AddComponent<CanvasGroup>();
        rect.GameObject.AddComponent<FadeOutFlash>().Duration = FlashSeconds;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>The hint's glow: an amber ring around the drop zone while the figures fly to it.</summary>
    public static GameObject HintGlow(RectTransform dropZone)
    {
        var rect = UiBuilder.Fill(dropZone, "Hint Glow", -18f);
        var ring = rect.GameObject.AddComponent<RoundedRectangle>();
        ring.Color = KitStyle.Amber;
        ring.CornerRadius = 78f;
        ring.BorderWidth = 16f;
        ring.RaycastTarget = false;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>The frost over the timer; its opacity is the freeze's frost amount.</summary>
    public static Image TimerFrost(RectTransform timerArea)
    {
        var image = UiBuilder.Fill(timerArea, "Frost").GameObject.AddComponent<Image>();
        image.Color = new Color(Frost.R, Frost.G, Frost.B, 0f);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The frost over the whole field, driven by its animator's "Freeze", "Thaw" and "Reset".</summary>
    public static FreezeOverlayEffect Overlay(RectTransform screen)
    {
        var rect = UiBuilder.Fill(screen, "Freeze Overlay");
        rect.GameObject.AddComponent<Image>().Color = new Color(Frost.R, Frost.G, Frost.B, 0f);
        rect.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var effect = rect.GameObject.AddComponent<FreezeOverlayEffect>();
        var animator = rect.GameObject.AddComponent<Animator>();
        animator.Controller = overlayController ??= OverlayController();
        effect.OverlayAnim = animator;
        return effect;
    }

    /// <summary>An object whose switching on plays the freeze's sound.</summary>
    public static GameObject FreezeSound(Transform parent)
    {
        var sound = new GameObject("Freeze Sound");
        sound.Transform.SetParent(parent, worldPositionStays: false);
        sound.SetActive(false);
        sound.AddComponent<AudioSource>().Clip = SynthesizedClips.Combo;
        sound.AddComponent<PlayOnEnable>();
        return sound;
    }

    private static AnimatorController OverlayController()
    {
        var built = new AnimatorController("Freeze Overlay").AddTrigger("Freeze").AddTrigger("Thaw").AddTrigger("Reset");
        var layer = built.BaseLayer;
        var clear = layer.AddState("Clear", Cracks("Clear", 0f, 0f));
        var freezing = layer.AddState("Freezing", Cracks("Freezing", 0f, 1f));
        var frozen = layer.AddState("Frozen", Cracks("Frozen", 1f, 1f));
        var thawing = layer.AddState("Thawing", Cracks("Thawing", 1f, 0f));
        layer.DefaultState = clear;
        layer.AddAnyStateTransition(freezing).WhenTrue("Freeze");
        freezing.AddTransition(frozen).AtExitTime();
        layer.AddAnyStateTransition(thawing).WhenTrue("Thaw");
        thawing.AddTransition(clear).AtExitTime();
        layer.AddAnyStateTransition(clear).WhenTrue("Reset");
        return built;
    }

    private static AnimationClip Cracks(string name, float from, float to) =>
        new AnimationClip(name, FrostSeconds).AnimateCustom(string.Empty, AnimationCurve.EaseInOut(0f, from, 1f, to), SetCracks);

    private static void SetCracks(GameObject target, float amount)
    {
        var effect = target.GetComponent<FreezeOverlayEffect>();
        if (effect != null)
        {
            effect.OverlayCracks = amount;
        }

        var image = target.GetComponent<Image>();
        if (image != null)
        {
            var colour = image.Color;
            image.Color = new Color(colour.R, colour.G, colour.B, amount * OverlayMaxAlpha);
        }
    }
}
