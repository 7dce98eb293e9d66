using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>Each time it is switched on, shows at full strength and fades out over its duration, then switches itself off.</summary>
public sealed class FadeOutFlash : Component
{
    private CanvasGroup? group;
    private float elapsed;

    public float Duration { get; set; } = 0.45f;

    protected override void Awake() => group = GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        elapsed = 0f;
        if (group != null)
        {
            group.Alpha = 1f;
        }
    }

    protected override void Update()
    {
        // Unscaled: a flash over a frozen or paused level still ends.
        elapsed += Time.UnscaledDeltaTime;
        if (group != null)
        {
            group.Alpha = MathF.Max(0f, 1f - (elapsed / Duration));
        }

        if (elapsed >= Duration)
        {
            GameObject.SetActive(false);
        }
    }
}
