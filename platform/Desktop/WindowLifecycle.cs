namespace Engine.Desktop;

/// <summary>
/// The window's state as the application's focus and pause, in the order a phone reports them: going away,
/// focus is lost before the pause; coming back, the pause ends before focus returns. A minimised window is
/// paused and unfocused whatever the window system says of its focus, so minimising saves as leaving the app does.
/// </summary>
public static class WindowLifecycle
{
    public static void Apply(bool focused, bool minimized)
    {
        var hasFocus = focused && !minimized;
        if (minimized)
        {
            GameLoop.SetApplicationFocused(false);
            GameLoop.SetApplicationPaused(true);
            return;
        }

        GameLoop.SetApplicationPaused(false);
        GameLoop.SetApplicationFocused(hasFocus);
    }
}
