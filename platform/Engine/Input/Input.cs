using System.Numerics;

namespace Engine;

/// <summary>
/// The input model the game and the UI share: touches, mouse, wheel and keys, read once per frame at
/// <see cref="FrameStage.Input"/> from the host's <see cref="IInputSource"/>. The left mouse button is the
/// primary touch: touch 0 exists while it is held and in the frame it is released. It begins where the
/// button went down, even when the pointer moved on within that frame, so a quick drag picks what was under
/// the press. Positions are in screen pixels with the origin at the bottom left.
/// </summary>
public static class Input
{
    private static readonly InputFrame Frame = new();
    private static readonly bool[] ButtonsHeld = new bool[InputFrame.ButtonCount];
    private static readonly bool[] ButtonsDown = new bool[InputFrame.ButtonCount];
    private static readonly bool[] ButtonsUp = new bool[InputFrame.ButtonCount];
    private static readonly bool[] KeysHeld = new bool[InputFrame.KeyCount];
    private static readonly bool[] KeysDown = new bool[InputFrame.KeyCount];
    private static readonly bool[] KeysUp = new bool[InputFrame.KeyCount];
    private static readonly InputSystem System = new();
    private static Touch primaryTouch;
    private static bool hasTouch;
    private static bool touchEndsNextFrame;
    private static bool touchBeginsNextFrame;
    private static Vector2 deferredBegin;
    private static Vector2 deferredEnd;
    private static bool registered;

    static Input() => RunState.Register(typeof(Input), Clear);

    public static IInputSource? Source { get; private set; }

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame in notches; positive y is away from the user.</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame; '\b' is a backspace and '\n' the return key.</summary>
    public static string InputString { get; private set; } = string.Empty;

    public static int TouchCount => hasTouch ? 1 : 0;

    /// <summary>Whether several fingers are tracked; the desktop has only the primary touch either way.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    public static bool AnyKey
    {
        get
        {
            for (var i = 1; i < KeysHeld.Length; i++)
            {
                if (KeysHeld[i])
                {
                    return true;
                }
            }

            return ButtonsHeld[0] || ButtonsHeld[1] || ButtonsHeld[2];
        }
    }

    public static bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < KeysDown.Length; i++)
            {
                if (KeysDown[i])
                {
                    return true;
                }
            }

            return ButtonsDown[0] || ButtonsDown[1] || ButtonsDown[2];
        }
    }

    /// <summary>Feeds the input model from this source from the next frame on; null stops all input.</summary>
    public static void SetSource(IInputSource? source)
    {
        Source = source;
        EnsureRunning();
    }

    /// <summary>
    /// Puts the input model into the frame loop if it is not there yet. Systems that read input at the
    /// same stage call this before registering themselves, so input is always read first.
    /// </summary>
    public static void EnsureRunning()
    {
        if (!registered)
        {
            registered = true;
            GameLoop.AddSystem(FrameStage.Input, System);
        }
    }

    public static Touch GetTouch(int index)
    {
        if (index != 0 || !hasTouch)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "There are " + TouchCount + " touches this frame.");
        }

        return primaryTouch;
    }

    public static bool GetMouseButton(int button) => (uint)button < ButtonsHeld.Length && ButtonsHeld[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < ButtonsDown.Length && ButtonsDown[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < ButtonsUp.Length && ButtonsUp[button];

    public static bool GetKey(KeyCode key) => (uint)key < KeysHeld.Length && KeysHeld[(int)key];

    public static bool GetKeyDown(KeyCode key) => (uint)key < KeysDown.Length && KeysDown[(int)key];

    public static bool GetKeyUp(KeyCode key) => (uint)key < KeysUp.Length && KeysUp[(int)key];

    private static void Read()
    {
        Frame.Clear();
        Frame.MousePosition = MousePosition;
        Source?.Poll(Frame);

        MousePosition = Frame.MousePosition;
        MouseScrollDelta = Frame.ScrollDelta;
        InputString = Frame.Typed.Length == 0 ? string.Empty : Frame.Typed.ToString();

        if (Frame.TouchesCanceled && ButtonsHeld[0])
        {
            Frame.ReleaseButton(0);
        }

        for (var b = 0; b < ButtonsHeld.Length; b++)
        {
            ButtonsDown[b] = Frame.ButtonsPressed[b];
            ButtonsUp[b] = Frame.ButtonsReleased[b] && (ButtonsHeld[b] || ButtonsDown[b]);
            if (ButtonsDown[b])
            {
                ButtonsHeld[b] = true;
            }

            if (Frame.ButtonsReleased[b])
            {
                ButtonsHeld[b] = false;
            }
        }

        for (var k = 1; k < KeysHeld.Length; k++)
        {
            KeysDown[k] = Frame.KeysPressed[k] && !KeysHeld[k];
            KeysUp[k] = Frame.KeysReleased[k] && (KeysHeld[k] || KeysDown[k]);
            if (Frame.KeysPressed[k])
            {
                KeysHeld[k] = true;
            }

            if (Frame.KeysReleased[k])
            {
                KeysHeld[k] = false;
            }
        }

        UpdatePrimaryTouch();
    }

    private static void UpdatePrimaryTouch()
    {
        if (hasTouch && (primaryTouch.Phase is TouchPhase.Ended or TouchPhase.Canceled))
        {
            hasTouch = false;
        }

        var begins = ButtonsDown[0] || touchBeginsNextFrame;
        var pressedAt = Frame.PressedAt[0] ?? MousePosition;
        var releasedAt = Frame.ReleasedAt[0] ?? MousePosition;
        if (touchEndsNextFrame)
        {
            // Pressed and released within one frame: it began last frame and ends now where it was let go.
            touchEndsNextFrame = false;
            if (ButtonsDown[0])
            {
                touchBeginsNextFrame = true;
                deferredBegin = pressedAt;
            }

            primaryTouch = new Touch(0, deferredEnd, deferredEnd - primaryTouch.Position, TouchPhase.Ended);
            hasTouch = true;
            return;
        }

        if (begins)
        {
            var at = touchBeginsNextFrame ? deferredBegin : pressedAt;
            touchBeginsNextFrame = false;
            primaryTouch = new Touch(0, at, Vector2.Zero, TouchPhase.Began);
            hasTouch = true;
            touchEndsNextFrame = !ButtonsHeld[0];
            deferredEnd = releasedAt;
            return;
        }

        if (!hasTouch)
        {
            return;
        }

        var position = ButtonsUp[0] ? releasedAt : MousePosition;
        var delta = position - primaryTouch.Position;
        var phase = Frame.TouchesCanceled ? TouchPhase.Canceled
            : ButtonsUp[0] ? TouchPhase.Ended
            : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        primaryTouch = new Touch(0, position, delta, phase);
    }

    private static void Clear()
    {
        Source = null;
        registered = false;
        Array.Clear(ButtonsHeld);
        Array.Clear(ButtonsDown);
        Array.Clear(ButtonsUp);
        Array.Clear(KeysHeld);
        Array.Clear(KeysDown);
        Array.Clear(KeysUp);
        MousePosition = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;
        InputString = string.Empty;
        MultiTouchEnabled = true;
        hasTouch = false;
        touchEndsNextFrame = false;
        touchBeginsNextFrame = false;
        deferredBegin = Vector2.Zero;
        deferredEnd = Vector2.Zero;
        primaryTouch = default;
    }

    private sealed class InputSystem : IFrameSystem
    {
        public void Tick() => Read();

        public void Reset() => Clear();
    }
}
