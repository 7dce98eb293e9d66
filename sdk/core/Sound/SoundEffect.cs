using Engine;

namespace Quillomar;

/// <summary>
/// One sound effect as a settings asset: the clip, a random pitch spread, the mixer group it plays
/// through, and how it competes with the sounds of its group.
/// </summary>
public sealed class SoundEffect
{
    private readonly float pitchVariation;

    public enum Behaviour
    {
        /// <summary>Fade down the sound playing in the group and play over it.</summary>
        Interrupt = 0,

        /// <summary>Play alongside.</summary>
        Overlap = 1,

        /// <summary>Give way to the sound playing in the group.</summary>
        DoNotPlay = 2,
    }

    /// <summary>The asset's name; it stands in for the group id of looping sounds without one.</summary>
    public string Name { get; init; } = string.Empty;

    public AudioClip? AudioClip { get; set; }

    /// <summary>Up to this much higher or lower pitch at random; 0..1.</summary>
    public float PitchVariation
    {
        get => pitchVariation;
        init => pitchVariation = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public AudioMixerGroup? MixerGroup { get; init; }

    /// <summary>Sounds with the same group id compete; empty for none.</summary>
    public string GroupId { get; init; } = string.Empty;

    public int PriorityInGroup { get; init; }

    public Behaviour BehaviourOnPriorityCollision { get; init; }
}
