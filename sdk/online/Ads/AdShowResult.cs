namespace Quillomar.Ads;

/// <summary>
/// The answer to a show call: whether the provider was asked to show an ad, and a task that completes
/// when the show is over (false at once when nothing was shown).
/// </summary>
public readonly record struct AdShowResult(bool WasShown, Task<bool> Task);
