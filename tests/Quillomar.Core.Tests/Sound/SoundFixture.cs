/*
 * Builds the mixer, its exposed volumes and the manager that the sound tests share, and runs one
 * loop step so the manager has started before a test uses it. Tests make effects with Effect and
 * start them with Play, which also tells them which pooled source got the sound.
 */
using Engine;

namespace Quillomar.Core.Tests;

/// <summary>A sound manager with a two-group mixer in a headless scene, and effects made to order.</summary>
internal sealed class SoundFixture
{
    public SoundFixture(DeviceScope scope, bool withMixer = true)
    {
        Scope = scope;
        Mixer = new AudioMixer("Main");
        Effects = Mixer.AddGroup("SoundEffects");
        Music = Mixer.AddGroup("Music");
        Mixer.ExposeVolume("SoundEffectsVolume", Effects);
        Mixer.ExposeVolume("MusicVolume", Music);
        Manager = new GameObject("Sound").AddComponent<SoundManager>();
        Manager.AudioMixer = withMixer ? Mixer : null;
        scope.Loop.Step();
    }

    public DeviceScope Scope { get; }

    public AudioMixer Mixer { get; }

    public AudioMixerGroup Effects { get; }

    public AudioMixerGroup Music { get; }

    public SoundManager Manager { get; }

    public IReadOnlyList<AudioSource> Sources => Manager.AudioSourcePool;

    /// <summary>
    /// The clip gets 1000 samples per second of length at a rate of 1000, so 0.5 seconds is 500
    /// samples.
    /// </summary>
    public SoundEffect Effect(
        string name,
        string groupId = "",
        int priority = 0,
        SoundEffect.Behaviour behaviour = SoundEffect.Behaviour.Overlap,
        float seconds = 1f) => new()
    {
        Name = name,
        AudioClip = AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000),
        MixerGroup = Effects,
        GroupId = groupId,
        PriorityInGroup = priority,
        BehaviourOnPriorityCollision = behaviour,
    };

    /// <summary>
    /// Works out the source beforehand, since afterwards it can't be told from the others: the
    /// first idle one, or else the one appended to the pool. With two busy sources, before is 2 and
    /// the result is Sources[2]. If the manager pools nothing, the index is out of range and this
    /// throws.
    /// </summary>
    public AudioSource Play(SoundEffect effect, bool loop = false, float fadeIn = 0f, float fadeOut = 0f)
    {
        var before = Sources.Count;
        var idle = FirstIdle();
        Manager.PlaySoundEffect(effect, new SoundEffectPlayer.Data(loop, fadeIn, fadeOut));
        return idle ?? Sources[before];
    }

    private AudioSource? FirstIdle()
    {
        foreach (var source in Sources)
        {
            if (!source.IsPlaying)
            {
                return source;
            }
        }

        return null;
    }
}
