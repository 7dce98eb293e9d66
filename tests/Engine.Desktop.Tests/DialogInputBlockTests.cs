/*
 * Follows one pointer press and one held key through the moment an in-window dialog opens, and
 * checks that neither the game nor the UI sees them until it is answered. The constructor builds a
 * canvas with a single button, and the test then swaps the input source between the scripted feed
 * and the window's own. `clicks` records what reached the button.
 */
using System.Numerics;
using Engine.UI;
using TestSupport;
using Vendors;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class DialogInputBlockTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so the loop exists
    /// before the scene objects are created.
    /// </summary>
    private readonly HeadlessLoop loop = new();
    private readonly ScriptedInput scripted = new();
    private readonly DesktopNativeDialogs dialogs = new();
    private readonly List<string> clicks = new();
    private readonly Button button;

    public DialogInputBlockTests()
    {
        Screen.SetSize(1080, 1920);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasRect = RectTransform.Create("Canvas");
        canvasRect.GameObject.AddComponent<CanvasScaler>();
        canvasRect.GameObject.AddComponent<Canvas>();
        canvasRect.GameObject.AddComponent<GraphicRaycaster>();
        var rect = RectTransform.Create("Button", canvasRect);
        rect.SizeDelta = new Vector2(400f, 200f);
        rect.GameObject.AddComponent<Image>();
        button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add("button"));
        loop.Step();
    }

    public void Dispose() => loop.Dispose();

    [Fact]
    public void WhileAnInWindowDialogShowsTheGameAndTheUiGetNoInput()
    {
        scripted.MoveTo(540f, 960f);
        scripted.Press();
        scripted.PressKey(KeyCode.Space);
        loop.Step();
        // Proves the press really landed on the button; without this the later checks could pass
        // on a press that missed.
        Assert.True(EventSystem.IsPointerTakenByUI(0));

        // The window's feed, as the host wires it, once a dialog opens over the held press.
        dialogs.ShowMessage("Title", "Message", "OK", static _ => { });
        Input.SetSource(new RaylibInputSource(() => dialogs.IsShowing));
        loop.Step();
        // The held touch ends as cancelled rather than lifted, so the button drops its pressed
        // state without counting a click.
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        loop.RunFrames(3);

        Assert.Empty(clicks);
        Assert.NotEqual(SelectionState.Pressed, button.CurrentSelectionState);
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.False(EventSystem.IsPointerTakenByUI(0));

        // Answered: input flows again (the scripted feed stands in for the window, which tests cannot open).
        dialogs.Answer(dialogs.Current!, DialogAnswer.Yes);
        Input.SetSource(scripted);
        scripted.Tap(loop, new Vector2(540f, 960f));
        Assert.Equal(new[] { "button" }, clicks);
    }
}
