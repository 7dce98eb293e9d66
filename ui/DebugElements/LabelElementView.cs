using System.Globalization;
using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>Shows a <see cref="DebugElements.Label"/>; a tap copies its text to the clipboard and calls the model's handler.</summary>
public sealed class LabelElementView : BaseElementView<DebugElements.Label>
{
    public Engine.UI.Button? Button { get; set; }

    public Text? Label { get; set; }

    /// <summary>Where a tap copies to; without one nothing is copied.</summary>
    public IClipboard? Clipboard { get; set; }

    protected override void Awake() => Button?.OnClick.AddListener(Copy);

    protected override void Init()
    {
        if (Label.IsAlive())
        {
            Label.Value = string.Format(CultureInfo.CurrentCulture, Model!.LabelTextFormat, Model.TextToCopy);
        }
    }

    private void Copy()
    {
        var model = Model;
        if (model == null || string.IsNullOrEmpty(model.TextToCopy))
        {
            return;
        }

        if (Clipboard == null)
        {
            EngineLog.LogWarning("[UI] There is no clipboard to copy the debug label's text to.");
            return;
        }

        Clipboard.SetText(model.TextToCopy);
        model.OnCopied?.Invoke();
    }
}
