namespace Vendors;

/// <summary>
/// The phone's own dialogs. Each shows when asked and reports exactly one answer, later, on the frame thread.
/// </summary>
public interface INativeDialogs
{
    /// <summary>A message with one button; it answers <see cref="DialogAnswer.Yes"/> for its button and <see cref="DialogAnswer.Closed"/> when dismissed otherwise.</summary>
    void ShowMessage(string title, string message, string button, Action<DialogAnswer> onAnswered);

    /// <summary>A question answered <see cref="DialogAnswer.Yes"/>, <see cref="DialogAnswer.No"/> or <see cref="DialogAnswer.Closed"/>.</summary>
    void ShowYesNo(string title, string message, string yesButton, string noButton, Action<DialogAnswer> onAnswered);

    /// <summary>
    /// The rate-us dialog: <see cref="DialogAnswer.Rated"/> (the store page <paramref name="storeUrl"/> is opened),
    /// <see cref="DialogAnswer.Remind"/>, <see cref="DialogAnswer.Declined"/> or <see cref="DialogAnswer.Closed"/>.
    /// </summary>
    void ShowRateUs(string title, string message, string rateButton, string laterButton, string noButton, string storeUrl, Action<DialogAnswer> onAnswered);
}
