namespace MatchGame;

/// <summary>Opens the new-chapter popup: the chapter's figures, its name, and what its button starts.</summary>
public readonly record struct NewChapterUnlockedIntent(FigureTemplate[] Figures, string ChapterName, Action? NextLevelCallback);
