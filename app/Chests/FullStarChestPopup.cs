using System.Numerics;
using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// The full-chest tooltip: a hand pointing at the lobby's star chest, which the lobby lifts above the
/// popup's backdrop while it shows. The hand is moved onto the chest and goes back into the popup on close
/// (by its button or the back key), so it leaves with the popup.
/// </summary>
public sealed class FullStarChestPopup : UIScreen<FullStarChestPopupIntent>
{
    private Transform? cachedHandParent;

    public Transform? HandContainer { get; set; }

    /// <summary>Where the hand sits from the chest's centre, in reference canvas units.</summary>
    public Vector2 Offset { get; set; } = new(70f, -110f);

    public override void Close()
    {
        base.Close();
        if (HandContainer.IsAlive() && cachedHandParent.IsAlive())
        {
            HandContainer.SetParent(cachedHandParent, worldPositionStays: false);
        }
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        var chest = Intent?.ChestRect;
        if (HandContainer == null || !chest.IsAlive())
        {
            return;
        }

        cachedHandParent = HandContainer.Parent;
        HandContainer.SetParent(chest, worldPositionStays: false);

        // The chest's own scale is the canvas's, so the hand keeps its place at any window size.
        var scale = MathF.Abs(chest.LossyScale.X);
        HandContainer.Position = chest.Position + new Vector3(Offset.X * scale, Offset.Y * scale, 0f);
    }
}
