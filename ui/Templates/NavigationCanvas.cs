using Engine;
using Engine.UI;

namespace Quillomar.UI;

/// <summary>Builds the application's UI canvas with its navigator, its screen factory and the blocker shown while input is locked.</summary>
public static class NavigationCanvas
{
    public static NavigationScreen Create(IEnumerable<ScreenTemplate> templates, string name = "UICanvas")
    {
        if (EventSystem.Current == null)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }

        var root = RectTransform.Create(name);
        root.GameObject.AddComponent<Canvas>();
        // The screens are laid out for portrait: in a landscape window they keep their proportions.
        root.GameObject.AddComponent<CanvasScaler>().FitWhenWider = true;
        root.GameObject.AddComponent<GraphicRaycaster>();
        var factory = root.GameObject.AddComponent<UIScreenFactory>();
        factory.ScreenTemplates.AddRange(templates);

        var content = UiBuilder.Fill(root, "Screens");
        var blocker = UiBuilder.Fill(root, "UIBlocker");
        blocker.GameObject.AddComponent<Image>().Color = Color.Clear;
        blocker.GameObject.SetActive(false);

        return root.GameObject.AddComponent(new NavigationScreen
        {
            Content = content,
            UIBlocker = blocker.GameObject,
            HandleAndroidBackButton = true,
        });
    }
}
