using Engine;

namespace Quillomar.UI;

/// <summary>
/// The object template of a screen: a builder that creates a fresh screen object under a parent node and
/// returns its screen component. <see cref="ScreenTemplateOverride"/> may pick another template for an intent.
/// </summary>
public sealed class ScreenTemplate
{
    private readonly Func<Transform, UIScreenWithoutIntent> build;

    public ScreenTemplate(string name, Type screenType, Func<Transform, UIScreenWithoutIntent> build, Func<object?, ScreenTemplate?>? screenTemplateOverride = null)
    {
        ArgumentNullException.ThrowIfNull(screenType);
        ArgumentNullException.ThrowIfNull(build);
        if (!typeof(UIScreenWithoutIntent).IsAssignableFrom(screenType))
        {
            throw new ArgumentException(screenType.Name + " is not a screen type.", nameof(screenType));
        }

        Name = name;
        ScreenType = screenType;
        this.build = build;
        ScreenTemplateOverride = screenTemplateOverride;
    }

    public string Name { get; }

    /// <summary>The screen component the template's root carries.</summary>
    public Type ScreenType { get; }

    /// <summary>Another template to build the screen from for a given intent, or none; the template's own choice.</summary>
    public Func<object?, ScreenTemplate?>? ScreenTemplateOverride { get; }

    public static ScreenTemplate Of<TScreen>(string name, Func<Transform, TScreen> build, Func<object?, ScreenTemplate?>? screenTemplateOverride = null)
        where TScreen : UIScreenWithoutIntent =>
        new(name, typeof(TScreen), build, screenTemplateOverride);

    /// <summary>Whether the template's root carries a <typeparamref name="TScreen"/>.</summary>
    public bool Carries<TScreen>() => typeof(TScreen).IsAssignableFrom(ScreenType);

    /// <summary>Builds the screen object under <paramref name="parent"/> and returns its screen component.</summary>
    public UIScreenWithoutIntent Build(Transform parent)
    {
        var screen = build(parent);
        if (!ScreenType.IsInstanceOfType(screen))
        {
            EngineObject.Destroy(screen.GameObject);
            throw new InvalidOperationException("The template '" + Name + "' built a " + screen.GetType().Name + ", not a " + ScreenType.Name + ".");
        }

        return screen;
    }

    public override string ToString() => Name;
}
