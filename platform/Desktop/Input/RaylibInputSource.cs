using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window's mouse, wheel and keyboard as the engine's input feed; the left button is the primary touch.
/// The window library keeps only the state at its last event poll, so the host polls several times a frame
/// and <see cref="Sample"/> gathers each poll's edges with the pointer where they happened: a click shorter
/// than a frame, or a drag that moves at once, still reaches the game as a press at its place.
/// While something modal of the host's own (an in-window native dialog) takes the mouse, the game and the
/// UI get no input and whatever was held is let go.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int ButtonCount = 3;
    private static readonly (KeyCode Key, KeyboardKey RaylibKey)[] Keys = BuildKeyMap();
    private readonly Func<bool> blocked;
    private readonly bool[] pressed = new bool[ButtonCount];
    private readonly bool[] released = new bool[ButtonCount];
    private readonly Vector2[] pressedAt = new Vector2[ButtonCount];
    private readonly Vector2[] releasedAt = new Vector2[ButtonCount];
    private readonly bool[] keysPressed = new bool[Keys.Length];
    private readonly bool[] keysReleased = new bool[Keys.Length];
    private readonly StringBuilder typed = new();
    private Vector2 wheel;

    public RaylibInputSource(Func<bool>? blocked = null)
    {
        this.blocked = blocked ?? (static () => false);
    }

    /// <summary>Gathers what the window library saw at its last event poll; call once after every poll.</summary>
    public void Sample()
    {
        var position = PointerPosition();
        for (var button = 0; button < ButtonCount; button++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)button) && !pressed[button])
            {
                pressed[button] = true;
                pressedAt[button] = position;
            }

            if (Raylib.IsMouseButtonReleased((MouseButton)button))
            {
                released[button] = true;
                releasedAt[button] = position;
            }
        }

        wheel += Raylib.GetMouseWheelMoveV();
        for (var i = 0; i < Keys.Length; i++)
        {
            keysPressed[i] |= Raylib.IsKeyPressed(Keys[i].RaylibKey);
            keysReleased[i] |= Raylib.IsKeyReleased(Keys[i].RaylibKey);
        }

        Span<char> units = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            // A value that is no Unicode scalar (a lone surrogate) is dropped rather than thrown.
            if (!Rune.TryCreate(codepoint, out var rune))
            {
                continue;
            }

            var length = rune.EncodeToUtf16(units);
            for (var i = 0; i < length; i++)
            {
                typed.Append(units[i]);
            }
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            typed.Append('\n');
        }
    }

    public void Poll(InputFrame frame)
    {
        if (blocked())
        {
            Forget();
            ReleaseEverything(frame);
            return;
        }

        frame.MousePosition = PointerPosition();
        for (var button = 0; button < ButtonCount; button++)
        {
            if (pressed[button])
            {
                frame.PressButton(button, pressedAt[button]);
            }

            if (released[button])
            {
                frame.ReleaseButton(button, releasedAt[button]);
            }
        }

        if (wheel != Vector2.Zero)
        {
            frame.Scroll(wheel);
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            if (keysPressed[i])
            {
                frame.PressKey(Keys[i].Key);
            }

            if (keysReleased[i])
            {
                frame.ReleaseKey(Keys[i].Key);
            }
        }

        for (var i = 0; i < typed.Length; i++)
        {
            frame.TypeCharacter(typed[i]);
        }

        Forget();
    }

    private static Vector2 PointerPosition()
    {
        var mouse = Raylib.GetMousePosition();
        return new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
    }

    private void Forget()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
        typed.Clear();
        wheel = Vector2.Zero;
    }

    private static void ReleaseEverything(InputFrame frame)
    {
        frame.CancelTouches();
        for (var button = 0; button < 3; button++)
        {
            frame.ReleaseButton(button);
        }

        foreach (var (key, _) in Keys)
        {
            frame.ReleaseKey(key);
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
        };
        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        return map.ToArray();
    }
}
