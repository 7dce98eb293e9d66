/*
 * Compares two kinds of singleton component when a second one appears. The scene kind lets the
 * newest take over and logs an error, while the persistent kind keeps the first and removes the
 * newcomer without a word. Registration happens during AddComponent, so the tests read Instance
 * straight after it and step the loop where a destroy or a scene load has to take effect.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Quillomar.Core.Tests.Singletons;

public class SingletonTests
{
    private sealed class SceneManager : ComponentSingleton<SceneManager>
    {
    }

    private sealed class KeptManager : PersistentComponentSingleton<KeptManager>
    {
    }

    [Fact]
    public void A_second_scene_singleton_is_reported_and_the_newest_wins()
    {
        using var loop = new HeadlessLoop();
        using var log = new LogCapture();
        var first = new GameObject("one").AddComponent<SceneManager>();
        Assert.Same(first, SceneManager.Instance);
        Assert.Empty(log.Lines);

        var second = new GameObject("two").AddComponent<SceneManager>();
        Assert.Same(second, SceneManager.Instance);
        // The replaced component is not destroyed; it just stops being the Instance.
        Assert.True(first.IsAlive());
        Assert.Equal(new[] { "Singleton 'SceneManager' trying initialise twice!" }, log.Of(LogType.Error));
    }

    [Fact]
    public void A_destroyed_singleton_reads_as_absent_and_a_new_one_registers_quietly()
    {
        using var loop = new HeadlessLoop();
        var first = new GameObject("one").AddComponent<SceneManager>();
        EngineObject.Destroy(first.GameObject);
        loop.Step();
        Assert.False(SceneManager.Instance.IsAlive());

        // Capture starts after the destroy, so the empty log speaks for the new registration
        // alone.
        using var log = new LogCapture();
        var next = new GameObject("two").AddComponent<SceneManager>();
        Assert.Same(next, SceneManager.Instance);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_persistent_singleton_keeps_the_first_survives_loads_and_drops_newcomers_silently()
    {
        using var loop = new HeadlessLoop();
        using var log = new LogCapture();
        var first = new GameObject("kept").AddComponent<KeptManager>();
        Engine.Scene.Load();
        loop.Step();
        Assert.True(first.IsAlive());

        var newcomer = new GameObject("again").AddComponent<KeptManager>();
        // The newcomer's whole GameObject is already gone before a frame has run.
        Assert.False(newcomer.GameObject.IsAlive());
        loop.Step();
        Assert.Same(first, KeptManager.Instance);
        // The kept object is the one root left, so the newcomer leaves no empty object behind.
        Assert.Equal(1, Engine.Scene.RootCount);
        Assert.Empty(log.Lines);
    }
}
