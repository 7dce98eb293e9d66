namespace Engine;

/// <summary>
/// Named sorting layers in draw order (lowest value first). "Default" always exists with id 0;
/// a name that was never defined answers the default layer with a warning.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static readonly List<(int Id, string Name)> Layers = new() { (0, DefaultName) };
    [ProcessState("layer names are defined once, by the code")]
    private static int nextId = 1;

    public static int Count => Layers.Count;

    /// <summary>Adds the names not defined yet, in the given order, above the existing layers; known names keep their place.</summary>
    public static void Define(params string[] names)
    {
        foreach (var name in names)
        {
            if (IndexOf(name) < 0)
            {
                Layers.Add((nextId++, name));
            }
        }
    }

    public static int NameToID(string name)
    {
        var index = IndexOf(name);
        if (index >= 0)
        {
            return Layers[index].Id;
        }

        EngineLog.LogWarning("[Rendering] Unknown sorting layer '" + name + "'; using " + DefaultName + ".");
        return 0;
    }

    public static string IDToName(int id)
    {
        foreach (var layer in Layers)
        {
            if (layer.Id == id)
            {
                return layer.Name;
            }
        }

        return DefaultName;
    }

    /// <summary>The layer's place in the draw order; an unknown id counts as the default layer.</summary>
    public static int GetLayerValueFromID(int id)
    {
        for (var i = 0; i < Layers.Count; i++)
        {
            if (Layers[i].Id == id)
            {
                return i;
            }
        }

        return GetLayerValueFromID(0);
    }

    private static int IndexOf(string name)
    {
        for (var i = 0; i < Layers.Count; i++)
        {
            if (string.Equals(Layers[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
