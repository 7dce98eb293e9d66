/*
 * Checks the order of focus and pause callbacks when a window is minimised and restored.
 * `WindowLifecycle.Apply` is called with made-up window states, and a recorder component in the
 * scene lists the callbacks it receives.
 */
using TestSupport;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class WindowLifecycleTests : IDisposable
{
    private readonly HeadlessLoop loop = new();

    public void Dispose() => loop.Dispose();

    [Theory]
    [InlineData(true, "focus False|pause True|pause False|focus True")]
    [InlineData(false, "focus False|pause True|pause False")]
    public void Minimising_loses_focus_then_pauses_and_restoring_resumes_before_focus_returns(bool focusedAfterRestore, string expected)
    {
        var recorder = new GameObject("Recorder").AddComponent<LifecycleRecorder>();
        loop.Step();

        // Some window systems keep reporting focus on a minimised window.
        WindowLifecycle.Apply(focused: true, minimized: true);
        Assert.True(Application.IsPaused);
        // Restoring without focus ends the list at "pause False", since resuming doesn't depend on
        // focus.
        WindowLifecycle.Apply(focusedAfterRestore, minimized: false);

        Assert.Equal(expected, string.Join("|", recorder.Calls));
        Assert.False(Application.IsPaused);
    }

    private sealed class LifecycleRecorder : Component
    {
        public List<string> Calls { get; } = new();

        protected override void OnApplicationFocus(bool focused) => Calls.Add("focus " + focused);

        protected override void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);
    }
}
