namespace Engine.Tests.Tweening;

/// <summary>Runs a one-shot action in its next Update, to do something in the middle of a frame.</summary>
public sealed class ActionOnUpdate : Component
{
    public Action? Action { get; set; }

    protected override void Update()
    {
        var action = Action;
        Action = null;
        action?.Invoke();
    }
}
