using System.Numerics;
using Engine;
using Engine.Physics;

namespace MatchGame;

/// <summary>
/// One kind of play-field ground: a flat field of the given size whose top is at height 0, tinted with a
/// two-colour gradient, with a collision box on the "Terrain" layer beneath the visible surface.
/// </summary>
public sealed class TerrainTemplate
{
    // Fine enough that a radial gradient stays round.
    private const int GridCells = 24;
    private const float GroundThickness = 2f;

    private Mesh? mesh;

    public TerrainTemplate(string id, TerrainGradient gradient, float width, float depth, float lowestPoint, Vector3 spawnPoint, Color colour1, Color colour2)
    {
        Id = id;
        Gradient = gradient;
        Width = width;
        Depth = depth;
        LowestPoint = lowestPoint;
        SpawnPoint = spawnPoint;
        Material = new Material(ShaderKind.TerrainGradient, "Terrain " + id);
        Material.SetColor(Material.GradientColor1Id, colour1);
        Material.SetColor(Material.GradientColor2Id, colour2);
    }

    public string Id { get; }

    public TerrainGradient Gradient { get; }

    public float Width { get; }

    public float Depth { get; }

    /// <summary>The height below which a figure has fallen through the ground.</summary>
    public float LowestPoint { get; }

    public Vector3 SpawnPoint { get; }

    /// <summary>The ground's material, shared by every terrain made from this template: a tint lasts until the next.</summary>
    public Material Material { get; }

    /// <summary>The ground mesh; its v coordinate carries the gradient (0 the first colour, 1 the second).</summary>
    public Mesh Mesh => mesh ??= BuildMesh();

    /// <summary>Creates a terrain object under the parent.</summary>
    public FieldTerrain Create(Transform? parent)
    {
        var root = new GameObject("Terrain " + Id) { Layer = PhysicsLayers.Terrain };
        root.Transform.SetParent(parent, worldPositionStays: false);
        var ground = root.AddComponent<BoxCollider>();
        ground.Size = new Vector3(Width, GroundThickness, Depth);
        ground.Center = new Vector3(0f, -GroundThickness / 2f, 0f);

        var surface = new GameObject("Ground") { Layer = PhysicsLayers.Terrain };
        surface.Transform.SetParent(root.Transform, worldPositionStays: false);
        surface.AddComponent<MeshFilter>().SharedMesh = Mesh;
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material;

        var lowest = new GameObject("LowestPoint");
        lowest.Transform.SetParent(root.Transform, worldPositionStays: false);
        lowest.Transform.LocalPosition = new Vector3(0f, LowestPoint, 0f);

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.SetParent(root.Transform, worldPositionStays: false);
        spawn.Transform.LocalPosition = SpawnPoint;

        var terrain = root.AddComponent<FieldTerrain>();
        terrain.Setup(Id, renderer, lowest.Transform, spawn.Transform);
        return terrain;
    }

    private Mesh BuildMesh()
    {
        var builder = new MeshBuilder();
        var radius = 0.5f * MathF.Min(Width, Depth);
        for (var j = 0; j <= GridCells; j++)
        {
            for (var i = 0; i <= GridCells; i++)
            {
                var u = (float)i / GridCells;
                var v = (float)j / GridCells;
                var x = (u - 0.5f) * Width;
                var z = (v - 0.5f) * Depth;
                var shade = Gradient switch
                {
                    TerrainGradient.Radial => MathF.Min(1f, MathF.Sqrt((x * x) + (z * z)) / radius),
                    TerrainGradient.Diagonal => (u + v) / 2f,
                    _ => v,
                };
                builder.AddVertex(new Vector3(x, 0f, z), Vector3.UnitY, new Vector2(u, shade));
            }
        }

        const int row = GridCells + 1;
        for (var j = 0; j < GridCells; j++)
        {
            for (var i = 0; i < GridCells; i++)
            {
                var a = (j * row) + i;
                builder.AddQuad(a, a + row, a + row + 1, a + 1);
            }
        }

        return builder.ToMesh("Terrain " + Id);
    }
}
