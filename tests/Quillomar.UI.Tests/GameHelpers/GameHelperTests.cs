/*
 * Covers three small helpers: bending text along a curve, a button that stands in for another, and
 * timed hiding or removal. The warp tests compare glyph corners taken before the component is
 * added with those after one frame. The button tests tap or look up the destination after the twin
 * component has had a frame to act. The timed test runs in real time with game time stopped.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MatchGame;
using Xunit;

namespace Quillomar.UI.Tests.GameHelpers;

public sealed class GameHelperTests : IDisposable
{
    private readonly UiTestScope scope = new();
    private readonly RectTransform root;

    public GameHelperTests()
    {
        root = scope.Canvas();
    }

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(5, 5f)]
    [InlineData(100, 10f)]
    public void Short_texts_bend_less(int characters, float bend)
    {
        // The linear curve equals its own input, so the lift of each glyph shows directly how
        // strongly the text was bent.
        var (text, before) = WarpedText(new string('W', characters), AnimationCurve.Linear(0f, 0f, 1f, 1f));

        var bounds = text.ContentBounds;
        for (var i = 0; i < characters; i++)
        {
            // Position of the glyph's centre as a share of the text width, from 0 at the left to 1
            // at the right. A lone glyph sits near 0.5, so with a bend of 1 it rises by about 0.5.
            var x0 = (((before[i].BottomLeft.X + before[i].TopRight.X) / 2f) - bounds.X) / bounds.Width;
            var lift = Centre(text.Characters[i]).Y - Centre(before[i]).Y;
            Assert.Equal(bend * x0, lift, 0.15f);
        }
    }

    [Fact]
    public void The_default_curve_lifts_both_ends_keeps_the_middle_and_turns_glyphs_along_its_slope()
    {
        // With 101 equal glyphs, index 50 is the exact middle, where the default curve must leave
        // the text in place. The centres of the outer glyphs lie slightly inside the ends, hence a
        // range just around the full lift of 10.
        var (text, before) = WarpedText(new string('W', 101), null);

        Assert.InRange(Centre(text.Characters[0]).Y - Centre(before[0]).Y, 8.5f, 10.5f);
        Assert.InRange(Centre(text.Characters[100]).Y - Centre(before[100]).Y, 8.5f, 10.5f);
        Assert.InRange(Centre(text.Characters[50]).Y - Centre(before[50]).Y, -0.5f, 0.5f);

        // Left of the middle the curve falls, so a glyph's top edge runs downhill; right of it, uphill.
        var left = text.Characters[20];
        var right = text.Characters[80];
        Assert.True(left.TopRight.Y < left.TopLeft.Y);
        Assert.True(right.TopRight.Y > right.TopLeft.Y);
    }

    [Fact]
    public void A_twin_button_runs_the_source_handlers_when_its_state_source_is_active()
    {
        var clicks = new List<string>();
        var source = Button("Source");
        source.OnClick.AddListener(() => clicks.Add("source"));
        var destination = Button("Destination");
        destination.OnClick.AddListener(() => clicks.Add("own"));
        root.GameObject.AddComponent(new TwinButton { SourceButton = source, EnabledStateSource = source.GameObject, DestinationButton = destination });
        scope.Loop.Step();

        scope.Tap((RectTransform)destination.Transform);

        // The tap lands on the destination, yet its own listener stays silent: the source's
        // handlers replace it and are not added to it.
        Assert.Equal(new[] { "source" }, clicks);
    }

    [Fact]
    public void A_twin_button_whose_state_source_is_inactive_at_start_is_removed_for_good()
    {
        var stateSource = new GameObject("state");
        stateSource.SetActive(false);
        var destination = Button("Destination");
        root.GameObject.AddComponent(new TwinButton { SourceButton = Button("Source"), EnabledStateSource = stateSource, DestinationButton = destination });

        scope.Loop.Step();
        // Activating the state source later must not bring the button back, because the choice was
        // made at the start and the destination is destroyed, not hidden.
        stateSource.SetActive(true);
        scope.Loop.Step();

        Assert.False(destination.IsAlive());
    }

    [Fact]
    public void Timed_removal_runs_in_real_time_and_a_call_once_scheduled_stays_scheduled()
    {
        Time.TimeScale = 0f;
        var hidden = new GameObject("hidden");
        // With Destroy set to false the object is deactivated when its time is up, so it can be
        // shown again and checked for later calls.
        hidden.AddComponent(new DestroyAfterXSeconds { Destroy = false, TimeUntilDestruction = 1f });
        var removed = new GameObject("removed");
        removed.AddComponent(new DestroyAfterXSeconds { TimeUntilDestruction = 1f });

        scope.Loop.RunFor(0.5f);
        hidden.SetActive(false);
        scope.Loop.RunFor(0.1f);
        // This activation, at 0.6 s, schedules a second call for 1.6 s. The first, due at 1.0 s,
        // was not cancelled by the hiding and so has hidden the object by 1.1 s.
        hidden.SetActive(true);
        scope.Loop.RunFor(0.5f);
        Assert.False(hidden.ActiveSelf);
        Assert.False(removed.IsAlive());

        hidden.SetActive(true);
        scope.Loop.RunFor(0.2f);
        Assert.True(hidden.ActiveSelf);
        // Shown again at 1.1 s, the object is still active at 1.3 s and hidden at 1.7 s. That is
        // the call from 0.6 s, since the one scheduled at 1.1 s is not due until 2.1 s.
        scope.Loop.RunFor(0.4f);
        Assert.False(hidden.ActiveSelf);
    }

    private static Vector2 Centre(TextCharacter c) => (c.BottomLeft + c.TopLeft + c.TopRight + c.BottomRight) / 4f;

    private (Text Text, TextCharacter[] Before) WarpedText(string value, AnimationCurve? curve)
    {
        // Wide enough to hold the longest test text on a single line, so the share of the width is
        // a valid curve position for each glyph.
        var rect = UiBuilder.Place(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(6000f, 200f), Vector2.Zero);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.WordWrap = false;
        text.Value = value;
        // Has to be taken before the warp is added, since these are the flat positions that the
        // lift is measured from.
        var before = text.Characters.ToArray();
        var warp = rect.GameObject.AddComponent<TextWarp>();
        // A null curve leaves the component's own default in place, which is what the default
        // curve test examines.
        if (curve != null)
        {
            warp.VertexCurve = curve;
        }

        scope.Loop.Step();
        return (text, before);
    }

    private Engine.UI.Button Button(string name)
    {
        // Source sits 600 above the other button, far more than their height of 100, so a tap on
        // one cannot hit the other.
        var rect = UiBuilder.Place(root, name, new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), new Vector2(0f, name == "Source" ? 300f : -300f));
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Engine.UI.Button>();
    }
}
