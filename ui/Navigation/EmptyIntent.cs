namespace Quillomar.UI;

/// <summary>The intent of screens that open without data.</summary>
public sealed record EmptyIntent;
