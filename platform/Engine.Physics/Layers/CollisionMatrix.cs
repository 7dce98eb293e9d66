namespace Engine.Physics;

/// <summary>
/// Which pairs of layers collide. By default every pair does, except that a selected figure (held,
/// flying to the platform, on it, or leaving the magnet zone) passes through the other figures while
/// still meeting the terrain and the walls.
/// </summary>
internal sealed class CollisionMatrix
{
    private readonly uint[] rows = new uint[LayerMask.LayerCount];

    public CollisionMatrix() => ResetToDefaults();

    public bool Collides(int layerA, int layerB) =>
        (uint)layerA < LayerMask.LayerCount && (uint)layerB < LayerMask.LayerCount && (rows[layerA] & (1u << layerB)) != 0;

    public void SetIgnored(int layerA, int layerB, bool ignored)
    {
        if (ignored)
        {
            rows[layerA] &= ~(1u << layerB);
            rows[layerB] &= ~(1u << layerA);
        }
        else
        {
            rows[layerA] |= 1u << layerB;
            rows[layerB] |= 1u << layerA;
        }
    }

    public void ResetToDefaults()
    {
        Array.Fill(rows, uint.MaxValue);
        SetIgnored(PhysicsLayers.SelectedFigure, PhysicsLayers.Figure, true);
        SetIgnored(PhysicsLayers.SelectedFigure, PhysicsLayers.SelectedFigure, true);
        SetIgnored(PhysicsLayers.SelectedFigure, PhysicsLayers.ThrownFigure, true);
    }
}
