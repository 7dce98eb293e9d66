using System.Numerics;
using Engine;

namespace TestSupport;

/// <summary>
/// A scripted input feed: what is queued here reaches <see cref="Input"/> at the next frame's input stage.
/// Creating one installs it as the input source. The helpers that take a <see cref="HeadlessLoop"/> step
/// frames as a finger would: press, move a little each frame, release.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Action<InputFrame>> pending = new();
    private Vector2 position;

    public ScriptedInput()
    {
        Input.SetSource(this);
    }

    /// <summary>The pointer position the next frame reports.</summary>
    public Vector2 Position => position;

    public void MoveTo(Vector2 to) => position = to;

    public void MoveTo(float x, float y) => position = new Vector2(x, y);

    public void Press(int button = 0) => pending.Add(f => f.PressButton(button));

    public void Release(int button = 0) => pending.Add(f => f.ReleaseButton(button));

    /// <summary>The primary button goes down at <paramref name="at"/>; the pointer may be moved on before the frame ends.</summary>
    public void PressAt(Vector2 at) => pending.Add(f => f.PressButton(0, at));

    /// <summary>The primary button comes up at <paramref name="at"/>.</summary>
    public void ReleaseAt(Vector2 at) => pending.Add(f => f.ReleaseButton(0, at));

    /// <summary>The pointer is taken away while held (a modal dialog opened): the touch ends as canceled.</summary>
    public void CancelTouches() => pending.Add(f => f.CancelTouches());

    public void PressKey(KeyCode key) => pending.Add(f => f.PressKey(key));

    public void ReleaseKey(KeyCode key) => pending.Add(f => f.ReleaseKey(key));

    /// <summary>A key pressed and released within one frame.</summary>
    public void TapKey(KeyCode key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Types the characters in the next frame ('\b' is a backspace, '\n' the return key).</summary>
    public void Type(string text) => pending.Add(f =>
    {
        foreach (var c in text)
        {
            f.TypeCharacter(c);
        }
    });

    public void Scroll(float notches) => pending.Add(f => f.Scroll(new Vector2(0f, notches)));

    /// <summary>Press at the point, one frame, release, one frame.</summary>
    public void Tap(HeadlessLoop loop, Vector2 at)
    {
        MoveTo(at);
        Press();
        loop.Step();
        Release();
        loop.Step();
    }

    /// <summary>
    /// Press at <paramref name="from"/>, move to <paramref name="to"/> in equal steps over the given number
    /// of frames, and release there unless <paramref name="release"/> is false.
    /// </summary>
    public void Drag(HeadlessLoop loop, Vector2 from, Vector2 to, int frames, bool release = true)
    {
        MoveTo(from);
        Press();
        loop.Step();
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            loop.Step();
        }

        if (release)
        {
            Release();
            loop.Step();
        }
    }

    public void Poll(InputFrame frame)
    {
        frame.MousePosition = position;
        foreach (var action in pending)
        {
            action(frame);
        }

        pending.Clear();
    }
}
