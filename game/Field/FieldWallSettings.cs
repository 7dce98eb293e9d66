namespace MatchGame;

/// <summary>The tuning of the field's walls, in world units unless said.</summary>
public sealed class FieldWallSettings
{
    /// <summary>Above the highest spawn layer with room to spare, so no figure of a falling pile goes over a wall or comes to rest on one.</summary>
    public float WallsHeight { get; set; } = 40f;

    /// <summary>Extra depth of the top wall below the top bar.</summary>
    public float TopWallOffset { get; set; } = 0.5f;

    /// <summary>Extra depth of the bottom side walls above the bottom bar.</summary>
    public float BottomSideWallsOffset { get; set; } = 0.5f;

    /// <summary>Shifts the bottom centre wall along z.</summary>
    public float BottomCenterWallOffset { get; set; }

    /// <summary>The share of the space beside the drop zone that the bottom side walls cover.</summary>
    public float BottomSideWallsRate { get; set; } = 1f;

    public float SideWallsThickness { get; set; } = 2f;

    /// <summary>Moves both side walls inwards (positive) from the screen's edges.</summary>
    public float SideWallsOffset { get; set; } = 0.3f;
}
