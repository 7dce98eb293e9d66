using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>
/// The six walls fitted to the screen, and the field's geometry they define. The walls hang from the
/// screen's edges into the field: one along the top, one at each side, and along the bottom a wall
/// each side of the drop zone with a lower centre wall under the opening.
/// </summary>
public readonly record struct FieldWallsLayout(
    WallPlacement Top,
    WallPlacement Left,
    WallPlacement Right,
    WallPlacement BottomLeft,
    WallPlacement BottomCenter,
    WallPlacement BottomRight)
{
    /// <summary>
    /// Fits the walls; <paramref name="castViewport"/> answers the point on the ground (at wall height)
    /// under a viewport point (0..1, y up the screen).
    /// </summary>
    public static FieldWallsLayout Fit(FieldWallSettings settings, FieldMeasures measures, Func<float, float, Vector3> castViewport)
    {
        var width = measures.CameraWidthUnits;
        var height = measures.CameraHeightUnits;
        var wallsHeight = settings.WallsHeight;
        var thickness = settings.SideWallsThickness;

        var sideSize = new Vector3(thickness, wallsHeight, 2f * height);
        var left = new WallPlacement(castViewport(0f, 0.5f) + new Vector3(settings.SideWallsOffset - (thickness / 2f), 0f, 0f), sideSize);
        var right = new WallPlacement(castViewport(1f, 0.5f) + new Vector3((thickness / 2f) - settings.SideWallsOffset, 0f, 0f), sideSize);

        var topDepth = measures.TopBarHeight + measures.TopSafeAreaPadding + settings.TopWallOffset + measures.TopBannerSize;
        var top = new WallPlacement(castViewport(0.5f, 1f) - new Vector3(0f, 0f, topDepth / 2f), new Vector3(width, wallsHeight, topDepth));

        var side = settings.BottomSideWallsRate * (width - measures.DropZoneWidth) / 2f;
        var bottomDepth = measures.BottomBarHeight + measures.BottomSafeAreaPadding + settings.BottomSideWallsOffset + measures.BottomBannerSize;
        var sideWallSize = new Vector3(side, wallsHeight, bottomDepth);
        var bottomLeft = new WallPlacement(castViewport(side / 2f / width, 0f) + new Vector3(0f, 0f, bottomDepth / 2f), sideWallSize);
        var bottomRight = new WallPlacement(castViewport(1f - (side / 2f / width), 0f) + new Vector3(0f, 0f, bottomDepth / 2f), sideWallSize);
        var bottomCenter = new WallPlacement(
            castViewport(0.5f, 0f) + new Vector3(0f, 0f, measures.BottomBannerSize - (bottomDepth / 2f) + settings.BottomCenterWallOffset),
            new Vector3(width, wallsHeight, bottomDepth));

        return new FieldWallsLayout(top, left, right, bottomLeft, bottomCenter, bottomRight);
    }

    /// <summary>The x–z rectangle between the walls' inner faces (x = left, y = near edge).</summary>
    public Rect GetFieldInnerRect()
    {
        var leftEdge = Left.Bounds.Max.X;
        var rightEdge = Right.Bounds.Min.X;
        var nearEdge = BottomLeft.Bounds.Max.Z;
        var farEdge = Top.Bounds.Min.Z;
        return new Rect(leftEdge, nearEdge, rightEdge - leftEdge, farEdge - nearEdge);
    }

    /// <summary>
    /// The kerb across the drop zone's mouth: from one bottom side wall to the other, standing on the
    /// walls' base with the given height, its inner face on the field's near edge and the given depth
    /// into the opening.
    /// </summary>
    public WallPlacement DropZoneGate(float depth, float height)
    {
        var left = BottomLeft.Bounds.Max.X;
        var right = BottomRight.Bounds.Min.X;
        var near = BottomLeft.Bounds.Max.Z;
        var floor = BottomLeft.Bounds.Min.Y;
        return new WallPlacement(
            new Vector3((left + right) / 2f, floor + (height / 2f), near - (depth / 2f)),
            new Vector3(MathF.Max(right - left, 0f), height, depth));
    }

    /// <summary>Beyond a side wall's centre, above the top wall's centre or below the bottom centre wall's centre.</summary>
    public bool IsPointOutOfBounds(Vector3 point) =>
        point.X < Left.Center.X || point.X > Right.Center.X || point.Z > Top.Center.Z || point.Z < BottomCenter.Center.Z;

    /// <summary>Inside the box of any wall.</summary>
    public bool IsPointInsideWalls(Vector3 point) =>
        Top.Bounds.Contains(point) || Left.Bounds.Contains(point) || Right.Bounds.Contains(point)
        || BottomLeft.Bounds.Contains(point) || BottomCenter.Bounds.Contains(point) || BottomRight.Bounds.Contains(point);
}
