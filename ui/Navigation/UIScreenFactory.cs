using Engine;

namespace Quillomar.UI;

/// <summary>Maps a screen type to the template it is built from; every screen the game pushes has its template here.</summary>
public sealed class UIScreenFactory : ComponentSingleton<UIScreenFactory>
{
    public List<ScreenTemplate> ScreenTemplates { get; } = new();

    /// <summary>Templates found per screen type; a miss is cached as null so the list is scanned once per type.</summary>
    public Dictionary<Type, ScreenTemplate?> CachedScreenTemplates { get; } = new();

    /// <summary>The template of a screen type, or null (logged the first time) when there is none.</summary>
    public static ScreenTemplate? GetScreenTemplate<TScreen>()
        where TScreen : UIScreenWithoutIntent
    {
        var factory = Instance;
        if (!factory.IsAlive())
        {
            EngineLog.LogError("There is no UIScreenFactory to find the screen '" + typeof(TScreen).Name + "' in.");
            return null;
        }

        return factory.Find<TScreen>();
    }

    /// <summary>
    /// The template to build a screen of that type from for an intent: its own, or the one its override picks.
    /// Without a template the push fails here, before anything changed.
    /// </summary>
    internal static ScreenTemplate TemplateFor<TScreen>(object? intent)
        where TScreen : UIScreenWithoutIntent
    {
        var template = GetScreenTemplate<TScreen>()
            ?? throw new InvalidOperationException("Can't find screen with name '" + typeof(TScreen).Name + "' in navigation pool.");
        var chosen = template.ScreenTemplateOverride?.Invoke(intent);
        if (chosen == null)
        {
            return template;
        }

        if (!chosen.Carries<TScreen>())
        {
            EngineLog.LogError("The template override '" + chosen.Name + "' does not build a " + typeof(TScreen).Name + "; '" + template.Name + "' is used.");
            return template;
        }

        return chosen;
    }

    /// <summary>Builds a screen type's template under a node; null when there is no template.</summary>
    public static TScreen? InstantiateScreen<TScreen>(Transform parentNode)
        where TScreen : UIScreenWithoutIntent =>
        GetScreenTemplate<TScreen>()?.Build(parentNode) as TScreen;

    private ScreenTemplate? Find<TScreen>()
    {
        if (CachedScreenTemplates.TryGetValue(typeof(TScreen), out var cached))
        {
            return cached;
        }

        ScreenTemplate? found = null;
        foreach (var template in ScreenTemplates)
        {
            if (template != null && template.Carries<TScreen>())
            {
                found = template;
                break;
            }
        }

        CachedScreenTemplates[typeof(TScreen)] = found;
        if (found == null)
        {
            EngineLog.LogError("Can't find screen with name '" + typeof(TScreen).Name + "' in navigation pool.");
        }

        return found;
    }
}
