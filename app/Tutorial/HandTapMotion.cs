using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>A pointing hand's idle tap: it dips towards what it points at and back, on real time, from where it was placed.</summary>
public sealed class HandTapMotion : Component
{
    private Vector3 rest;
    private float phase;

    /// <summary>Canvas units of the dip.</summary>
    public float Depth { get; set; } = 18f;

    /// <summary>Taps per second.</summary>
    public float Rate { get; set; } = 1.4f;

    protected override void OnEnable()
    {
        rest = Transform.LocalPosition;
        phase = 0f;
    }

    protected override void OnDisable() => Transform.LocalPosition = rest;

    protected override void Update()
    {
        phase = (phase + (Time.UnscaledDeltaTime * Rate)) % 1f;
        var dip = MathF.Sin(phase * MathF.PI);
        Transform.LocalPosition = rest + new Vector3(0f, Depth * dip * dip, 0f);
    }
}
