namespace Engine;

/// <summary>
/// Plays one <see cref="AudioClip"/> at a time through an optional mixer group. Playback runs on
/// real (unscaled) time; a paused source does not count as playing.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>The source's own volume, 0..1; the mixer group's gain is applied on top.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed; 1 is the clip's own pitch.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 3f) : 1f;
    }

    public bool Loop { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>What reaches the output: <see cref="Volume"/> times the group's gain.</summary>
    public float EffectiveVolume => volume * (OutputAudioMixerGroup?.Gain ?? 1f);

    /// <summary>Starts the clip from the beginning; without a clip, or on an inactive object, nothing plays.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        AudioPlayback.Track(this);
        AudioSettings.Backend.Play(this);
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = true;
        AudioSettings.Backend.Pause(this);
    }

    public void UnPause()
    {
        if (!IsPaused || !IsActiveAndEnabled)
        {
            return;
        }

        IsPaused = false;
        IsPlaying = true;
        AudioPlayback.Track(this);
        AudioSettings.Backend.Resume(this);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        AudioSettings.Backend.Stop(this);
    }

    /// <summary>Moves the position on by the frame's real time; a one-shot clip stops at its end, a loop wraps.</summary>
    internal void Advance(float seconds)
    {
        var clip = Clip;
        if (clip == null)
        {
            Stop();
            return;
        }

        Time += seconds * pitch;
        var length = clip.Length;
        if (Time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            Time %= length;
            return;
        }

        Stop();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => AudioSettings.Backend.Release(this);
}
