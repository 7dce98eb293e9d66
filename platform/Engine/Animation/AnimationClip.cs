namespace Engine;

/// <summary>
/// A named animation of a given length: property tracks over normalised time, bound to the object
/// that plays the clip and its descendants, and optionally an action handed the normalised time each
/// time the clip is sampled. A clip is shared data: any number of animators and clip players may play it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<PropertyTrack> tracks = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = Math.Max(length, 0f);
        Loop = loop;
    }

    /// <summary>A clip that hands its normalised time (0 to 1) to <paramref name="sample"/>.</summary>
    public AnimationClip(string name, float length, Action<float> sample, bool loop = false)
        : this(name, length, loop)
    {
        ArgumentNullException.ThrowIfNull(sample);
        Sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds the clip lasts at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<PropertyTrack> Tracks => tracks;

    public Action<float>? Sample { get; }

    /// <summary>Bumps when tracks are added, so bound players pick them up.</summary>
    internal int Version { get; private set; }

    /// <summary>Animates a property of the root object.</summary>
    public AnimationClip Animate(AnimatedProperty property, AnimationCurve curve) => Animate(string.Empty, property, curve);

    /// <summary>Animates a property of the descendant at <paramref name="path"/>.</summary>
    public AnimationClip Animate(string path, AnimatedProperty property, AnimationCurve curve) =>
        Add(new PropertyTrack(path, property, curve));

    /// <summary>Animates any value of the object at <paramref name="path"/> through a setter.</summary>
    public AnimationClip AnimateCustom(string path, AnimationCurve curve, Action<GameObject, float> setter) =>
        Add(new PropertyTrack(path, curve, setter));

    public AnimationClip Add(PropertyTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        Version++;
        return this;
    }

    public override string ToString() => Name;
}
