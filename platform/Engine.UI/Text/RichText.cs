namespace Engine.UI;

/// <summary>A parsed rich text: the characters to lay out (tags removed) and the ids of its links, by link index.</summary>
public sealed record RichText(IReadOnlyList<StyledCharacter> Characters, IReadOnlyList<string> LinkIds);
