using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The window's mouse, wheel and keyboard as the engine's input feed; the left button is the primary touch.
/// While something modal of the host's own (an in-window native dialog) takes the mouse, the game and the
/// UI get no input and whatever was held is let go.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyCode Key, KeyboardKey RaylibKey)[] Keys = BuildKeyMap();
    private readonly Func<bool> blocked;

    public RaylibInputSource(Func<bool>? blocked = null)
    {
        this.blocked = blocked ?? (static () => false);
    }

    public void Poll(InputFrame frame)
    {
        if (blocked())
        {
            ReleaseEverything(frame);
            return;
        }

        var mouse = Raylib.GetMousePosition();
        frame.MousePosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        for (var button = 0; button < 3; button++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)button))
            {
                frame.PressButton(button);
            }

            if (Raylib.IsMouseButtonReleased((MouseButton)button))
            {
                frame.ReleaseButton(button);
            }
        }

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            frame.Scroll(wheel);
        }

        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib.IsKeyPressed(raylibKey))
            {
                frame.PressKey(key);
            }

            if (Raylib.IsKeyReleased(raylibKey))
            {
                frame.ReleaseKey(key);
            }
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
                frame.TypeCharacter(units[i]);
            }
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            frame.TypeCharacter('\b');
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            frame.TypeCharacter('\n');
        }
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
