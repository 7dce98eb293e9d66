using Quillomar.UI;

namespace MatchGame;

/// <summary>The texts a simple popup's template gives: used for every text key its opener left empty.</summary>
public sealed record TemplateTexts(string TitleKey, string MessageKey, string YesKey, string NoKey = "")
{
    public void FillEmptyKeys(SimplePopupIntent? intent)
    {
        if (intent == null)
        {
            return;
        }

        intent.TitleKey = Or(intent.TitleKey, TitleKey);
        intent.MessageKey = Or(intent.MessageKey, MessageKey);
        intent.YesButtonTextKey = Or(intent.YesButtonTextKey, YesKey);
        intent.NoButtonTextKey = Or(intent.NoButtonTextKey, NoKey);
    }

    private static string Or(string given, string own) => string.IsNullOrEmpty(given) ? own : given;
}
