/*
 * Builds objects with one collider each for the physics tests. A piece is dynamic when a Rigidbody
 * is added after its collider and static when none is. Static builders return the collider and
 * dynamic ones the body, and callers reach the object itself through GameObject.
 */
using System.Numerics;

namespace Engine.Physics.Tests;

/// <summary>Small scene pieces the physics tests put together.</summary>
internal static class SceneBuilder
{
    /// <summary>
    /// The box is 2 thick and centred 1 below top, so its upper face lies at top: -20 gives a
    /// centre at -21.
    /// </summary>
    public static BoxCollider Ground(float top = 0f)
    {
        var ground = new GameObject("Ground") { Layer = PhysicsLayers.Terrain };
        ground.Transform.Position = new Vector3(0f, top - 1f, 0f);
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vector3(100f, 2f, 100f);
        return collider;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = PhysicsLayers.Default, bool trigger = false)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = position;
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return collider;
    }

    /// <summary>
    /// A null size means a unit cube; Vector3.One is no compile-time constant, so it can't be the
    /// default value itself.
    /// </summary>
    public static Rigidbody DynamicBox(string name, Vector3 position, Vector3? size = null, int layer = PhysicsLayers.Figure, float mass = 1f)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = box.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public static Rigidbody DynamicSphere(string name, Vector3 position, float radius = 0.5f, int layer = PhysicsLayers.Figure)
    {
        var sphere = new GameObject(name) { Layer = layer };
        sphere.Transform.Position = position;
        sphere.AddComponent<SphereCollider>().Radius = radius;
        return sphere.AddComponent<Rigidbody>();
    }
}
