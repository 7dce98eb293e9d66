namespace Engine;

/// <summary>
/// The device that makes the audio model audible. The model keeps the truth (what plays, where it
/// is, at what volume); a backend only follows it, so a silent one changes nothing else.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>The source started its clip from the beginning.</summary>
    void Play(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Called every frame for a playing source: follow its volume and pitch, restart a looping clip.</summary>
    void Update(AudioSource source);

    /// <summary>The source is gone; free what was kept for it.</summary>
    void Release(AudioSource source);
}
