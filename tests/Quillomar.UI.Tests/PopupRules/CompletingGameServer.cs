namespace Quillomar.UI.Tests.PopupRules;

/// <summary>A game server whose init call the test completes with an answer of its choosing.</summary>
internal sealed class CompletingGameServer : GameServer
{
    public void CompleteInitCall(bool gdprApplies) =>
        ProcessSuccessfullInitResponse(new InitCallResponse { DataRegulations = new InitCallDataRegulations { Gdpr = gdprApplies } });
}
