/*
 * Shows a slider model's range, value and formatted text at Init, then passes each move of the
 * widget to the model's handler and refreshes the text from the moved value.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>Shows a <see cref="DebugElements.Slider"/> and its value text; moving it calls the model's handler without writing the model's value.</summary>
public sealed class SliderElementView : BaseElementViewWithLabelText<DebugElements.Slider>
{
    public Engine.UI.Slider? Slider { get; set; }

    public Text? TextValue { get; set; }

    protected override void Awake() => Slider?.OnValueChanged.AddListener(OnSliderMoved);

    protected override void Init()
    {
        base.Init();
        var model = Model!;
        if (Slider.IsAlive())
        {
            Slider.MinValue = model.Min;
            Slider.MaxValue = model.Max;
            Slider.WholeNumbers = model.WholeNumbers;
            // Set silently, so binding a model does not run OnSliderMoved and through it the
            // handler.
            Slider.SetValueWithoutNotify(model.Value);
        }

        ShowValue(model.Value);
    }

    private void OnSliderMoved(float value)
    {
        // A handler that stores the value in the model is called again by that setter; the second
        // store finds an equal value and stops.
        Model?.OnValueChangedHandler?.Invoke(value);
        ShowValue(value);
    }

    private void ShowValue(float value)
    {
        if (!TextValue.IsAlive())
        {
            return;
        }

        var format = Model?.Format;
        TextValue.Value = string.IsNullOrEmpty(format)
            ? value.ToString(CultureInfo.CurrentCulture)
            : string.Format(CultureInfo.CurrentCulture, format, value);
    }
}
