namespace Engine.Physics;

/// <summary>
/// A set of physics layers as a bit mask, and the project's table of layer names. An object's layer
/// is <see cref="GameObject.Layer"/>, a number from 0 to 31; these names are the project settings.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    private static readonly string[] Names = CreateNames();

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer's number, or -1 for a name the project does not define.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The layer's name, or an empty text for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers; names the project does not define are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    private static string[] CreateNames()
    {
        var names = new string[LayerCount];
        Array.Fill(names, string.Empty);
        names[PhysicsLayers.Default] = "Default";
        names[PhysicsLayers.TransparentFX] = "TransparentFX";
        names[PhysicsLayers.IgnoreRaycast] = "Ignore Raycast";
        names[PhysicsLayers.Water] = "Water";
        names[PhysicsLayers.UI] = "UI";
        names[PhysicsLayers.Terrain] = "Terrain";
        names[PhysicsLayers.Figure] = "Figure";
        names[PhysicsLayers.SelectedFigure] = "SelectedFigure";
        names[PhysicsLayers.ThrownFigure] = "ThrownFigure";
        return names;
    }
}
