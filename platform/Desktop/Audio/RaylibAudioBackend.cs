/*
 * Maps audio sources and clips onto Raylib sounds. Play obtains a voice through VoiceFor, which
 * loads the clip and creates the alias on demand; the other source methods act only on a voice
 * that already exists and otherwise do nothing. Update has to be called repeatedly, since it
 * carries volume and pitch changes to the sound and restarts loops. The audio device must be open
 * from the first Play until Dispose has finished.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays the audio model through Raylib. Each clip is loaded once; each source gets its own alias of
/// it, so one clip can sound from several sources at once.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Base sounds own the sample data that the aliases share, so they stay loaded until Dispose,
    /// even when no source uses them.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> clips = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();

    public void Play(AudioSource source)
    {
        if (VoiceFor(source) is not { } voice)
        {
            return;
        }

        Follow(source, voice.Sound);
        Raylib.PlaySound(voice.Sound);
    }

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            Raylib.PauseSound(voice.Sound);
        }
    }

    public void Resume(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            Follow(source, voice.Sound);
            Raylib.ResumeSound(voice.Sound);
        }
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
        }
    }

    public void Update(AudioSource source)
    {
        // After a clip change the old voice is left as it is; the next Play replaces it.
        if (!voices.TryGetValue(source, out var voice) || voice.Clip != source.Clip)
        {
            return;
        }

        Follow(source, voice.Sound);
        // Looping is done by polling: a finished sound restarts at the next Update. Paused and
        // stopped sounds also count as not playing, so Update should be called only for sources
        // meant to be heard.
        if (source.Loop && !Raylib.IsSoundPlaying(voice.Sound))
        {
            Raylib.PlaySound(voice.Sound);
        }
    }

    public void Release(AudioSource source)
    {
        if (voices.Remove(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    public void Dispose()
    {
        // Aliases go before the base sounds, because they play from the base sounds' sample data.
        foreach (var voice in voices.Values)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }

        voices.Clear();
        foreach (var sound in clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        clips.Clear();
    }

    private static void Follow(AudioSource source, Sound sound)
    {
        Raylib.SetSoundVolume(sound, source.EffectiveVolume);
        Raylib.SetSoundPitch(sound, source.Pitch);
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            // Expects samples from −1 to 1 and scales them to 16 bits, dropping the fraction: 0.5
            // gives 16383 and −1 gives −32767.
            pcm[i] = (short)(samples[i] * short.MaxValue);
        }

        // Pins the array so the garbage collector cannot move it while Raylib reads through the
        // pointer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // Raylib copies the samples into a buffer of its own.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private Voice? VoiceFor(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null)
        {
            return null;
        }

        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.Clip == clip)
            {
                return voice;
            }

            // Stops and unloads the alias of the previous clip before its entry is replaced;
            // otherwise nothing would hold it for unloading later.
            Release(source);
        }

        if (!clips.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            clips[clip] = sound;
        }

        voice = new Voice(clip, Raylib.LoadSoundAlias(sound));
        voices[source] = voice;
        return voice;
    }

    private readonly record struct Voice(AudioClip Clip, Sound Sound);
}
