using System.Numerics;
using Engine;
using Engine.Physics;

namespace MatchGame;

/// <summary>One kind of a figure pack: the template every figure of that kind is built from.</summary>
public sealed class FigureTemplate : IFigureKind
{
    /// <summary>Every figure weighs the same, whatever its size: the tuned impulses of input and the platform assume it.</summary>
    public const float FigureMass = 1f;

    private static readonly Material[] SharedMaterials = { new(ShaderKind.Lit, "Figures") };

    private Mesh? mesh;

    public FigureTemplate(string id, Figure.FigureSize size, string packId)
    {
        ID = id;
        Size = size;
        PackID = packId;
    }

    public string ID { get; }

    /// <summary>The pack the template belongs to; with the id it makes the kind.</summary>
    public string PackID { get; }

    public Figure.FigureSize Size { get; }

    /// <summary>The kind's look and collision; given by <see cref="FigureDesigner"/> when the packs load.</summary>
    public FigureDesign? Design { get; set; }

    /// <summary>The kind's one mesh, shared by every figure of the kind; built from <see cref="Design"/> on first use.</summary>
    public Mesh? Mesh => mesh ??= Design == null ? null : FigureMeshes.Build(Design, ToString());

    /// <summary>The materials the kind is drawn with: its colours live in the mesh, so every kind shares one.</summary>
    public IReadOnlyList<Material> Materials => SharedMaterials;

    public bool SameFigure(IFigureKind? other) => Figure.SameKind(this, other);

    /// <summary>Builds a figure of this kind under the parent, at a world position and rotation.</summary>
    public Figure Create(Transform? parent, Vector3 position, Quaternion rotation)
    {
        var gameObject = new GameObject("Figure " + this);
        gameObject.Transform.SetParent(parent, worldPositionStays: false);
        gameObject.Transform.SetPositionAndRotation(position, rotation);
        var body = gameObject.AddComponent<Rigidbody>();
        body.Mass = FigureMass;
        foreach (var shape in Design?.Colliders ?? Array.Empty<FigureColliderShape>())
        {
            AddCollider(gameObject, shape);
        }

        gameObject.AddComponent<MeshFilter>().SharedMesh = Mesh;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = SharedMaterials[0];
        renderer.CastsContactShadow = true;
        var figure = gameObject.AddComponent<Figure>();
        figure.SetKind(ID, PackID, Size);
        return figure;
    }

    private static void AddCollider(GameObject gameObject, FigureColliderShape shape)
    {
        switch (shape.Kind)
        {
            case FigureColliderKind.Sphere:
                var sphere = gameObject.AddComponent<SphereCollider>();
                sphere.Center = shape.Center;
                sphere.Radius = shape.Size.X / 2f;
                break;
            case FigureColliderKind.Capsule:
                var capsule = gameObject.AddComponent<CapsuleCollider>();
                var along = FigureMeshes.AlongY(shape.Size, shape.Axis);
                capsule.Center = shape.Center;
                capsule.Direction = shape.Axis switch { FigureAxis.X => CapsuleDirection.X, FigureAxis.Z => CapsuleDirection.Z, _ => CapsuleDirection.Y };
                capsule.Radius = MathF.Max(along.X, along.Z) / 2f;
                capsule.Height = along.Y;
                break;
            default:
                var box = gameObject.AddComponent<BoxCollider>();
                box.Center = shape.Center;
                box.Size = shape.Size;
                break;
        }
    }

    public override string ToString() => PackID + "/" + ID;
}
