using Engine;
using Engine.UI;

namespace MatchGame;

/// <summary>
/// Makes a second button run the first one's click handlers, when the state source is active at start;
/// otherwise the second button is removed for good.
/// </summary>
public sealed class TwinButton : Component
{
    public Button? SourceButton { get; set; }

    public GameObject? EnabledStateSource { get; set; }

    public Button? DestinationButton { get; set; }

    protected override void Start()
    {
        if (!DestinationButton.IsAlive())
        {
            return;
        }

        if (!SourceButton.IsAlive() || !EnabledStateSource.IsAlive() || !EnabledStateSource.ActiveInHierarchy)
        {
            Destroy(DestinationButton.GameObject);
            return;
        }

        // The very same listener list: a click on either button runs the source's handlers.
        DestinationButton.OnClick = SourceButton.OnClick;
    }
}
