using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>Plays the game's one-shot sound effects through the scene's sound manager, when both exist.</summary>
public static class GameSound
{
    public static void Play(SoundEffect? effect)
    {
        var manager = SoundManager.Instance;
        if (effect != null && manager.IsAlive())
        {
            manager.PlaySoundEffect(effect, default);
        }
    }
}
