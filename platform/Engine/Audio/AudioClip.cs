namespace Engine;

/// <summary>A sound held in memory as mono PCM samples in [-1, 1].</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int frequency)
    {
        Name = name;
        this.samples = samples;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    public int SampleCount => samples.Length;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)samples.Length / Frequency;

    /// <summary>Makes a clip from the given samples, which are copied and clamped to [-1, 1].</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        var copy = new float[samples.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            var sample = samples[i];
            copy[i] = float.IsFinite(sample) ? Math.Clamp(sample, -1f, 1f) : 0f;
        }

        return new AudioClip(name, copy, frequency);
    }
}
