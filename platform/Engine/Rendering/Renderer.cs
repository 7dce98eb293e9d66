namespace Engine;

/// <summary>
/// Base of everything the host draws: a material, a sorting layer and order (which decide the draw
/// order of blended renderers before their distance does), and world bounds for culling and sorting.
/// An enabled renderer on an active object is in <see cref="RenderScene.Renderers"/>.
/// </summary>
public abstract class Renderer : Component
{
    private Material? material;
    private bool ownsMaterial;

    /// <summary>The material as given, shared with whoever else holds it.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of the material, made on first read, so changes stay local.</summary>
    public Material? Material
    {
        get
        {
            if (material != null && !ownsMaterial)
            {
                material = new Material(material) { Name = material.Name + " (Instance)" };
                ownsMaterial = true;
            }

            return material;
        }
        set => SharedMaterial = value;
    }

    public int SortingLayerID { get; set; }

    public string SortingLayerName
    {
        get => SortingLayer.IDToName(SortingLayerID);
        set => SortingLayerID = SortingLayer.NameToID(value);
    }

    /// <summary>Order within the sorting layer; higher draws later (in front).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Lays a soft dark patch on the ground under what this draws, for cameras that draw contact shadows.</summary>
    public bool CastsContactShadow { get; set; }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    internal int SceneSlot { get; set; } = -1;

    /// <summary>Increases each time a renderer is enabled; breaks ties between equal sort keys so draws never flicker.</summary>
    public long RegistrationOrder { get; internal set; }

    protected internal override void OnEnable() => RenderScene.Add(this);

    protected internal override void OnDisable() => RenderScene.Remove(this);
}
