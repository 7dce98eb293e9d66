using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// What an <see cref="IInputSource"/> saw since the last frame: button and key edges in order, typed
/// characters and wheel movement. A press and a release of the same button within one frame are both kept,
/// each with the pointer position it happened at when the source knows it.
/// </summary>
public sealed class InputFrame
{
    internal const int ButtonCount = 3;

    internal static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    internal readonly bool[] ButtonsPressed = new bool[ButtonCount];
    internal readonly bool[] ButtonsReleased = new bool[ButtonCount];
    internal readonly Vector2?[] PressedAt = new Vector2?[ButtonCount];
    internal readonly Vector2?[] ReleasedAt = new Vector2?[ButtonCount];
    internal readonly bool[] KeysPressed = new bool[KeyCount];
    internal readonly bool[] KeysReleased = new bool[KeyCount];
    internal readonly StringBuilder Typed = new();

    /// <summary>The pointer position in screen pixels, origin bottom left; starts at the last known one.</summary>
    public Vector2 MousePosition { get; set; }

    internal Vector2 ScrollDelta { get; private set; }

    internal bool TouchesCanceled { get; private set; }

    /// <summary>Mouse button 0 (left, the primary touch), 1 (right) or 2 (middle) went down.</summary>
    public void PressButton(int button)
    {
        if ((uint)button < ButtonCount)
        {
            ButtonsPressed[button] = true;
        }
    }

    /// <summary>The button went down with the pointer at <paramref name="at"/>, which may have moved on since.</summary>
    public void PressButton(int button, Vector2 at)
    {
        if ((uint)button < ButtonCount)
        {
            ButtonsPressed[button] = true;
            PressedAt[button] ??= at;
        }
    }

    public void ReleaseButton(int button)
    {
        if ((uint)button < ButtonCount)
        {
            ButtonsReleased[button] = true;
        }
    }

    public void ReleaseButton(int button, Vector2 at)
    {
        if ((uint)button < ButtonCount)
        {
            ButtonsReleased[button] = true;
            ReleasedAt[button] = at;
        }
    }

    public void PressKey(KeyCode key)
    {
        if (key != KeyCode.None && (uint)key < KeyCount)
        {
            KeysPressed[(int)key] = true;
        }
    }

    public void ReleaseKey(KeyCode key)
    {
        if (key != KeyCode.None && (uint)key < KeyCount)
        {
            KeysReleased[(int)key] = true;
        }
    }

    /// <summary>A typed character; '\b' stands for a backspace and '\n' for the return key, as text fields read them.</summary>
    public void TypeCharacter(char character) => Typed.Append(character);

    /// <summary>Wheel movement in notches; positive y scrolls up (content moves down).</summary>
    public void Scroll(Vector2 notches) => ScrollDelta += notches;

    /// <summary>Something took the pointer away (a modal of the host's own): held touches end as canceled, not as releases.</summary>
    public void CancelTouches() => TouchesCanceled = true;

    internal void Clear()
    {
        TouchesCanceled = false;
        Array.Clear(ButtonsPressed);
        Array.Clear(ButtonsReleased);
        Array.Clear(PressedAt);
        Array.Clear(ReleasedAt);
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        Typed.Clear();
        ScrollDelta = Vector2.Zero;
    }
}
