namespace Engine;

/// <summary>A bus of an <see cref="AudioMixer"/>; its volume and its parents' volumes scale what plays through it.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer AudioMixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own volume in decibels; 0 is unchanged, <see cref="AudioMixer.SilenceDecibels"/> and below are silent.</summary>
    public float VolumeDecibels { get; internal set; }

    /// <summary>The linear gain of this group and every parent up to the master.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group != null; group = group.Parent)
            {
                gain *= AudioMixer.DecibelsToGain(group.VolumeDecibels);
            }

            return gain;
        }
    }
}
