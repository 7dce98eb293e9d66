using System.Numerics;
using Engine;

namespace MatchGame;

/// <summary>Turns its object steadily on unscaled time: the shop's loading ring.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 270f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -DegreesPerSecond * (MathF.PI / 180f) * Time.UnscaledDeltaTime);
}
