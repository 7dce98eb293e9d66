namespace Engine.UI;

/// <summary>A character of a parsed rich text with the styles in force where it stands.</summary>
public readonly record struct StyledCharacter(int Codepoint, int SourceIndex, Color? Color, bool Bold, SizeSpec Size, SizeSpec MonoSpace, int LinkIndex);
