/*
 * Plays sound effects on pooled audio sources and settles which sounds of a group may be heard
 * together. PlaySoundEffect takes a source, wraps the play in an AudioEvent and starts the Play
 * routine, which checks the group's top event, starts the clip, waits for its end and then brings
 * back the sound it had muted. Volume changes after the start go through Fade, which keeps one
 * fade per event. A source can be reused while an older event still refers to it, so that event is
 * superseded first and no longer touches the volume. The stored switches act on the mixer,
 * separately from source volumes.
 */
using System.Collections;
using Engine;

namespace Quillomar;

/// <summary>
/// Plays sound effects through a pool of audio sources. Sounds of one group compete by priority
/// (interrupt, overlap or give way); the sound and music switches are stored and applied as mixer volumes.
/// </summary>
public sealed class SoundManager : ComponentSingleton<SoundManager>
{
    public const string SoundEnabledPrefsKey = "QLS_SoundManager_SoundEnabled";
    public const string MusicEnabledPrefsKey = "QLS_SoundManager_MusicEnabled";

    /// <summary>
    /// Mixer volumes are in decibels: 0 leaves the level unchanged and -80 is practically silent.
    /// </summary>
    private const float EnabledDecibels = 0f;
    private const float DisabledDecibels = -80f;

    private readonly List<AudioSource> audioSourcePool = new();
    /// <summary>
    /// Running plays by group id, oldest first. Play adds and removes them and drops a list once it
    /// is empty; plays without a group id are never entered.
    /// </summary>
    private readonly Dictionary<string, List<AudioEvent>> audioEvents = new(StringComparer.Ordinal);
    /// <summary>
    /// The latest event given each source. Entries stay after the sound ends, so the next play on
    /// that source can supersede the old event.
    /// </summary>
    private readonly Dictionary<AudioSource, AudioEvent> eventsBySource = new();
    private bool soundEnabled = true;
    private bool musicEnabled = true;
    /// <summary>
    /// True from Start to OnDestroy, so OnDestroy removes only a handler that Start has added.
    /// </summary>
    private bool subscribedToAudioConfiguration;

    /// <summary>
    /// Assigning a mixer does not set its volumes; that happens in Awake, in Start, when a switch
    /// is set and when the audio configuration changes.
    /// </summary>
    public AudioMixer? AudioMixer { get; set; }

    /// <summary>Name of the mixer's exposed sound-effects volume.</summary>
    public string SoundEffectsVolume { get; set; } = "SoundEffectsVolume";

    /// <summary>Name of the mixer's exposed music volume.</summary>
    public string MusicVolume { get; set; } = "MusicVolume";

    /// <summary>Where a sound goes whose group belongs to another mixer and has no namesake in this one.</summary>
    public AudioMixerGroup? FallbackAudioGroup { get; set; }

    /// <summary>
    /// Seconds of real time, used both to fade an interrupted sound down and to bring it back.
    /// </summary>
    public float MuteOnInterruptDuration { get; set; } = 0.15f;

    /// <summary>
    /// Setting it saves the choice and updates the mixer at once; without a mixer it only holds
    /// back new plays.
    /// </summary>
    public bool SoundEnabled
    {
        get => soundEnabled;
        set
        {
            soundEnabled = value;
            StoredSwitch.Write(SoundEnabledPrefsKey, value);
            SetAudioMixerVolume();
        }
    }

    public bool MusicEnabled
    {
        get => musicEnabled;
        set
        {
            musicEnabled = value;
            StoredSwitch.Write(MusicEnabledPrefsKey, value);
            SetAudioMixerVolume();
        }
    }

    /// <summary>The pooled sources; idle ones are reused.</summary>
    internal IReadOnlyList<AudioSource> AudioSourcePool => audioSourcePool;

    /// <summary>Plays one effect, unless sound is off and there is no mixer to silence it.</summary>
    public void PlaySoundEffect(SoundEffect soundEffect, SoundEffectPlayer.Data data)
    {
        // With a mixer the sound starts even while switched off, at a silent mixer volume, so a
        // running loop is heard again once sound is switched on.
        if (AudioMixer == null && !soundEnabled)
        {
            return;
        }

        var source = TakeAudioSource();
        source.Loop = data.Loop;
        var groupId = soundEffect.GroupId;
        if (string.IsNullOrEmpty(groupId))
        {
            // A loop without a group id competes under its own name: starting the loop "Wind"
            // twice puts both plays in group "Wind", where DoNotPlay refuses the second. A
            // one-shot gets null and skips the competition.
            groupId = data.Loop ? soundEffect.Name : null;
        }

        var audioEvent = new AudioEvent(groupId, soundEffect, source, data.FadeInDuration, data.FadeOutDuration);

        // A reused source belongs to the new play from now on: the old play's fade must not reach it.
        if (eventsBySource.TryGetValue(source, out var previous))
        {
            previous.Supersede();
        }

        eventsBySource[source] = audioEvent;
        StartRoutine(Play(audioEvent));
    }

    public void PauseSoundEffect(SoundEffect soundEffect) => FindEvent(soundEffect)?.AudioSource.Pause();

    public void StopSoundEffect(SoundEffect soundEffect)
    {
        var audioEvent = FindEvent(soundEffect);
        if (audioEvent != null)
        {
            Stop(audioEvent);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        soundEnabled = StoredSwitch.Read(SoundEnabledPrefsKey);
        // Writing the value back makes the default explicit in preferences when the key was
        // missing.
        StoredSwitch.Write(SoundEnabledPrefsKey, soundEnabled);
        SetAudioMixerVolume();
        musicEnabled = StoredSwitch.Read(MusicEnabledPrefsKey);
        StoredSwitch.Write(MusicEnabledPrefsKey, musicEnabled);
        SetAudioMixerVolume();
    }

    protected override void Start()
    {
        // Reaches a mixer that was assigned after Awake.
        SetAudioMixerVolume();
        AudioSettings.ConfigurationChanged += OnAudioConfigurationChanged;
        subscribedToAudioConfiguration = true;
    }

    protected override void OnDestroy()
    {
        if (subscribedToAudioConfiguration)
        {
            AudioSettings.ConfigurationChanged -= OnAudioConfigurationChanged;
            subscribedToAudioConfiguration = false;
        }
    }

    /// <summary>
    /// The group's top event: scanning newest to oldest, each one with a priority above all seen so far
    /// (starting from 0); the oldest when none is above 0. So the highest wins, the newest among equals.
    /// </summary>
    internal static AudioEvent TopEvent(List<AudioEvent> group)
    {
        AudioEvent? top = null;
        var highest = 0;
        for (var i = group.Count - 1; i >= 0; i--)
        {
            var priority = group[i].SoundEffect.PriorityInGroup;
            // Strictly greater, so the newest of equals stays: for priorities 2, 5, 5, 1 from
            // oldest to newest, the scan takes 1, then the newer 5, and keeps it.
            if (priority > highest)
            {
                highest = priority;
                top = group[i];
            }
        }

        // Needs a non-empty group; both calls in Play check the count first.
        return top ?? group[0];
    }

    private static float DecibelsFor(bool enabled) => enabled ? EnabledDecibels : DisabledDecibels;

    private void OnAudioConfigurationChanged(bool deviceWasChanged)
    {
        // The mixer may lose its values with the device.
        if (this.IsAlive())
        {
            SetAudioMixerVolume();
        }
    }

    private void SetAudioMixerVolume()
    {
        if (AudioMixer == null)
        {
            return;
        }

        AudioMixer.SetFloat(SoundEffectsVolume, DecibelsFor(soundEnabled));
        AudioMixer.SetFloat(MusicVolume, DecibelsFor(musicEnabled));
    }

    /// <summary>
    /// Returns the first living source that is not playing, or adds a new child object with one.
    /// The pool grows to the largest number of sounds needed at once and does not shrink.
    /// </summary>
    private AudioSource TakeAudioSource()
    {
        for (var i = 0; i < audioSourcePool.Count; i++)
        {
            if (audioSourcePool[i].IsAlive() && !audioSourcePool[i].IsPlaying)
            {
                return audioSourcePool[i];
            }
        }

        var child = new GameObject("AudioSource");
        child.Transform.SetParent(Transform, false);
        var source = child.AddComponent<AudioSource>();
        audioSourcePool.Add(source);
        return source;
    }

    private AudioEvent? FindEvent(SoundEffect soundEffect)
    {
        // Forms the id as PlaySoundEffect does for loops, so a loop without a group id is found
        // under its name.
        var groupId = string.IsNullOrEmpty(soundEffect.GroupId) ? soundEffect.Name : soundEffect.GroupId;
        if (!audioEvents.TryGetValue(groupId, out var group))
        {
            return null;
        }

        foreach (var audioEvent in group)
        {
            // Effects match by name, and the oldest match wins. A superseded event can remain
            // listed until its routine resumes; acting on it would pause or stop the later sound
            // on the same source.
            if (audioEvent.SoundEffect.Name == soundEffect.Name && !audioEvent.IsSuperseded)
            {
                return audioEvent;
            }
        }

        return null;
    }

    private IEnumerator Play(AudioEvent audioEvent)
    {
        var source = audioEvent.AudioSource;
        var effect = audioEvent.SoundEffect;
        source.Clip = effect.AudioClip;
        source.Pitch = 1f + GameRandom.Range(-effect.PitchVariation, effect.PitchVariation);
        source.OutputAudioMixerGroup = OutputGroupFor(effect.MixerGroup);

        var groupId = audioEvent.GroupId;
        if (groupId == null)
        {
            StartClip(audioEvent);
            yield break;
        }

        if (audioEvents.TryGetValue(groupId, out var group) && group.Count > 0)
        {
            var top = TopEvent(group);
            // Only a lower priority is refused outright; an equal or higher one goes on to the
            // newcomer's own collision behaviour. A refused play ends before its clip starts,
            // which leaves the source idle for reuse.
            if (effect.PriorityInGroup < top.SoundEffect.PriorityInGroup)
            {
                yield break;
            }

            switch (effect.BehaviourOnPriorityCollision)
            {
                case SoundEffect.Behaviour.DoNotPlay:
                    yield break;
                case SoundEffect.Behaviour.Interrupt:
                    Mute(top);
                    break;
            }
        }
        else
        {
            group = new List<AudioEvent>();
            audioEvents[groupId] = group;
        }

        group.Add(audioEvent);
        StartClip(audioEvent);
        // Ends when the clip runs out or is stopped, or when the source goes to a later play,
        // whose sound would otherwise keep this event in the group.
        while (source.IsPlaying && !audioEvent.IsSuperseded)
        {
            yield return null;
        }

        group.Remove(audioEvent);
        if (group.Count == 0)
        {
            audioEvents.Remove(groupId);
        }

        if (audioEvent.IsMuted)
        {
            // Brings the source's volume back up for its next use; for a superseded event Fade
            // does nothing, so the new play's volume is left alone.
            Unmute(audioEvent);
        }

        // Looked up again because the group may just have been dropped. The top event left is
        // faded back to full volume, which undoes an interruption by the sound that ended.
        if (audioEvents.TryGetValue(groupId, out var rest) && rest.Count > 0)
        {
            Unmute(TopEvent(rest));
        }
    }

    private AudioMixerGroup? OutputGroupFor(AudioMixerGroup? wanted)
    {
        if (AudioMixer == null || wanted == null || wanted.AudioMixer == AudioMixer)
        {
            return wanted;
        }

        // A group of another mixer is replaced by its namesake here, so that this mixer's volumes
        // apply to the sound.
        return AudioMixer.FindGroup(wanted.Name) ?? FallbackAudioGroup;
    }

    private void StartClip(AudioEvent audioEvent)
    {
        var source = audioEvent.AudioSource;
        if (audioEvent.FadeInDuration <= 0f)
        {
            // Set explicitly because a reused source may still have the volume an earlier fade
            // left.
            source.Volume = 1f;
            source.Play();
            return;
        }

        source.Volume = 0f;
        source.Play();
        Fade(audioEvent, 1f, audioEvent.FadeInDuration, stopAtEnd: false);
    }

    private void Mute(AudioEvent audioEvent)
    {
        // Fade would cancel the running fade-out and with it the stop at its end.
        if (audioEvent.IsStopping)
        {
            return;
        }

        audioEvent.IsMuted = true;
        Fade(audioEvent, 0f, MuteOnInterruptDuration, stopAtEnd: false);
    }

    private void Unmute(AudioEvent audioEvent)
    {
        // A sound fading out to stop keeps fading: bringing it back would leave it playing for good.
        if (audioEvent.IsStopping)
        {
            return;
        }

        audioEvent.IsMuted = false;
        Fade(audioEvent, 1f, MuteOnInterruptDuration, stopAtEnd: false);
    }

    private void Stop(AudioEvent audioEvent)
    {
        if (audioEvent.FadeOutDuration <= 0f)
        {
            // A fade still running would go on changing the volume of a source that is now free
            // for reuse.
            audioEvent.CancelFade();
            audioEvent.AudioSource.Stop();
            return;
        }

        // The event stays in its group until the fade ends and the source stops, so it still
        // counts in TopEvent meanwhile.
        audioEvent.IsStopping = true;
        Fade(audioEvent, 0f, audioEvent.FadeOutDuration, stopAtEnd: true);
    }

    private void Fade(AudioEvent audioEvent, float target, float duration, bool stopAtEnd)
    {
        // Cancelled first, so that two fades never pull the same event's volume in different
        // directions.
        audioEvent.CancelFade();
        if (audioEvent.IsSuperseded)
        {
            return;
        }

        audioEvent.Fade = StartRoutine(FadeVolume(audioEvent.AudioSource, target, duration, stopAtEnd));
    }

    // Fades run on real time: sounds keep going while the game's time scale is 0 under a popup.
    private static IEnumerator FadeVolume(AudioSource source, float target, float duration, bool stopAtEnd)
    {
        // Starting from the current volume avoids a jump when one fade replaces another. From 1 to
        // 0 over 0.15 seconds, the volume after 0.05 seconds is about 0.67; an unmute then climbs
        // from there. A duration of 0 or less skips the loop and sets the target directly.
        var from = source.Volume;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            source.Volume = from + ((target - from) * Math.Min(elapsed / duration, 1f));
        }

        source.Volume = target;
        if (stopAtEnd)
        {
            source.Stop();
        }
    }

    /// <summary>One play in progress.</summary>
    internal sealed class AudioEvent
    {
        public AudioEvent(string? groupId, SoundEffect soundEffect, AudioSource audioSource, float fadeInDuration, float fadeOutDuration)
        {
            GroupId = groupId;
            SoundEffect = soundEffect;
            AudioSource = audioSource;
            FadeInDuration = fadeInDuration;
            FadeOutDuration = fadeOutDuration;
        }

        /// <summary>
        /// Null for a play that does not compete.
        /// </summary>
        public string? GroupId { get; }

        public SoundEffect SoundEffect { get; }

        public AudioSource AudioSource { get; }

        public float FadeInDuration { get; }

        public float FadeOutDuration { get; }

        /// <summary>Faded out by an interruption.</summary>
        public bool IsMuted { get; set; }

        /// <summary>Fading out on its way to a stop.</summary>
        public bool IsStopping { get; set; }

        /// <summary>Its source was handed to a later play.</summary>
        public bool IsSuperseded { get; private set; }

        /// <summary>
        /// The last fade started; it stays set after the fade has finished, until CancelFade clears
        /// it.
        /// </summary>
        public Routine? Fade { get; set; }

        /// <summary>
        /// One-way: once superseded, an event cannot start another fade, and its Play loop ends at
        /// the next check.
        /// </summary>
        public void Supersede()
        {
            IsSuperseded = true;
            CancelFade();
        }

        public void CancelFade()
        {
            if (Fade != null)
            {
                Fade.Owner.StopRoutine(Fade);
                Fade = null;
            }
        }
    }
}
