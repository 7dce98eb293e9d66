using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// Lays the play field out under a screen's bars: the match platform goes onto the ground under the drop
/// zone, and the walls are refitted to the top bar, the bottom bar and the drop zone.
/// </summary>
public static class DropZoneLayout
{
    /// <summary>The platform's height above the ground.</summary>
    public const float DefaultMatchPlatformYOffset = 0.3f;

    public static void Apply(FieldScaler? scaler, Camera? camera, RectTransform top, RectTransform bottom, RectTransform dropZone, float matchPlatformYOffset = DefaultMatchPlatformYOffset)
    {
        Canvas.ForceUpdateCanvases();
        var platform = MatchPlatform.Instance;
        if (camera != null && platform.IsAlive())
        {
            var bounds = dropZone.GetScreenBounds();
            var viewport = new Vector3(
                Screen.Width > 0 ? (bounds.X + (bounds.Width / 2f)) / Screen.Width : 0.5f,
                Screen.Height > 0 ? (bounds.Y + (bounds.Height / 2f)) / Screen.Height : 0f,
                0f);
            if (Physics.Raycast(camera.ViewportPointToRay(viewport), out var hit, float.PositiveInfinity, InputController.GroundLayerMask))
            {
                platform!.SetPlatformPosition(hit.Point + new Vector3(0f, matchPlatformYOffset, 0f));
            }
        }

        scaler?.UpdateWalls(top, bottom, dropZone);
    }
}
