using System.Numerics;
using Engine;
using Engine.UI;
using Quillomar.UI;

namespace MatchGame;

/// <summary>The first-level tutorial overlay's template: a canvas-filling layer with the hand and its tap ring, hooked to the level.</summary>
public static class FirstLevelTutorialTemplate
{
    private static readonly Color RingColour = Color.FromBytes(255, 255, 255);

    /// <summary>Builds the overlay under the game screen's rect for the level in the scene, seen through the gameplay camera.</summary>
    public static FirstLevelTutorialOverlay Build(RectTransform screen)
    {
        var cameras = CameraManager.Instance;
        var camera = cameras.IsAlive() ? cameras!.GameplayCamera : null;
        return Build(screen, screen, GameController.Instance, MatchPlatform.Instance, InputController.Instance, camera);
    }

    /// <summary>Builds the overlay under <paramref name="parent"/> (a rect filling the canvas) for the level's scene parts.</summary>
    public static FirstLevelTutorialOverlay Build(RectTransform parent, RectTransform canvasRect, GameController? session, MatchPlatform? platform, InputController? input, Camera? worldCamera)
    {
        var root = UiBuilder.Fill(parent, "First Level Tutorial");
        root.Pivot = Vector2.Zero;
        root.GameObject.SetActive(false);

        var handRect = UiBuilder.Place(root, "Tutorial Hand", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var ring = UiBuilder.Place(handRect, "Tap Ring", new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), Vector2.Zero).GameObject.AddComponent<Circle>();
        ring.BorderWidth = 10f;
        ring.Color = RingColour;
        ring.RaycastTarget = false;
        var ripple = ring.GameObject.AddComponent(new TapRipple { Ring = ring });
        var image = PointerHandTemplate.Build(handRect, tapping: false);
        var hand = handRect.GameObject.AddComponent(new TutorialHand { PointerImage = image, TapParticles = ripple });

        var overlay = root.GameObject.AddComponent(new FirstLevelTutorialOverlay
        {
            Pointer = hand,
            CanvasRect = canvasRect,
            Session = session,
            Platform = platform,
            Input = input,
            WorldCamera = worldCamera,
            TapMode = MatchGameRemoteConfig.IsTapFunctionalityEnabled,
        });
        root.GameObject.SetActive(true);
        return overlay;
    }
}
