/*
 * Turns enabling, disabling, pressing and releasing into play, pause and stop requests to
 * SoundManager. Handle matches an occurrence against the three flag settings; Play then picks a
 * slot through NextIndex, checks it and passes the effect on with this player's loop and fade
 * settings. The picked slot stays in currentIndex, and Pause and Stop act on that slot alone.
 * Players with the same StaticId step through one static position instead of their own.
 */
using Engine;
using Engine.UI;

namespace Quillomar;

/// <summary>
/// Plays sound effects from a list when its object is enabled, disabled, pressed or released; presses
/// count only on the object's own control (a button) while it is interactable.
/// </summary>
public class SoundEffectPlayer : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Last slot played per StaticId, compared case-sensitively; being static, it outlives the
    /// players that use it.
    /// </summary>
    private static readonly Dictionary<string, int> staticIndices = new(StringComparer.Ordinal);

    /// <summary>
    /// Last slot picked, or -1 before the first play, so that sequential order begins at slot 0.
    /// </summary>
    private int currentIndex = -1;
    private Selectable? selectable;

    public enum Order
    {
        Random = 0,
        Sequential = 1,
    }

    /// <summary>
    /// Values combine as bits: Enable and Click together are 5, and Handle tests one bit at a time.
    /// </summary>
    [Flags]
    public enum Occurrence
    {
        None = 0,
        Enable = 1,
        Disable = 2,
        Click = 4,
        Release = 8,
    }

    public SoundEffect?[] SoundEffects { get; set; } = Array.Empty<SoundEffect?>();

    public Order PlayOrder { get; set; }

    public Occurrence PlayOn { get; set; }

    public Occurrence PauseOn { get; set; }

    public Occurrence StopOn { get; set; }

    public bool Loop { get; set; }

    /// <summary>Players with the same id share one position for sequential playback.</summary>
    public string StaticId { get; set; } = string.Empty;

    public float FadeInDuration { get; set; }

    public float FadeOutDuration { get; set; }

    public int CurrentIndex => currentIndex;

    public void Play()
    {
        var effects = SoundEffects;
        if (effects == null || effects.Length == 0)
        {
            return;
        }

        var index = NextIndex(effects.Length);
        // Kept before the slot is checked, so an invalid slot is reported once and sequential
        // order moves past it on the next call.
        currentIndex = index;
        var effect = effects[index];
        if (effect?.AudioClip == null || effect.MixerGroup == null)
        {
            Logger.LogError(string.Format("Invalid Sound Effect in slot {0} of {1}'s Sound Effect Player.", index, GameObject.Name));
            return;
        }

        var manager = SoundManager.Instance;
        if (!manager.IsAlive())
        {
            Logger.LogWarning("[QLSSDK] No SoundManager in the scene; " + GameObject.Name + " plays nothing.");
            return;
        }

        manager.PlaySoundEffect(effect, new Data(Loop, FadeInDuration, FadeOutDuration));
    }

    public void Pause()
    {
        if (CurrentEffect() is { } effect)
        {
            SoundManager.Instance?.PauseSoundEffect(effect);
        }
    }

    public void Stop()
    {
        if (CurrentEffect() is { } effect)
        {
            SoundManager.Instance?.StopSoundEffect(effect);
        }
    }

    /// <summary>
    /// Rewinds sequential order to slot 0; with a StaticId this applies to the other players
    /// sharing it too.
    /// </summary>
    public void ResetIndex()
    {
        currentIndex = -1;
        if (HasStaticIndex() && staticIndices.ContainsKey(StaticId))
        {
            staticIndices[StaticId] = -1;
        }
    }

    public bool HasStaticIndex() => !string.IsNullOrEmpty(StaticId);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // The control is looked up in Start; without one, presses are ignored.
        if (selectable != null && selectable.IsInteractable())
        {
            Handle(Occurrence.Click);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (selectable != null && selectable.IsInteractable())
        {
            Handle(Occurrence.Release);
        }
    }

    protected override void Start() => selectable = GetComponent<Selectable>();

    protected override void OnEnable() => Handle(Occurrence.Enable);

    protected override void OnDisable() => Handle(Occurrence.Disable);

    /// <summary>
    /// The three tests run in this order, so an occurrence set in both PlayOn and StopOn stops the
    /// slot Play has just picked.
    /// </summary>
    private void Handle(Occurrence occurrence)
    {
        if ((PlayOn & occurrence) != 0)
        {
            Play();
        }

        if ((PauseOn & occurrence) != 0)
        {
            Pause();
        }

        if ((StopOn & occurrence) != 0)
        {
            Stop();
        }
    }

    private int NextIndex(int count)
    {
        if (count < 2)
        {
            return 0;
        }

        if (PlayOrder == Order.Random)
        {
            return GameRandom.Range(0, count);
        }

        if (!HasStaticIndex())
        {
            // With 3 slots, index 1 leads to 2, and 2 leads to 3, which wraps to 0.
            var next = currentIndex + 1;
            return next >= count ? 0 : next;
        }

        if (!staticIndices.TryGetValue(StaticId, out var shared))
        {
            // The first player to use an id starts the shared position from its own index.
            shared = currentIndex;
        }

        shared++;
        // Sharing players may have lists of different lengths: a shared 4 becomes 5, which a
        // player with 3 slots turns into 0.
        if (shared >= count)
        {
            shared = 0;
        }

        staticIndices[StaticId] = shared;
        return shared;
    }

    /// <summary>
    /// Null before the first play, or when SoundEffects has since been replaced by a shorter array.
    /// </summary>
    private SoundEffect? CurrentEffect() =>
        currentIndex >= 0 && currentIndex < SoundEffects.Length ? SoundEffects[currentIndex] : null;

    /// <summary>How one play runs: looping, and fade durations in seconds (0 for none).</summary>
    public readonly record struct Data(bool Loop, float FadeInDuration, float FadeOutDuration);
}
