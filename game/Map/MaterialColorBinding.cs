using Engine;
using Engine.UI;

namespace MatchGame.ProgressionMap;

/// <summary>
/// Keeps a graphic's colour, or a colour of a renderer's own material, equal to a colour property of a shared map
/// material, so the colour changer's blend recolours everything bound to it. Checks the material's version once a
/// frame and copies only when it changed.
/// </summary>
public sealed class MaterialColorBinding : Component
{
    private int seenVersion = -1;

    public Material? Source { get; set; }

    public int SourceProperty { get; set; }

    public Graphic? Graphic { get; set; }

    public Material? Target { get; set; }

    public int TargetProperty { get; set; }

    public static MaterialColorBinding BindGraphic(Graphic graphic, Material source, string sourceProperty)
    {
        var binding = graphic.GameObject.AddComponent<MaterialColorBinding>();
        binding.Source = source;
        binding.SourceProperty = Material.PropertyToId(sourceProperty);
        binding.Graphic = graphic;
        return binding;
    }

    public static MaterialColorBinding BindMaterial(GameObject owner, Material source, string sourceProperty, Material target, int targetProperty)
    {
        var binding = owner.AddComponent<MaterialColorBinding>();
        binding.Source = source;
        binding.SourceProperty = Material.PropertyToId(sourceProperty);
        binding.Target = target;
        binding.TargetProperty = targetProperty;
        return binding;
    }

    protected override void OnEnable() => seenVersion = -1;

    protected override void LateUpdate()
    {
        if (Source == null || Source.Version == seenVersion || !Source.HasProperty(SourceProperty))
        {
            return;
        }

        seenVersion = Source.Version;
        var color = Source.GetColor(SourceProperty);
        if (Graphic != null)
        {
            Graphic.Color = color;
        }

        Target?.SetColor(TargetProperty, color);
    }
}
