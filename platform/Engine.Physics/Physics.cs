using System.Numerics;

namespace Engine.Physics;

/// <summary>Scene-wide physics: gravity, which layers collide, and ray casts.</summary>
public static class Physics
{
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << PhysicsLayers.IgnoreRaycast);

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>
    /// The nearest collider on the layers of the mask that the ray meets within the distance. Triggers
    /// are passed through. Colliders enabled or moved this frame are already where they are now.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Current.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>Stops (or, with false, restores) contacts and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= LayerMask.LayerCount || (uint)layerB >= LayerMask.LayerCount)
        {
            EngineLog.LogError("IgnoreLayerCollision: layers must be between 0 and 31, not " + layerA + " and " + layerB + ".");
            return;
        }

        var world = PhysicsWorld.Current;
        world.Matrix.SetIgnored(layerA, layerB, ignore);
        world.RecheckAllContacts();
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !PhysicsWorld.Current.Matrix.Collides(layerA, layerB);
}
