using Engine;

namespace Quillomar.UI;

/// <summary>
/// Gives a control a clip-driven look through the clip player on its object: an active clip (pressed, or
/// on), a normal clip (released, or off), and enabled and disabled clips. The resting pose is applied on the
/// first frame and every time the component is enabled again.
/// </summary>
public abstract class BaseControlAnimation : Component
{
    private bool initialized;

    /// <summary>Pressed, or toggle on.</summary>
    public AnimationClip? ActiveStateAnimation { get; set; }

    /// <summary>Released, or toggle off.</summary>
    public AnimationClip? NormalStateAnimation { get; set; }

    public AnimationClip? DisabledAnimation { get; set; }

    public AnimationClip? EnabledAnimation { get; set; }

    protected ClipPlayer? AnimationComponent { get; private set; }

    public void PlayClip(AnimationClip? clip)
    {
        if (clip != null && AnimationComponent.IsAlive())
        {
            AnimationComponent.Play(clip.Name);
        }
    }

    /// <summary>Poses the object at a normalised time of the named clip without playing it.</summary>
    public void SampleAnimation(string clipName, float normalizedTime)
    {
        if (AnimationComponent.IsAlive())
        {
            AnimationComponent.SampleAt(clipName, normalizedTime);
        }
    }

    /// <summary>Applies the resting pose for the control's current state.</summary>
    public abstract void SetupInitialState();

    /// <summary>Poses the object at the end of a clip.</summary>
    protected void SampleEnd(AnimationClip? clip)
    {
        if (clip != null)
        {
            SampleAnimation(clip.Name, 1f);
        }
    }

    protected override void Awake()
    {
        AnimationComponent = GetComponent<ClipPlayer>();
        if (AnimationComponent == null)
        {
            EngineLog.LogError("[UI] The control animation on '" + GameObject.Name + "' has no clip player beside it.");
            return;
        }

        foreach (var clip in new[] { ActiveStateAnimation, NormalStateAnimation, DisabledAnimation, EnabledAnimation })
        {
            if (clip != null && AnimationComponent.GetClip(clip.Name) == null)
            {
                AnimationComponent.AddClip(clip);
            }
        }
    }

    protected override void Start()
    {
        SetupInitialState();
        initialized = true;
    }

    protected override void OnEnable()
    {
        if (initialized)
        {
            SetupInitialState();
        }
    }
}
