/*
 * Supplies the screens that the navigation tests push. The abstract base turns each hook into a
 * trace entry made of label and hook name, and the near-empty subclasses exist so that screens can
 * be told apart by type. Template builds a screen in code, with or without animations.
 */
using Engine;

namespace Quillomar.UI.Tests.Navigation;

/// <summary>Screens that write every hook they get into a shared trace, named by their intent.</summary>
public abstract class TraceScreen : UIScreen<string>
{
    /// <summary>
    /// Static, so all screens write into one ordered list; a test has to clear it before the part
    /// it wants to compare.
    /// </summary>
    public static List<string> Trace { get; } = new();

    public string Label => Intent ?? GetType().Name;

    public Action? OnCloseHook { get; set; }

    public static ScreenTemplate Template<TScreen>(bool animated = false, bool transparent = false)
        where TScreen : TraceScreen, new() =>
        ScreenTemplate.Of(typeof(TScreen).Name, parent =>
        {
            var root = UiBuilder.Fill(parent, typeof(TScreen).Name);
            if (animated)
            {
                ScreenAnimations.AddTo(root.GameObject);
            }

            // Transparent is set on the instance before it is attached, so it already holds when
            // the component is added.
            return root.GameObject.AddComponent(new TScreen { Transparent = transparent });
        });

    public override void OnClose()
    {
        // Recorded before the hook runs, so the entry is there even if the hook throws.
        Trace.Add(Label + ".close");
        OnCloseHook?.Invoke();
    }

    public override void OnSuspend()
    {
        base.OnSuspend();
        Trace.Add(Label + ".suspend");
    }

    public override void OnResume()
    {
        base.OnResume();
        Trace.Add(Label + ".resume");
    }

    protected override void OnScreenLoading() => Trace.Add(Label + ".loading");

    protected override void OnScreenLoaded() => Trace.Add(Label + ".loaded");

    protected override void OnDestroy() => Trace.Add(Label + ".destroyed");
}

internal sealed class ScreenA : TraceScreen;

internal sealed class ScreenB : TraceScreen;

internal sealed class ScreenC : TraceScreen;

internal sealed class ScreenD : TraceScreen;

/// <summary>A screen whose close animation fails.</summary>
internal sealed class FailingAnimationScreen : TraceScreen
{
    /// <summary>
    /// Fails through the returned task and not by throwing from the call itself.
    /// </summary>
    public override Task StartCloseAnimation() => Task.FromException(new InvalidOperationException("animation broke"));
}

internal sealed class PopupScreen : TraceScreen;
