namespace Engine;

/// <summary>
/// One animated value of a clip: a curve over the clip's normalised time (0 to 1) driving a property
/// of the object at <see cref="Path"/> below the animated root ("" for the root itself, "Panel/Icon" for a descendant).
/// </summary>
public sealed class PropertyTrack
{
    public PropertyTrack(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        if (property == AnimatedProperty.Custom)
        {
            throw new ArgumentException("A custom track is made with its setter.", nameof(property));
        }

        Path = path;
        Property = property;
        Curve = curve;
    }

    /// <summary>A track whose value is written by <paramref name="setter"/> (the bound object, the value).</summary>
    public PropertyTrack(string path, AnimationCurve curve, Action<GameObject, float> setter)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(setter);
        Path = path;
        Property = AnimatedProperty.Custom;
        Curve = curve;
        Setter = setter;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public AnimationCurve Curve { get; }

    public Action<GameObject, float>? Setter { get; }
}
