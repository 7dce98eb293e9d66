/*
 * Turns a dialog request and a window size into pixel positions for the card, its text, its
 * buttons and their labels. For derives each size from one unit, wraps the texts with Wrap, adds
 * up the heights to centre the card, then places the buttons up from the card's bottom edge.
 * NativeDialogDrawer keeps the result while the request and window size stay the same, draws from
 * it and asks ButtonAt what the mouse is over.
 */
using System.Numerics;
using Raylib_cs;
using Vendors;

namespace Engine.Desktop;

/// <summary>Where a dialog's card, wrapped text lines and buttons go for one window size; made once per dialog and size.</summary>
internal sealed class DialogLayout
{
    /// <summary>
    /// Must equal the Spacing NativeDialogDrawer draws with, or the measured widths differ from the
    /// drawn ones and both wrapping and label centring go off.
    /// </summary>
    private const float Spacing = 1f;

    private DialogLayout(NativeDialogRequest request, int screenWidth, int screenHeight)
    {
        Request = request;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public NativeDialogRequest Request { get; }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public Rectangle Card { get; private set; }

    public float Padding { get; private set; }

    public float TitleSize { get; private set; }

    public float MessageSize { get; private set; }

    public float ButtonTextSize { get; private set; }

    public List<string> TitleLines { get; private set; } = new();

    public List<string> MessageLines { get; private set; } = new();

    public Rectangle[] ButtonBounds { get; private set; } = Array.Empty<Rectangle>();

    /// <summary>Where each button's label starts, centred in its button.</summary>
    public Vector2[] LabelPositions { get; private set; } = Array.Empty<Vector2>();

    public static DialogLayout For(NativeDialogRequest request, int screenWidth, int screenHeight, Font font)
    {
        var layout = new DialogLayout(request, screenWidth, screenHeight);
        // The unit is the window width, or 9/16 of the height when that is less, so a wide window
        // still gets a phone-shaped dialog: 540x960 gives 540, 1920x1080 gives 607.5 and a card
        // 510.3 wide.
        var unit = Math.Min(screenWidth, screenHeight * 0.5625f);
        var cardWidth = unit * 0.84f;
        layout.Padding = unit * 0.06f;
        layout.TitleSize = unit * 0.058f;
        layout.MessageSize = unit * 0.045f;
        layout.ButtonTextSize = unit * 0.045f;
        var textWidth = cardWidth - (2f * layout.Padding);
        layout.TitleLines = Wrap(request.Title, font, layout.TitleSize, textWidth);
        layout.MessageLines = Wrap(request.Message, font, layout.MessageSize, textWidth);

        var buttonHeight = unit * 0.12f;
        var gap = unit * 0.025f;
        var count = request.Buttons.Count;
        var stacked = count > 2;
        // Up to two buttons share one row; more get a row each. At unit 540, three buttons need 3
        // * 64.8 + 2 * 13.5 = 221.4 pixels.
        var buttonsHeight = stacked ? (count * buttonHeight) + ((count - 1) * gap) : buttonHeight;
        // The factors 1.2, 0.4 and 1.3 are the vertical steps NativeDialogDrawer.Draw takes
        // between lines; change them in both places, or the text no longer fits the card.
        var textHeight = (layout.TitleLines.Count * layout.TitleSize * 1.2f) + (layout.Padding * 0.4f) + (layout.MessageLines.Count * layout.MessageSize * 1.3f);
        var cardHeight = layout.Padding + textHeight + layout.Padding + buttonsHeight + layout.Padding;
        var card = new Rectangle((screenWidth - cardWidth) / 2f, (screenHeight - cardHeight) / 2f, cardWidth, cardHeight);
        layout.Card = card;

        var bounds = new Rectangle[count];
        var top = card.Y + card.Height - layout.Padding - buttonsHeight;
        if (stacked)
        {
            // Primary last, at the bottom, as on the phone.
            for (var i = 0; i < count; i++)
            {
                bounds[i] = new Rectangle(card.X + layout.Padding, top + (i * (buttonHeight + gap)), textWidth, buttonHeight);
            }
        }
        else
        {
            // The gaps come off before the split: two buttons at unit 540 get (388.8 - 13.5) / 2 =
            // 187.65 each. The zero case keeps the division from giving infinity.
            var width = count == 0 ? 0f : (textWidth - ((count - 1) * gap)) / count;
            for (var i = 0; i < count; i++)
            {
                bounds[i] = new Rectangle(card.X + layout.Padding + (i * (width + gap)), top, width, buttonHeight);
            }
        }

        layout.ButtonBounds = bounds;
        var labels = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var size = Raylib.MeasureTextEx(font, request.Buttons[i].Label, layout.ButtonTextSize, Spacing);
            labels[i] = new Vector2(bounds[i].X + ((bounds[i].Width - size.X) / 2f), bounds[i].Y + ((bounds[i].Height - size.Y) / 2f));
        }

        layout.LabelPositions = labels;
        return layout;
    }

    /// <summary>The index of the button under the point, or -1.</summary>
    public int ButtonAt(Vector2 point)
    {
        // A gap separates neighbouring buttons, so at most one can match, and a point in a gap
        // gives -1.
        for (var i = 0; i < ButtonBounds.Length; i++)
        {
            if (Raylib.CheckCollisionPointRec(point, ButtonBounds[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Breaks text greedily: words join the line while its measured width fits. Line feeds force a
    /// break, and runs of spaces shrink to one.
    /// </summary>
    private static List<string> Wrap(string text, Font font, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = string.Empty;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // An empty line takes its word unmeasured, so a word wider than the card gets a
                // line of its own, unbroken, and no empty line is added before it.
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, Spacing).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            // Adds the line still being built. For a blank paragraph it is empty, which keeps
            // blank lines, and even an empty text yields one line that counts towards the card's
            // height.
            lines.Add(line);
        }

        return lines;
    }
}
