namespace Quillomar.UI.DebugElements;

/// <summary>
/// A debug slider. Setting <see cref="Value"/> to a value not approximately equal to the current one stores it
/// and calls <see cref="OnValueChangedHandler"/>; the bound view calls the handler but does not write the value.
/// </summary>
public sealed class Slider : BaseElementModelWithLabelText
{
    private float value;

    public float Min { get; set; }

    public float Max { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>A composite format for the value text ({0}); empty shows the plain number.</summary>
    public string Format { get; set; } = string.Empty;

    public Action<float>? OnValueChangedHandler { get; set; }

    public float Value
    {
        get => value;
        set
        {
            if (Approximately(this.value, value))
            {
                return;
            }

            this.value = value;
            OnValueChangedHandler?.Invoke(value);
        }
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
