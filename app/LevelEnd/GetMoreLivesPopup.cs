namespace MatchGame;

/// <summary>The lives popup of the lobby's lives counter; it closes once the lives are full.</summary>
public sealed class GetMoreLivesPopup : BaseLivesPopup
{
    public const string GetMoreLivesScreenName = "Get_More_Lives";

    public override string ScreenName => GetMoreLivesScreenName;

    public override void OnLivesValueChanged()
    {
        base.OnLivesValueChanged();
        if (Lives is { IsLivesMaxAmount: true })
        {
            RequestClose();
        }
    }
}
