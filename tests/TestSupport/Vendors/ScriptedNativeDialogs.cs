using Vendors;

namespace TestSupport;

/// <summary>
/// Native dialogs for tests: every dialog shown is recorded; it is answered from the script of answers
/// given in advance, or later by <see cref="Answer"/>. Answers arrive on the next frame, as on the phone.
/// </summary>
public sealed class ScriptedNativeDialogs : INativeDialogs
{
    private readonly Queue<DialogAnswer> script = new();

    public List<NativeDialogRequest> Shown { get; } = new();

    public NativeDialogRequest? Last => Shown.Count > 0 ? Shown[^1] : null;

    /// <summary>Answers for the next dialogs, in order, each given as soon as its dialog shows.</summary>
    public ScriptedNativeDialogs Script(params DialogAnswer[] answers)
    {
        foreach (var answer in answers)
        {
            script.Enqueue(answer);
        }

        return this;
    }

    /// <summary>Answers the oldest dialog still waiting.</summary>
    public void Answer(DialogAnswer answer)
    {
        var waiting = Shown.Find(static request => !request.IsAnswered)
            ?? throw new InvalidOperationException("No dialog is waiting for an answer.");
        waiting.Complete(answer);
    }

    public void ShowMessage(string title, string message, string button, Action<DialogAnswer> onAnswered) =>
        Show(NativeDialogRequest.ForMessage(title, message, button, onAnswered));

    public void ShowYesNo(string title, string message, string yesButton, string noButton, Action<DialogAnswer> onAnswered) =>
        Show(NativeDialogRequest.ForYesNo(title, message, yesButton, noButton, onAnswered));

    public void ShowRateUs(string title, string message, string rateButton, string laterButton, string noButton, string storeUrl, Action<DialogAnswer> onAnswered) =>
        Show(NativeDialogRequest.ForRateUs(title, message, rateButton, laterButton, noButton, storeUrl, onAnswered));

    private void Show(NativeDialogRequest request)
    {
        Shown.Add(request);
        if (script.Count > 0)
        {
            request.Complete(script.Dequeue());
        }
    }
}
