using Xunit;

namespace MatchGame.App.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } && WindowRun.FindXvfbRun() == null)
        {
            Skip = "No display and no xvfb-run: the window cannot be opened here.";
        }
    }
}
