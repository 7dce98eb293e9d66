namespace Engine.UI;

/// <summary>A &lt;link=id&gt; span of a rich text: its id and the laid-out characters it covers.</summary>
public sealed record TextLink(string Id, int FirstCharacterIndex, int CharacterCount);
