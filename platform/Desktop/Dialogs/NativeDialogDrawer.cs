/*
 * Shows the current request of DesktopNativeDialogs on each Draw and sends back the answer of the
 * button clicked. Draw reuses one DialogLayout until the request or window size changes, paints
 * the shade, card, text and buttons from it, and then lets HandleMouse read the left button. A
 * click spans several frames, so pressedButton remembers where it began; the layout and that index
 * are reset together.
 */
using System.Numerics;
using Raylib_cs;
using Vendors;

namespace Engine.Desktop;

using Color = Raylib_cs.Color;

/// <summary>
/// Draws the waiting native dialog as a modal card over the game and answers it with the button the
/// mouse presses and releases on.
/// </summary>
public sealed class NativeDialogDrawer : IDesktopDrawer
{
    private const float Spacing = 1f;

    private static readonly Color Shade = new(10, 14, 24, 150);
    private static readonly Color Card = new(250, 250, 252, 255);
    private static readonly Color TitleColour = new(28, 32, 46, 255);
    private static readonly Color MessageColour = new(74, 80, 98, 255);
    private static readonly Color Accent = new(46, 118, 226, 255);
    private static readonly Color AccentPressed = new(30, 92, 190, 255);
    private static readonly Color Secondary = new(228, 232, 240, 255);
    private static readonly Color SecondaryPressed = new(206, 212, 224, 255);

    private readonly DesktopNativeDialogs dialogs;
    private DialogLayout? layout;
    /// <summary>
    /// Index of the button the mouse went down on, or -1 for none. It indexes the current layout's
    /// buttons, so it must be cleared whenever the layout is dropped or rebuilt.
    /// </summary>
    private int pressedButton = -1;

    public NativeDialogDrawer(DesktopNativeDialogs dialogs) => this.dialogs = dialogs;

    public int Order => 1000;

    public void Draw(int screenWidth, int screenHeight)
    {
        var request = dialogs.Current;
        if (request == null)
        {
            layout = null;
            pressedButton = -1;
            return;
        }

        // Wrapping measures text word by word, so it is done again only for another request or
        // window size. Clearing the press keeps a click begun on one dialog from answering the
        // next.
        if (layout == null || layout.Request != request || layout.ScreenWidth != screenWidth || layout.ScreenHeight != screenHeight)
        {
            layout = DialogLayout.For(request, screenWidth, screenHeight, SystemFont.Font);
            pressedButton = -1;
        }

        var font = SystemFont.Font;
        var current = layout;
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Shade);
        Raylib.DrawRectangleRounded(current.Card, 0.08f, 12, Card);
        var y = current.Card.Y + current.Padding;
        foreach (var line in current.TitleLines)
        {
            Raylib.DrawTextEx(font, line, new Vector2(current.Card.X + current.Padding, y), current.TitleSize, Spacing, TitleColour);
            y += current.TitleSize * 1.2f;
        }

        y += current.Padding * 0.4f;
        foreach (var line in current.MessageLines)
        {
            Raylib.DrawTextEx(font, line, new Vector2(current.Card.X + current.Padding, y), current.MessageSize, Spacing, MessageColour);
            y += current.MessageSize * 1.3f;
        }

        var mouse = Raylib.GetMousePosition();
        var buttons = request.Buttons;
        // ButtonBounds and LabelPositions were sized from this same list, so its count must not
        // change while the request is shown.
        for (var i = 0; i < buttons.Count; i++)
        {
            var bounds = current.ButtonBounds[i];
            // The last button is the primary one, and a single button is therefore primary too.
            var primary = i == buttons.Count - 1;
            // Dragging off the button removes the pressed look but not the press, so dragging back
            // restores it. HandleMouse runs after the drawing, so a new press shows from the next
            // frame.
            var held = pressedButton == i && Raylib.CheckCollisionPointRec(mouse, bounds);
            var fill = primary ? (held ? AccentPressed : Accent) : (held ? SecondaryPressed : Secondary);
            Raylib.DrawRectangleRounded(bounds, 0.5f, 12, fill);
            Raylib.DrawTextEx(font, buttons[i].Label, current.LabelPositions[i], current.ButtonTextSize, Spacing, primary ? Card : TitleColour);
        }

        HandleMouse(request, current, mouse);
    }

    private void HandleMouse(NativeDialogRequest request, DialogLayout current, Vector2 mouse)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pressedButton = current.ButtonAt(mouse);
        }

        if (!Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            return;
        }

        var released = current.ButtonAt(mouse);
        // A press and a release that both miss the buttons are both -1 and would compare equal, so
        // the first test is needed. Releasing on a different button answers nothing.
        if (released >= 0 && released == pressedButton)
        {
            dialogs.Answer(request, request.Buttons[released].Answer);
        }

        // Any release ends the press, answered or not.
        pressedButton = -1;
    }
}
