/*
 * Checks how a sound effect player picks its next slot, reports an unusable one, and starts or
 * stops on pointer and enable events. Each test builds game objects in a headless scope, drives
 * the player by direct calls or by scripted input and loop steps, then reads the outcome from the
 * player's index or from the sources pooled by the fixture's manager. The constructor makes the
 * fixture from the scope, so the manager exists before a player asks for a sound.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class SoundEffectPlayerTests : IDisposable
{
    private readonly DeviceScope scope = new();
    private readonly SoundFixture sound;

    public SoundEffectPlayerTests() => sound = new SoundFixture(scope);

    public void Dispose() => scope.Dispose();

    [Fact]
    public void ASequentialPlayerWrapsAround()
    {
        var player = NewPlayer("Button", string.Empty, 3);

        var played = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // CurrentIndex read after Play is the slot just played, not the next one, so three
            // slots give 0, 1, 2 and then 0 again.
            player.Play();
            played.Add(player.CurrentIndex);
        }

        Assert.Equal(new[] { 0, 1, 2, 0 }, played);
        // The fourth play left the index at 0, so without the reset the next play would move on to
        // slot 1.
        player.ResetIndex();
        player.Play();
        Assert.Equal(0, player.CurrentIndex);
    }

    [Fact]
    public void PlayersWithOneStaticIdShareTheSequence()
    {
        // The sequence belongs to the id and not to one player, so a fresh id keeps plays made
        // under other ids out of the count.
        var id = "shared-" + Guid.NewGuid().ToString("N");
        var first = NewPlayer("A", id, 3);
        var second = NewPlayer("B", id, 3);

        first.Play();
        second.Play();
        first.Play();
        second.Play();

        // The four plays take slots 0, 1, 2, 0 across both players. Each player remembers the last
        // slot it played itself: the third play gave first 2, the fourth gave second 0.
        Assert.Equal(0, second.CurrentIndex);
        Assert.Equal(2, first.CurrentIndex);
        Assert.True(first.HasStaticIndex());
    }

    [Fact]
    public void AnInvalidSlotIsLoggedAndPlaysNothing()
    {
        var player = new GameObject("Close Button").AddComponent<SoundEffectPlayer>();
        // The effect has a mixer group but no clip, which is what makes slot 0 invalid.
        player.SoundEffects = new SoundEffect?[] { new SoundEffect { Name = "no clip", MixerGroup = sound.Effects } };

        player.Play();

        Assert.Contains("Invalid Sound Effect in slot 0 of Close Button's Sound Effect Player.", scope.Log.Of(LogType.Error));
        Assert.Empty(sound.Sources);
    }

    /// <summary>
    /// A tap is both a press and a release, and each matching flag starts its own sound, so Click
    /// and Release together need two sources. A missing or non-interactable button gives none,
    /// whatever the flags.
    /// </summary>
    [Theory]
    [InlineData(true, true, SoundEffectPlayer.Occurrence.Click, 1)]
    [InlineData(true, false, SoundEffectPlayer.Occurrence.Click, 0)]
    [InlineData(true, true, SoundEffectPlayer.Occurrence.Click | SoundEffectPlayer.Occurrence.Release, 2)]
    [InlineData(true, false, SoundEffectPlayer.Occurrence.Click | SoundEffectPlayer.Occurrence.Release, 0)]
    [InlineData(false, true, SoundEffectPlayer.Occurrence.Click | SoundEffectPlayer.Occurrence.Release, 0)]
    public void PointerPressesPlayOnlyOnAnInteractableButton(bool withButton, bool interactable, SoundEffectPlayer.Occurrence playOn, int expectedSources)
    {
        var input = new ScriptedInput();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = TestCanvas.Create();
        var rect = RectTransform.Create("Button", canvas.RectTransform);
        rect.SizeDelta = new Vector2(400f, 200f);
        rect.GameObject.AddComponent<Image>();
        var clicks = 0;
        if (withButton)
        {
            var button = rect.GameObject.AddComponent<Button>();
            button.Interactable = interactable;
            button.OnClick.AddListener(() => clicks++);
        }

        var player = rect.GameObject.AddComponent<SoundEffectPlayer>();
        player.SoundEffects = new SoundEffect?[] { sound.Effect("click") };
        player.PlayOn = playOn;
        scope.Loop.Step();

        input.Tap(scope.Loop, new Vector2(540f, 960f));

        Assert.Equal(expectedSources, sound.Sources.Count);

        // The player hears the press beside the button; the button still gets its click.
        Assert.Equal(withButton && interactable ? 1 : 0, clicks);
    }

    [Fact]
    public void EnableAndDisableFlagsPlayAndStop()
    {
        var holder = new GameObject("Ambience");
        // The holder is inactive during setup so that the enable event comes after the effects and
        // flags are assigned. On an active object it would pass before PlayOn was set.
        holder.SetActive(false);
        var player = holder.AddComponent<SoundEffectPlayer>();
        player.SoundEffects = new SoundEffect?[] { sound.Effect("ambience", "ambience") };
        player.Loop = true;
        player.PlayOn = SoundEffectPlayer.Occurrence.Enable;
        player.StopOn = SoundEffectPlayer.Occurrence.Disable;

        holder.SetActive(true);
        scope.Loop.Step();
        var source = Assert.Single(sound.Sources);
        Assert.True(source.IsPlaying);

        // No frame runs between disabling and the check: without a fade-out the stop takes effect
        // at once.
        holder.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    private SoundEffectPlayer NewPlayer(string name, string staticId, int count)
    {
        var player = new GameObject(name).AddComponent<SoundEffectPlayer>();
        var effects = new SoundEffect?[count];
        for (var i = 0; i < count; i++)
        {
            effects[i] = sound.Effect(name + i);
        }

        player.SoundEffects = effects;
        player.PlayOrder = SoundEffectPlayer.Order.Sequential;
        player.StaticId = staticId;
        return player;
    }
}
