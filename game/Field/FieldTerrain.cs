using Engine;

namespace MatchGame;

/// <summary>The ground of the level: its id, its tint, and the markers below and above it.</summary>
public sealed class FieldTerrain : Component
{
    private static readonly int GradientColour1 = Material.GradientColor1Id;
    private static readonly int GradientColour2 = Material.GradientColor2Id;

    private MeshRenderer? mesh;
    private Transform? lowestPoint;
    private Transform? spawnPoint;

    /// <summary>The terrain id that level data names.</summary>
    public string ID { get; private set; } = string.Empty;

    /// <summary>The world height below which a figure has fallen through the ground.</summary>
    public float LowestPoint => lowestPoint?.Position.Y ?? float.NegativeInfinity;

    public Transform? SpawnPoint => spawnPoint;

    public MeshRenderer? Mesh => mesh;

    /// <summary>Tints the ground's shared material with its two gradient colours.</summary>
    public void ChangeColor(Color colour1, Color colour2)
    {
        var material = mesh?.SharedMaterial;
        if (material == null)
        {
            return;
        }

        material.SetColor(GradientColour1, colour1);
        material.SetColor(GradientColour2, colour2);
    }

    internal void Setup(string id, MeshRenderer renderer, Transform lowest, Transform spawn)
    {
        ID = id;
        mesh = renderer;
        lowestPoint = lowest;
        spawnPoint = spawn;
    }
}
