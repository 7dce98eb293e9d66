namespace MatchGame;

/// <summary>Logs how the player made the very first match of the install, a tap or a drag, once.</summary>
public sealed class MatchEventSender
{
    private readonly MatchPlatform platform;

    public MatchEventSender(MatchPlatform platform)
    {
        this.platform = platform;
        if (!SaveManager.FirstMatchInteractionIsLogged)
        {
            platform.FiguresMatched += LogAndUnsubscribe;
        }
    }

    public void LogAndUnsubscribe(IReadOnlyList<Figure> figures)
    {
        platform.FiguresMatched -= LogAndUnsubscribe;
        LogFirstMatchEvent(figures);
        SaveManager.FirstMatchInteractionIsLogged = true;
    }

    /// <summary>Only when every figure came the same way, by tap or by drag.</summary>
    public void LogFirstMatchEvent(IReadOnlyList<Figure> figures)
    {
        if (figures.Count == 0)
        {
            Logger.Error("We have match with 0 figures?!");
            return;
        }

        var interaction = figures[0].LastInteraction;
        for (var i = 1; i < figures.Count; i++)
        {
            if (figures[i].LastInteraction != interaction)
            {
                return;
            }
        }

        if (interaction is Figure.UserInteraction.Tap or Figure.UserInteraction.Drag)
        {
            AnalyticsManager.LogFirstMatch(interaction);
        }
    }
}
