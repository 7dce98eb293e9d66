using Engine;
using Quillomar.UI;

namespace MatchGame;

/// <summary>
/// A screen that closes once: the first close request picks what runs after the close and pops the screen;
/// later requests (a second tap on Quit, the back key while closing) change nothing. A screen that is not on
/// top when asked waits until it is, so it never pops the screen above it.
/// </summary>
public abstract class SingleCloseScreen<TIntent> : UIScreen<TIntent>
{
    private Action? afterClose;
    private bool closeRequested;
    private bool closePending;
    private bool closed;

    public bool IsClosing => closeRequested || closed;

    /// <summary>Closes the screen and then runs <paramref name="then"/>; false when a close was already asked for.</summary>
    public bool RequestClose(Action? then = null)
    {
        if (IsClosing)
        {
            return false;
        }

        closeRequested = true;
        afterClose = then;
        if (IsTop())
        {
            Close();
        }
        else
        {
            closePending = true;
        }

        return true;
    }

    public override void OnAndroidBackPressed()
    {
        if (AndroidBackClosesScreen)
        {
            OnBack();
        }
    }

    public override void OnResume()
    {
        base.OnResume();
        if (closePending && IsTop())
        {
            closePending = false;
            Close();
        }
    }

    public override void OnClose()
    {
        base.OnClose();
        closed = true;
        var then = afterClose;
        afterClose = null;
        OnClosing();
        then?.Invoke();
    }

    /// <summary>The back key; closes without a follow-up unless a screen says otherwise.</summary>
    protected virtual void OnBack() => RequestClose();

    /// <summary>The screen's own clean-up, right before the chosen follow-up runs.</summary>
    protected virtual void OnClosing()
    {
    }

    private bool IsTop()
    {
        var stack = Navigation?.Stack;
        return stack == null || stack.Count == 0 || ReferenceEquals(stack[^1], this);
    }
}
