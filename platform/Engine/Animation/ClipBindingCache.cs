namespace Engine;

/// <summary>The bindings of the clips one player has sampled on its object, made on first use.</summary>
internal sealed class ClipBindingCache
{
    private readonly Dictionary<AnimationClip, ClipBinding> bindings = new();

    public void Apply(AnimationClip clip, GameObject root, float normalizedTime, float weight)
    {
        if (!bindings.TryGetValue(clip, out var binding) || binding.Version != clip.Version)
        {
            binding = new ClipBinding(clip, root);
            bindings[clip] = binding;
        }

        binding.Apply(normalizedTime, weight);
    }

    /// <summary>Forgets every binding, so objects added or renamed since are found at the next sample.</summary>
    public void Clear() => bindings.Clear();
}
