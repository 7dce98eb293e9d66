/*
 * Checks how frame time reaches the physics: scaled by Time.TimeScale, stopped at zero and cut
 * after a stall. Each test drives a HeadlessLoop and then reads the bodies. RunFor counts unscaled
 * seconds, so it ends even while game time stands still.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Physics.Tests;

public sealed class TimeStepTests
{
    /// <summary>
    /// At scale 2, one second of frames gives about 2 s of game time and a speed near -19.62. No
    /// ground is built, so nothing stops the fall.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 30f, 1f)]
    [InlineData(1f / 144f, 1f)]
    [InlineData(1f / 60f, 0.5f)]
    [InlineData(1f / 60f, 2f)]
    public void FixedStepsFollowScaledTimeWhateverTheFrameRate(float frame, float timeScale)
    {
        using var loop = new HeadlessLoop(frame);
        var body = SceneBuilder.DynamicBox("Falling", new Vector3(0f, 100f, 0f));
        Time.TimeScale = timeScale;

        loop.RunFor(1f);

        // v = g t on scaled time, to within two fixed steps (a body's first step and the frame's rounding).
        Assert.Equal(-9.81f * Time.GameTime, body.Velocity.Y, 0.45f);
        Assert.Equal(timeScale, Time.GameTime, 0.05f);
    }

    [Fact]
    public void AtTimeScaleZeroNothingMovesAndNoTriggerFires()
    {
        using var loop = new HeadlessLoop();
        var bodies = PhysicsPile.Build(60);
        var zone = SceneBuilder.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 40f), trigger: true).GameObject.AddComponent<TriggerRecorder>();
        var thrown = bodies[0];
        loop.RunFor(0.5f);
        var enters = zone.Enters;
        // The impulse and the move are still pending when time stops, so a physics step that ran
        // anyway would show in the poses.
        thrown.AddForce(new Vector3(0f, 0f, 20f), ForceMode.Impulse);
        thrown.MovePosition(thrown.Position + Vector3.UnitY);
        // ToList takes the poses now; a lazy query would be read again at the assertion and
        // compare the present with itself.
        var before = bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();

        Time.TimeScale = 0f;
        loop.RunFor(3f);

        Assert.Equal(before, bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList());
        Assert.Equal(enters, zone.Enters);
        Assert.Equal(0, zone.Exits);

        Time.TimeScale = 1f;
        loop.RunFor(0.1f);
        Assert.NotEqual(before[0].Position, thrown.Transform.Position);
    }

    [Fact]
    public void ALongStallIsCutRatherThanCaughtUp()
    {
        using var loop = new HeadlessLoop();
        var body = SceneBuilder.DynamicBox("Falling", new Vector3(0f, 100f, 0f));
        body.UseGravity = false;
        // At 1 unit per second and without gravity, X equals the simulated seconds.
        body.Velocity = new Vector3(1f, 0f, 0f);
        loop.Step();

        loop.Step(30f);

        // The engine cuts a frame to a third of a second; the physics follows that, not the 30 s stall.
        Assert.InRange(body.Position.X, 0.3f, 0.4f);
    }
}
