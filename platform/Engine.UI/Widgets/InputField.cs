/*
 * Edits one line of text by appending to or trimming its end, with no movable cursor. While
 * focused, Update passes each frame's input to Type, which applies it to a scratch buffer and
 * commits the result through SetText. Assigned text and changes of ContentType or CharacterLimit
 * go through SetText too, so the stored value is always filtered by the current rules. Refresh
 * then derives the label, mask, caret and placeholder from that value and the focus state.
 */
using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// A single-line text field. A tap starts editing; typed characters are added at the end (backspace
/// removes the last one), filtered by <see cref="ContentType"/> and cut at <see cref="CharacterLimit"/>;
/// return, the back key or a tap elsewhere ends editing and raises <see cref="OnEndEdit"/>.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private const char Caret = '|';
    private const float CaretBlinkSeconds = 0.5f;
    /// <summary>
    /// Scratch buffer of Type, reloaded from the value on each call; it holds nothing between
    /// calls.
    /// </summary>
    private readonly StringBuilder editing = new();
    private string value = string.Empty;
    private ContentType contentType;
    private int characterLimit;
    private float caretTime;
    private bool caretShown;

    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when editing ends with the return key.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }

    public bool ReadOnly { get; set; }

    public ContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            // Filters the existing text again under the new type, without an event: "12ab" becomes
            // "12" on a switch to IntegerNumber.
            SetText(this.value, notify: false);
        }
    }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(this.value, notify: false);
        }
    }

    public string Value
    {
        get => value;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string text) => SetText(text, notify: false);

    /// <summary>
    /// ReadOnly is checked only here, at the start of editing; it does not block assignments to
    /// Value.
    /// </summary>
    public void ActivateInputField()
    {
        if (IsFocused || ReadOnly || !IsInteractable())
        {
            return;
        }

        IsFocused = true;
        caretTime = 0f;
        caretShown = true;
        EventSystem.Current?.SetSelectedGameObject(GameObject);
        Refresh();
    }

    /// <summary>Ends editing (if editing) and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        // Cleared before the event, so a listener that causes another deactivation returns at the
        // guard and OnEndEdit is not raised twice.
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(value);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect()
    {
        DeactivateInputField();
        base.OnDeselect();
    }

    /// <summary>Whether the character may be added to the text as it stands.</summary>
    public bool IsValidCharacter(string text, char c)
    {
        if (char.IsControl(c))
        {
            return false;
        }

        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && text.Length == 0);
            case ContentType.DecimalNumber:
                // The separator of the current culture, the one the field's owner parses and formats with.
                var separator = CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator;
                // A minus sign is accepted only in first place and the separator only once. A
                // culture whose separator is longer than one character gets no separator at all.
                return char.IsAsciiDigit(c) || (c == '-' && text.Length == 0) || (separator.Length == 1 && c == separator[0] && !text.Contains(c));
            case ContentType.Pin:
                return char.IsAsciiDigit(c);
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c);
            case ContentType.Name:
                // A space, apostrophe or hyphen cannot come first or directly repeat itself, so a
                // second space in a row is dropped.
                return char.IsLetter(c) || ((c is ' ' or '\'' or '-') && text.Length > 0 && text[^1] != c);
            case ContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.".Contains(c) || (c == '@' && !text.Contains('@'));
            default:
                return true;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFocused)
        {
            return;
        }

        var typed = Input.InputString;
        if (typed.Length > 0)
        {
            Type(typed);
        }

        caretTime += Time.UnscaledDeltaTime;
        if (caretTime >= CaretBlinkSeconds)
        {
            // Subtracting instead of zeroing carries the excess into the next blink: 0.52 leaves
            // 0.02.
            caretTime -= CaretBlinkSeconds;
            caretShown = !caretShown;
            Refresh();
        }
    }

    /// <summary>
    /// Applies a frame's input as a whole and raises at most one OnValueChanged: with "ab" stored,
    /// typing c, backspace, d gives "abd" in one change.
    /// </summary>
    private void Type(string typed)
    {
        editing.Clear().Append(value);
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                if (editing.Length > 0)
                {
                    editing.Length--;
                }

                continue;
            }

            if (c is '\n' or '\r')
            {
                // Return commits first, so the order is OnValueChanged, OnEndEdit, OnSubmit. The
                // text is copied before editing ends because an OnEndEdit listener may change the
                // value. Input after the return is discarded.
                SetText(editing.ToString(), notify: true);
                var submitted = value;
                DeactivateInputField();
                OnSubmit.Invoke(submitted);
                return;
            }

            if ((characterLimit == 0 || editing.Length < characterLimit) && IsValidCharacter(editing.ToString(), c))
            {
                editing.Append(c);
            }
        }

        // Shows the caret solid after typing; set before SetText because the refresh in there
        // draws it.
        caretShown = true;
        caretTime = 0f;
        SetText(editing.ToString(), notify: true);
    }

    private void SetText(string text, bool notify)
    {
        text ??= string.Empty;
        var filtered = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            // Each character is tested against what has been kept so far, as if typed one by one.
            // As an IntegerNumber "1-2" becomes "12", and with a limit of 3 "a1b2c3d4" becomes
            // "123", since dropped characters do not count.
            if ((characterLimit == 0 || filtered.Length < characterLimit) && IsValidCharacter(filtered.ToString(), c))
            {
                filtered.Append(c);
            }
        }

        var result = filtered.ToString();
        if (result == value)
        {
            Refresh();
            return;
        }

        value = result;
        // The value and the label are both up to date before listeners run.
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void Refresh()
    {
        if (TextComponent.IsAlive())
        {
            var shown = contentType is ContentType.Password or ContentType.Pin ? new string('*', value.Length) : value;
            // Typed markup such as a tag is shown literally instead of being interpreted.
            TextComponent.RichText = false;
            TextComponent.Value = IsFocused && caretShown ? shown + Caret : shown;
        }

        if (Placeholder.IsAlive())
        {
            // Focus alone hides the placeholder, even while the text is still empty.
            Placeholder.Enabled = value.Length == 0 && !IsFocused;
        }
    }
}
