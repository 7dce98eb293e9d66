/*
 * Matches the canvas scaler's reference resolution to the screen that ScreenManager reports. Start
 * subscribes Apply to ScreenChanged and OnDestroy removes it, so a rotation or density change
 * picks the resolution again.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillomar;

/// <summary>Gives the canvas scaler the phone or the tablet (portrait or landscape) reference resolution.</summary>
public sealed class FlipResolutionScaler : Component
{
    private ScreenManager? subscribed;

    public Vector2 PhoneReferenceResolution { get; set; } = new(1080f, 1920f);

    public Vector2 TabletPortraitReferenceResolution { get; set; } = new(1536f, 2048f);

    public Vector2 TabletLandscapeReferenceResolution { get; set; } = new(2048f, 1536f);

    public void Apply()
    {
        var scaler = GetComponent<CanvasScaler>();
        var manager = ScreenManager.Instance;
        if (scaler == null || !manager.IsAlive())
        {
            return;
        }

        // With the manager's default minimum diagonal of 1000 inches, ordinary screens, tablets
        // included, take the phone branch.
        if (!manager.IsWideScreen())
        {
            scaler.ReferenceResolution = PhoneReferenceResolution;
        }
        else
        {
            scaler.ReferenceResolution = manager.IsPortraitOrientation() ? TabletPortraitReferenceResolution : TabletLandscapeReferenceResolution;
        }
    }

    protected override void Start()
    {
        subscribed = ScreenManager.Instance;
        if (!subscribed.IsAlive())
        {
            Logger.LogWarning("[QLSSDK] FlipResolutionScaler on " + GameObject.Name + " found no ScreenManager.");
            return;
        }

        subscribed.ScreenChanged += Apply;
        // ScreenChanged may have been raised before this subscription, so the current state is
        // applied directly.
        Apply();
    }

    protected override void OnDestroy()
    {
        // Null when Start never ran; removing a handler that was never added does nothing.
        if (subscribed != null)
        {
            subscribed.ScreenChanged -= Apply;
        }
    }
}
