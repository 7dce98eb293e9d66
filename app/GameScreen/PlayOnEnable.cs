using Engine;

namespace MatchGame;

/// <summary>Plays its audio source each time the object is switched on (the freeze's sound).</summary>
public sealed class PlayOnEnable : Component
{
    protected override void OnEnable()
    {
        var source = GetComponent<AudioSource>();
        if (source != null && source.Clip != null)
        {
            source.Stop();
            source.Play();
        }
    }
}
