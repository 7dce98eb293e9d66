using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// Lays the play field out under the level's screen bars each time the field changes: the platform goes
/// onto the ground under the drop zone, and the walls are refitted to the bars.
/// </summary>
public sealed class LevelFieldLayout : Component
{
    private GameController? session;

    public RectTransform? TopBar { get; set; }

    public RectTransform? BottomBar { get; set; }

    public RectTransform? DropZone { get; set; }

    public Camera? GameCamera { get; set; }

    /// <summary>The platform's height above the ground.</summary>
    public float MatchPlatformYOffset { get; set; } = 0.3f;

    public void Refresh()
    {
        Canvas.ForceUpdateCanvases();
        if (TopBar == null || BottomBar == null || DropZone == null || GameCamera == null)
        {
            return;
        }

        var platform = MatchPlatform.Instance;
        var bounds = DropZone.GetScreenBounds();
        var viewport = new Vector3(
            Screen.Width > 0 ? (bounds.X + (bounds.Width / 2f)) / Screen.Width : 0.5f,
            Screen.Height > 0 ? (bounds.Y + (bounds.Height / 2f)) / Screen.Height : 0f,
            0f);
        if (platform.IsAlive() && Physics.Raycast(GameCamera.ViewportPointToRay(viewport), out var hit, float.PositiveInfinity, InputController.GroundLayerMask))
        {
            platform.SetPlatformPosition(hit.Point + new Vector3(0f, MatchPlatformYOffset, 0f));
        }

        var scaler = session?.FieldScaler;
        scaler?.UpdateWalls(TopBar, BottomBar, DropZone);
    }

    /// <summary>Follows the session's field updates (and ads becoming blocked, which gives the banner's room back).</summary>
    public void Attach(GameController gameController)
    {
        Detach();
        session = gameController;
        session.OnFieldUpdated += Refresh;
        AdManagerExt.AdBlocked += Refresh;
    }

    protected override void OnDestroy() => Detach();

    private void Detach()
    {
        if (session != null)
        {
            session.OnFieldUpdated -= Refresh;
            AdManagerExt.AdBlocked -= Refresh;
            session = null;
        }
    }
}
