using System.Collections;
using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>
/// A number label that counts from its old value to a new one over <see cref="Duration"/> seconds (unscaled),
/// optionally grouped by thousands and set in monospace digits, with an optional label flashing the change.
/// </summary>
public sealed class QuillomarValueLabel : Component
{
    private readonly StringBuilder format = new();
    private long initialValue;
    private long startingValue;
    private long previousValue;
    private long currentValue;
    private long targetValue;
    private bool written;
    private bool isUpdating;
    private float elapsedTime;
    private string currentValueString = string.Empty;
    private Text? label;
    private Routine? countRoutine;

    /// <summary>Raised when a value is written, except the first.</summary>
    public event Action? OnValueChanged;

    public QuillomarValueNotificationLabel? NotificationLabel { get; set; }

    public float Duration { get; set; } = 0.2f;

    public bool MonospaceFont { get; set; }

    public bool UseCommaSeparatorFormat { get; set; }

    /// <summary>Digit width in em with <see cref="MonospaceFont"/>.</summary>
    public float MonospaceWidth { get; set; }

    /// <summary>Comma width in em with <see cref="MonospaceFont"/> and <see cref="UseCommaSeparatorFormat"/>.</summary>
    public float CommaSeparatorMonospaceWidth { get; set; }

    /// <summary>The text element; the one on the same object unless set.</summary>
    public Text? Label
    {
        get => label ??= GetComponent<Text>();
        set => label = value;
    }

    public long CurrentValue => currentValue;

    public string CurrentValueString => currentValueString;

    public bool IsUpdating => isUpdating;

    private bool DisplayNotification => NotificationLabel.IsAlive();

    private bool CountRunning => countRoutine is { IsRunning: true };

    public void SetValue(int value, bool animate) => SetValue((long)value, animate);

    public void SetValue(long value, bool animate)
    {
        targetValue = value;
        startingValue = currentValue;
        if (animate && GameObject.ActiveInHierarchy)
        {
            if (DisplayNotification)
            {
                // Changes during a running count add up to one notification.
                if (!CountRunning)
                {
                    initialValue = startingValue;
                }

                NotificationLabel!.ShowValue(targetValue - initialValue);
            }

            elapsedTime = 0f;
            if (!CountRunning)
            {
                countRoutine = StartRoutine(Count());
            }

            return;
        }

        currentValue = value;
        WriteText();
    }

    /// <summary>Jumps to the target value at once.</summary>
    public void SetTargetValue()
    {
        currentValue = targetValue;
        WriteText();
    }

    /// <summary>The text a value is shown as (grouping and monospace tags as configured).</summary>
    public string Format(long value)
    {
        var digits = UseCommaSeparatorFormat ? value.ToString("N0", CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
        if (!MonospaceFont)
        {
            return digits;
        }

        format.Clear();
        var width = MonospaceWidth.ToString(CultureInfo.InvariantCulture);
        var commaWidth = CommaSeparatorMonospaceWidth.ToString(CultureInfo.InvariantCulture);
        format.Append("<mspace=").Append(width).Append("em>");
        foreach (var c in digits)
        {
            if (c == ',')
            {
                format.Append("<mspace=").Append(commaWidth).Append("em>,<mspace=").Append(width).Append("em>");
            }
            else
            {
                format.Append(c);
            }
        }

        return format.ToString();
    }

    protected override void OnEnable()
    {
        if (isUpdating)
        {
            // The count stopped when the label was hidden; finish it at once.
            currentValue = targetValue;
            WriteText();
            isUpdating = false;
        }
    }

    private IEnumerator Count()
    {
        isUpdating = true;
        while (elapsedTime < Duration)
        {
            var progress = elapsedTime / Duration;
            currentValue = startingValue + (long)Math.Floor(progress * (double)(targetValue - startingValue));
            WriteText();
            elapsedTime += Time.UnscaledDeltaTime;
            yield return null;
        }

        if (DisplayNotification && NotificationLabel!.HasCloseAnimation)
        {
            NotificationLabel.HideValue();
        }

        yield return null;
        currentValue = targetValue;
        WriteText();
        isUpdating = false;
    }

    private void WriteText()
    {
        // "Written" is its own flag: every long, the int minimum included, is a value that can be shown.
        if (written && currentValue == previousValue)
        {
            return;
        }

        currentValueString = Format(currentValue);
        if (Label.IsAlive())
        {
            Label.Value = currentValueString;
        }

        var first = !written;
        written = true;
        previousValue = currentValue;
        if (!first)
        {
            OnValueChanged.SafeInvoke();
        }
    }
}
