namespace MatchGame;

/// <summary>Opens the game screen over the play field whose walls it refits to its bars.</summary>
public sealed record GameScreenIntent(FieldScaler? FieldScaler);
