/*
 * Drives a DebugGesturesDetector with scripted pointer input and checks the directions it records
 * and the symbols it reports. A stroke is a Press, some Moves and a Release, each followed by one
 * frame, so the detector sees a Move as the distance covered in that frame. Names reported through
 * GestureSymbolDetected collect in detected. The two theories check the mapping from angle to
 * direction without any input.
 */
using System.Numerics;
using Engine;
using TestSupport;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class DebugGesturesTests : IDisposable
{
    private readonly DeviceScope scope = new();
    private readonly ScriptedInput input = new();
    private readonly List<string> detected = new();
    private readonly DebugGesturesDetector detector;

    public DebugGesturesTests()
    {
        detector = new GameObject("Gestures").AddComponent<DebugGesturesDetector>();
        detector.DetectGestures = true;
        detector.GestureSymbolDetected += detected.Add;
        // Runs a first frame before any input arrives.
        scope.Loop.Step();
    }

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(-180f, GestureDirection.Right)]
    [InlineData(180f, GestureDirection.Right)]
    [InlineData(179.9f, GestureDirection.DownRight)]
    [InlineData(-157.5f, GestureDirection.Right)]
    [InlineData(-135.1f, GestureDirection.Right)]
    [InlineData(-134.9f, GestureDirection.UpRight)]
    [InlineData(0f, GestureDirection.Left)]
    [InlineData(112.5f, GestureDirection.Down)]
    public void AnglesFallIntoEightSectors(float angle, GestureDirection expected) =>
        Assert.Equal(expected, DebugGesturesDetector.DirectionFromAngle(angle));

    [Theory]
    [InlineData(0f, GestureDirection.Right)]
    [InlineData(45f, GestureDirection.UpRight)]
    [InlineData(90f, GestureDirection.Up)]
    [InlineData(135f, GestureDirection.UpLeft)]
    [InlineData(180f, GestureDirection.Left)]
    [InlineData(225f, GestureDirection.DownLeft)]
    [InlineData(270f, GestureDirection.Down)]
    [InlineData(315f, GestureDirection.DownRight)]
    [InlineData(-22.5f, GestureDirection.Right)]
    [InlineData(22.4f, GestureDirection.Right)]
    [InlineData(22.6f, GestureDirection.UpRight)]
    [InlineData(337.4f, GestureDirection.DownRight)]
    public void EachSectorIsCentredOnItsCompassDirection(float degrees, GestureDirection expected)
    {
        // Degrees run anticlockwise from Right with Y pointing up. A sector reaches 22.5 degrees
        // to both sides of its direction, so 22.4 is still Right and 22.6 is UpRight.
        var radians = degrees * MathF.PI / 180f;
        Assert.Equal(expected, DebugGesturesDetector.DirectionOf(new Vector2(MathF.Cos(radians), MathF.Sin(radians))));
    }

    [Fact]
    public void AStrokeRecordsEachNewDirectionAndNamesItsSymbol()
    {
        detector.AddGestureSymbol("debug", GestureDirection.Right, GestureDirection.Up, GestureDirection.Right);
        Assert.Equal(216f, detector.GestureThreshold);

        Press(100f, 100f);
        Move(400f, 100f);
        // 300 across and 40 up is about 8 degrees, Right once more, so it adds no second entry.
        // The next move, 10 back and 310 up, is Up, and the last is Right again.
        Move(700f, 140f);
        Move(690f, 450f);
        Move(1000f, 420f);
        Assert.Equal(new[] { GestureDirection.Right, GestureDirection.Up, GestureDirection.Right }, detector.MovementDirectionsRecord);
        Release();

        Assert.Equal(new[] { "debug" }, detected);
        // The release both matches the record against the symbols and empties it.
        Assert.Empty(detector.MovementDirectionsRecord);
    }

    [Fact]
    public void SlowMovementAndAStillReleaseRecordNothing()
    {
        detector.AddGestureSymbol("right", GestureDirection.Right);

        Press(100f, 100f);
        // The pointer covers 490 pixels in all but 10 a frame, far below the threshold of 216.
        // Distance does not add up over frames.
        for (var x = 110f; x < 600f; x += 10f)
        {
            Move(x, 100f);
        }

        Assert.Empty(detector.MovementDirectionsRecord);
        Release();
        Assert.Empty(detected);
    }

    [Fact]
    public void AStrokeTakenAwayByADialogIsDroppedAndTheNextOneCounts()
    {
        detector.AddGestureSymbol("right", GestureDirection.Right);

        Press(100f, 100f);
        Move(400f, 100f);
        Assert.Equal(new[] { GestureDirection.Right }, detector.MovementDirectionsRecord);

        // What the desktop feed reports while an in-window dialog takes the pointer.
        input.CancelTouches();
        scope.Loop.Step();
        Assert.Empty(detector.MovementDirectionsRecord);
        // Further frames show that the dropped stroke is not reported late.
        scope.Loop.RunFrames(2);
        Assert.Empty(detected);

        Press(100f, 100f);
        Move(400f, 100f);
        Release();
        Assert.Equal(new[] { "right" }, detected);
    }

    [Fact]
    public void NothingIsRecordedWhileDetectionIsOff()
    {
        detector.AddGestureSymbol("right", GestureDirection.Right);
        detector.DetectGestures = false;

        Press(100f, 100f);
        Move(400f, 100f);
        Assert.Empty(detector.MovementDirectionsRecord);
        Release();

        Assert.Empty(detected);
    }

    [Fact]
    public void ALargerDivisorGivesALargerThreshold()
    {
        detector.BaseGestureThreshold = 10f;

        // 108 is 1080 / 10, half the 216 found with the default setting: the threshold falls as
        // this value rises.
        Assert.Equal(108f, detector.GestureThreshold);
    }

    private void Press(float x, float y)
    {
        // Moved before pressing, so the stroke starts at this point and the jump from the last
        // position is not part of it.
        input.MoveTo(x, y);
        input.Press();
        scope.Loop.Step();
    }

    private void Move(float x, float y)
    {
        input.MoveTo(x, y);
        scope.Loop.Step();
    }

    private void Release()
    {
        input.Release();
        scope.Loop.Step();
    }
}
