/*
 * Checks when trigger enter and exit callbacks are raised, and on which side. The tests place a
 * trigger zone and another object, attach a TriggerRecorder to the side they observe and run a
 * HeadlessLoop. Most compare the whole ordered list of calls, so a duplicate callback fails as
 * surely as a missing one. FallThroughZone sets up the scene for the tests that need a falling
 * body.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Physics.Tests;

public sealed class TriggerTests
{
    /// <summary>A static trigger box in the air and a body falling through it onto the ground far below.</summary>
    private static (TriggerRecorder Zone, TriggerRecorder Body, Rigidbody Rigidbody) FallThroughZone()
    {
        // The zone spans Y 4 to 6. The body's lower face starts at 8.5 and the body is out again
        // once its centre is under 3.5, far above the ground at -20, so one fall gives a full
        // enter and exit.
        SceneBuilder.Ground(-20f);
        var zone = SceneBuilder.StaticBox("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var falling = SceneBuilder.DynamicBox("Falling", new Vector3(0f, 9f, 0f));
        return (zone.GameObject.AddComponent<TriggerRecorder>(), falling.GameObject.AddComponent<TriggerRecorder>(), falling);
    }

    [Fact]
    public void BodyPassingThroughRaisesOneEnterAndOneExitOnBothSides()
    {
        using var loop = new HeadlessLoop();
        var (zone, body, rigidbody) = FallThroughZone();

        // Stops at the first enter, while the body is still inside, so neither log holds an exit
        // yet.
        Assert.True(loop.RunUntil(() => zone.Enters > 0, 5f));
        Assert.Equal(["enter Falling"], zone.Calls);
        Assert.Equal(["enter Zone"], body.Calls);

        loop.RunFor(5f);

        Assert.Equal(["enter Falling", "exit Falling"], zone.Calls);
        Assert.Equal(["enter Zone", "exit Zone"], body.Calls);
        Assert.True(rigidbody.Position.Y < 0f, "the trigger must not hold the body up");
    }

    /// <summary>
    /// The body gets a box, a sphere of its own and a sphere on a child object. They reach the zone
    /// at different heights of the fall, yet the zone must count the Rigidbody, not its colliders.
    /// </summary>
    [Fact]
    public void BodyWithSeveralCollidersCountsOnce()
    {
        using var loop = new HeadlessLoop();
        var (zone, _, rigidbody) = FallThroughZone();
        var extra = new GameObject("Extra part") { Layer = PhysicsLayers.Figure };
        extra.Transform.SetParent(rigidbody.Transform);
        extra.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        extra.AddComponent<SphereCollider>().Radius = 0.4f;
        rigidbody.GameObject.AddComponent<SphereCollider>().Radius = 0.45f;

        loop.RunFor(6f);

        Assert.Equal(1, zone.Enters);
        Assert.Equal(1, zone.Exits);
    }

    [Fact]
    public void DestroyingABodyInsideRaisesTheExitOnTheTriggerOnly()
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var zone = SceneBuilder.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true).GameObject.AddComponent<TriggerRecorder>();
        var resting = SceneBuilder.DynamicBox("Resting", new Vector3(0f, 0.5f, 0f));
        var body = resting.GameObject.AddComponent<TriggerRecorder>();
        loop.RunFor(0.5f);
        Assert.Equal(["enter Resting"], zone.Calls);

        // The zone spans Y 0 to 2 and the box 0 to 1, so the body is destroyed while they overlap.
        // Its recorder can still be read afterwards and must show no exit.
        Engine.EngineObject.Destroy(resting.GameObject);
        loop.RunFor(0.1f);

        Assert.Equal(["enter Resting", "exit Resting"], zone.Calls);
        Assert.Equal(["enter Zone"], body.Calls);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("ignored layer")]
    [InlineData("deactivate object")]
    public void ABodyThatStopsCountingInsideRaisesOneExit(string change)
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var zone = SceneBuilder.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true).GameObject.AddComponent<TriggerRecorder>();
        var resting = SceneBuilder.DynamicBox("Resting", new Vector3(0f, 0.5f, 0f));
        loop.RunFor(3f);
        // The body is asleep before the change, so the exit must follow from the change and not
        // from any movement.
        Assert.True(resting.IsSleeping());

        switch (change)
        {
            case "disable collider":
                resting.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "ignored layer":
                // The zone is on the Default layer, so ignoring this pair ends the overlap; the
                // ground's Terrain layer is not part of the pair.
                Physics.IgnoreLayerCollision(PhysicsLayers.Default, PhysicsLayers.ThrownFigure);
                resting.GameObject.Layer = PhysicsLayers.ThrownFigure;
                break;
            default:
                resting.GameObject.SetActive(false);
                break;
        }

        loop.RunFor(1f);

        Assert.Equal(["enter Resting", "exit Resting"], zone.Calls);
    }

    [Fact]
    public void KinematicBodyMovedInAndOutIsReported()
    {
        using var loop = new HeadlessLoop();
        var zone = SceneBuilder.StaticBox("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).GameObject.AddComponent<TriggerRecorder>();
        var mover = SceneBuilder.DynamicBox("Mover", new Vector3(-5f, 0f, 0f));
        mover.IsKinematic = true;

        // Makes 41 moves of 0.25, one per step. With half-widths of 0.5 and 1, the overlap begins
        // near X = -1.5 and ends near 1.5.
        for (var x = -5f; x <= 5f; x += 0.25f)
        {
            mover.MovePosition(new Vector3(x, 0f, 0f));
            loop.Step(0.02f);
        }

        Assert.Equal(["enter Mover", "exit Mover"], zone.Calls);
        Assert.Equal(5f, mover.Position.X, 3);
    }

    [Fact]
    public void GrowingATriggerAroundARestingBodyRaisesEnter()
    {
        using var loop = new HeadlessLoop();
        SceneBuilder.Ground();
        var zoneObject = new GameObject("Zone");
        zoneObject.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var capsule = zoneObject.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.5f;
        capsule.Height = 1f;
        var zone = zoneObject.AddComponent<TriggerRecorder>();
        SceneBuilder.DynamicBox("Resting", new Vector3(3f, 0.5f, 0f));
        loop.RunFor(3f);
        Assert.Empty(zone.Calls);

        // The box's near face is at X = 2.5: radius 0.5 stopped short of it, radius 3 reaches past
        // it. The body rests, so the enter must come from the collider's growth.
        capsule.Radius = 3f;
        loop.RunFor(0.1f);

        Assert.Equal(["enter Resting"], zone.Calls);
    }

    [Fact]
    public void TwoStaticCollidersNeverReport()
    {
        using var loop = new HeadlessLoop();
        var zone = SceneBuilder.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true).GameObject.AddComponent<TriggerRecorder>();
        // The wall lies wholly inside the zone, but neither object has a Rigidbody, so the overlap
        // raises nothing.
        SceneBuilder.StaticBox("Wall", Vector3.Zero, Vector3.One);

        loop.RunFor(1f);

        Assert.Empty(zone.Calls);
    }

    [Fact]
    public void AFaultyListenerIsLoggedAndTheOthersStillHear()
    {
        using var loop = new HeadlessLoop();
        using var log = new LogCapture();
        var (zone, _, _) = FallThroughZone();
        zone.GameObject.AddComponent<ThrowingListener>();
        // Added after the faulty listener, to show that a fault does not cut off the others. Two
        // calls and two logged faults are one each for enter and exit.
        var second = zone.GameObject.AddComponent<TriggerRecorder>();

        loop.RunFor(6f);

        Assert.Equal(2, second.Calls.Count);
        Assert.Equal(2, log.Of(LogType.Exception).Count(m => m.Contains("listener fault", StringComparison.Ordinal)));
    }

    private sealed class ThrowingListener : Component, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("listener fault");

        public void OnTriggerExit(Collider other) => throw new InvalidOperationException("listener fault");
    }
}
