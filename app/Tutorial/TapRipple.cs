using System.Numerics;
using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>The tutorial hand's tap effect: a ring that swells and fades under the fingertip, over and over while it plays.</summary>
public sealed class TapRipple : Component
{
    private float age = -1f;

    public Circle? Ring { get; set; }

    /// <summary>Seconds of one ripple.</summary>
    public float Period { get; set; } = 0.8f;

    public float MaxScale { get; set; } = 1.6f;

    public bool IsPlaying => age >= 0f;

    public void Play()
    {
        if (age < 0f)
        {
            age = 0f;
        }
    }

    /// <summary>Stops and clears the ring at once.</summary>
    public void Stop()
    {
        age = -1f;
        Apply(0f);
    }

    protected override void Awake() => Apply(0f);

    protected override void Update()
    {
        if (age < 0f)
        {
            return;
        }

        age = (age + Time.DeltaTime) % Period;
        Apply(age / Period);
    }

    private void Apply(float t)
    {
        if (Ring == null)
        {
            return;
        }

        Ring.Transform.LocalScale = new Vector3(0.4f + ((MaxScale - 0.4f) * t));
        Ring.Color = Ring.Color with { A = age < 0f ? 0f : 0.9f * (1f - t) };
    }
}
