using Engine;

namespace Quillomar.Ads;

/// <summary>A full-screen button that swallows the player's touches while an ad is on screen.</summary>
public class AdBlocker : ComponentSingleton<AdBlocker>
{
    public const string ClickEventName = "Ad_Blocker_Click";

    /// <summary>The full-screen button's object.</summary>
    public GameObject? Button { get; set; }

    public virtual void EnableAdBlocker() => Button?.SetActive(true);

    public virtual void DisableAdBlocker() => Button?.SetActive(false);

    public virtual void OnButtonClick() => SDK.Analytics.LogEvent(ClickEventName, (Dictionary<string, string>?)null);
}
