namespace Engine;

/// <summary>One clip of a <see cref="ClipPlayer"/> under its name: whether it plays, where it is, how fast and how strongly.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; internal set; }

    public float Length => Clip.Length;

    public bool Loop => Clip.Loop;

    /// <summary>True while the clip plays; a clip that does not loop stops by itself at its end.</summary>
    public bool Enabled { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public float Speed { get; set; } = 1f;

    /// <summary>How strongly the clip poses the object, 0 to 1; below 1 it blends from the pose before it.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>The clip's own normalised time for the state's time: wrapped when it loops, held at the end when not.</summary>
    internal float ClipTime
    {
        get
        {
            var normalized = Length > 0f ? Time / Length : 1f;
            return Loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
        }
    }
}
