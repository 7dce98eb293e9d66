namespace Engine;

/// <summary>
/// A state machine definition built in code: parameters and layers of states joined by transitions.
/// It always has the layer "Base Layer" at index 0. One controller serves any number of animators,
/// each with its own parameter values, states and behaviours; build it fully before giving it to one.
/// <code>
/// var popup = new AnimatorController("popup").AddTrigger("Open").AddTrigger("Close");
/// var opening = popup.BaseLayer.AddState("Open", openClip);
/// var idle = popup.BaseLayer.AddState("Idle");
/// var closing = popup.BaseLayer.AddState("Close", closeClip);
/// var off = popup.BaseLayer.AddState("Off");
/// opening.AddTransition(idle).AtExitTime();
/// popup.BaseLayer.AddAnyStateTransition(closing).WhenTrue("Close");
/// closing.AddTransition(off).AtExitTime();
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> layers = new();
    private readonly List<AnimatorParameter> parameters = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        layers.Add(new AnimatorLayer("Base Layer", 1f));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorLayer BaseLayer => layers[0];

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        var layer = new AnimatorLayer(name, Math.Clamp(weight, 0f, 1f));
        layers.Add(layer);
        return layer;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorParameter? FindParameter(int nameHash)
    {
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].NameHash == nameHash)
            {
                return parameters[i];
            }
        }

        return null;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (FindParameter(Animator.StringToHash(name)) != null)
        {
            throw new ArgumentException("Controller '" + Name + "' already has a parameter named '" + name + "'.", nameof(name));
        }

        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }
}
