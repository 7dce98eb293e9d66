using Engine;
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
            player.Play();
            played.Add(player.CurrentIndex);
        }

        Assert.Equal(new[] { 0, 1, 2, 0 }, played);
        player.ResetIndex();
        player.Play();
        Assert.Equal(0, player.CurrentIndex);
    }

    [Fact]
    public void PlayersWithOneStaticIdShareTheSequence()
    {
        var id = "shared-" + Guid.NewGuid().ToString("N");
        var first = NewPlayer("A", id, 3);
        var second = NewPlayer("B", id, 3);

        first.Play();
        second.Play();
        first.Play();
        second.Play();

        Assert.Equal(0, second.CurrentIndex);
        Assert.Equal(2, first.CurrentIndex);
        Assert.True(first.HasStaticIndex());
    }

    [Fact]
    public void AnInvalidSlotIsLoggedAndPlaysNothing()
    {
        var player = new GameObject("Close Button").AddComponent<SoundEffectPlayer>();
        player.SoundEffects = new SoundEffect?[] { new SoundEffect { Name = "no clip", MixerGroup = sound.Effects } };

        player.Play();

        Assert.Contains("Invalid Sound Effect in slot 0 of Close Button's Sound Effect Player.", scope.Log.Of(LogType.Error));
        Assert.Empty(sound.Sources);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void PointerPressesPlayOnlyOnAnInteractableControl(bool interactable, int expectedSources)
    {
        var button = new GameObject("Button");
        button.AddComponent<FakeSelectable>().Interactable = interactable;
        var player = button.AddComponent<SoundEffectPlayer>();
        player.SoundEffects = new SoundEffect?[] { sound.Effect("click") };
        player.PlayOn = SoundEffectPlayer.Occurrence.Click;
        scope.Loop.Step();

        player.OnPointerDown();
        player.OnPointerUp();

        Assert.Equal(expectedSources, sound.Sources.Count);
    }

    [Fact]
    public void EnableAndDisableFlagsPlayAndStop()
    {
        var holder = new GameObject("Ambience");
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

    private sealed class FakeSelectable : Component, ISelectableControl
    {
        public bool Interactable { get; set; }

        public bool IsInteractable() => Interactable;
    }
}
