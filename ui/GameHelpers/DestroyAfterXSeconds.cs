using Engine;
using Quillomar;

namespace MatchGame;

/// <summary>
/// Removes its object (or, without <see cref="Destroy"/>, hides it) a fixed time after each time it is enabled.
/// The time is real time, so it also runs out over a paused game; a call already scheduled is not cancelled by a disable.
/// </summary>
public sealed class DestroyAfterXSeconds : Component
{
    /// <summary>Destroy the object; when false it is only deactivated.</summary>
    public new bool Destroy { get; set; } = true;

    public float TimeUntilDestruction { get; set; } = 1f;

    protected override void OnEnable() => RemoveLater(TimeUntilDestruction).Forget();

    private async Task RemoveLater(float seconds)
    {
        await Task.Delay(TimeSpan.FromSeconds(Math.Max(seconds, 0f)), Time.Provider);
        if (!GameObject.IsAlive())
        {
            return;
        }

        if (Destroy)
        {
            EngineObject.Destroy(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
