using System.Globalization;
using Engine;
using Engine.UI;
using Vendors;

namespace Quillomar.UI;

/// <summary>Shows a <see cref="DebugElements.Label"/>; a tap copies its text to the clipboard and calls the model's handler.</summary>
public sealed class LabelElementView : BaseElementView<DebugElements.Label>
{
    public Engine.UI.Button? Button { get; set; }

    public Text? Label { get; set; }

    /// <summary>Where a tap copies to: the system clipboard unless set.</summary>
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

        (Clipboard ?? Phone.Clipboard).SetText(model.TextToCopy);
        model.OnCopied?.Invoke();
    }
}
