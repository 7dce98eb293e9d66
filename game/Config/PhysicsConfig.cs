using Newtonsoft.Json;

namespace MatchGame;

/// <summary>Tuning of dragging, throwing and gravity; every member the remote object leaves out keeps its default.</summary>
public sealed class PhysicsConfig
{
    [JsonProperty("drag_lerp")]
    public float DragLerp { get; set; } = 1f;

    [JsonProperty("drag_height")]
    public float DragHeight { get; set; } = 4f;

    [JsonProperty("inertia_force")]
    public float InertiaForce { get; set; } = 32f;

    [JsonProperty("out_of_lid_force")]
    public float OutOfLidForce { get; set; } = 18f;

    [JsonProperty("pull_duration")]
    public float PullDuration { get; set; } = 0.25f;

    [JsonProperty("rejection_power")]
    public float RejectionPower { get; set; } = 18f;

    [JsonProperty("gravity_force")]
    public float GravityForce { get; set; } = 16f;
}
