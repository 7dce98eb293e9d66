/*
 * Builds a two-state animator in code, subscribes to the emitter's two events and logs each one as
 * text, so one list proves content, order and number together. The loop advances the animator a
 * frame at a time; the trigger set between two steps causes the single transition.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Quillomar.UI.Tests.AnimationEvents;

public sealed class AnimatorEventEmitterTests : IDisposable
{
    private readonly HeadlessLoop loop = new(0.125f);

    public void Dispose() => loop.Dispose();

    [Fact]
    public void State_changes_are_relayed_once_each_also_after_a_disable_and_enable()
    {
        var controller = new AnimatorController("node").AddTrigger("Go");
        var idle = controller.BaseLayer.AddState("Idle").AddBehaviour<AnimatorStateBehaviour>();
        var busy = controller.BaseLayer.AddState("Busy").AddBehaviour<AnimatorStateBehaviour>();
        idle.AddTransition(busy).WhenTrue("Go");
        var node = new GameObject("node");
        var animator = node.AddComponent<Animator>();
        animator.Controller = controller;
        var emitter = node.AddComponent<AnimatorEventEmitter>();
        var seen = new List<string>();
        emitter.OnStateEntered += hash => seen.Add("enter " + Name(hash));
        emitter.OnStateExited += hash => seen.Add("exit " + Name(hash));

        // Turning the emitter off and on before the first frame would show a doubled subscription:
        // "enter Idle" would then be logged twice.
        emitter.Enabled = false;
        emitter.Enabled = true;
        loop.Step();
        animator.SetTrigger("Go");
        loop.Step();

        Assert.Same(animator, emitter.Animator);
        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Busy" }, seen);

        // With the emitter off, Play must add nothing, so the count stays at the three entries
        // already logged.
        emitter.Enabled = false;
        animator.Play("Idle");
        Assert.Equal(3, seen.Count);
    }

    private static string Name(int hash) => hash == Animator.StringToHash("Idle") ? "Idle" : hash == Animator.StringToHash("Busy") ? "Busy" : hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
