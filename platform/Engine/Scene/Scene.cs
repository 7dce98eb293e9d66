/*
 * Holds the list of root transforms and answers look-ups by walking down from it. A GameObject
 * adds itself here when created; afterwards Transform edits the same list as roots are parented,
 * reordered or detached, so its order is the sibling order of the roots. Searches by name return
 * active objects, while searches by type can include inactive ones. Load marks the old roots
 * destroyed, and they stay in the list until they are taken out at the end of the frame.
 */
namespace Engine;

/// <summary>The one loaded scene: its root objects, look-ups over them, and loading a new scene.</summary>
public static class Scene
{
    internal static List<Transform> RootTransforms { get; } = new();

    public static int RootCount => RootTransforms.Count;

    public static GameObject GetRoot(int index) => RootTransforms[index].GameObject;

    /// <summary>Destroys every root object that does not survive scene loads; the caller then builds the new scene.</summary>
    public static void Load()
    {
        for (var i = RootTransforms.Count - 1; i >= 0; i--)
        {
            var root = RootTransforms[i].GameObject;
            if (!root.SurvivesSceneLoads)
            {
                EngineObject.Destroy(root);
            }
        }
    }

    /// <summary>Keeps the object's root alive through scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var gameObject = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (gameObject != null)
        {
            // Load reads the flag from roots alone, so for a child or a component it is set at the
            // top of the chain.
            gameObject.Transform.Root.GameObject.SurvivesSceneLoads = true;
        }
    }

    public static GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in RootTransforms)
        {
            var gameObject = root.GameObject;
            if (gameObject.IsDestroyed || !gameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (gameObject.Name == first)
            {
                // For "Root/Child/Leaf" the first part picks the root and "Child/Leaf" goes to
                // Transform.Find. That search ignores the active state, so the result is tested
                // afterwards.
                var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
                if (found != null && found.GameObject.ActiveInHierarchy)
                {
                    return found.GameObject;
                }
            }

            // A bare name is also searched below this root before the next root is tried, so a
            // deep match here beats a later root of that name.
            if (slash < 0)
            {
                var deep = FindDeep(root, path);
                if (deep != null)
                {
                    return deep;
                }
            }
        }

        return null;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in RootTransforms)
        {
            var found = root.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var root in RootTransforms)
        {
            root.GameObject.GetComponentsInChildren(results, includeInactive);
        }

        return results;
    }

    internal static void AddRoot(GameObject gameObject) => RootTransforms.Add(gameObject.Transform);

    /// <summary>
    /// Finishes each child's subtree before looking at its next sibling; a destroyed or inactive
    /// child is skipped with everything below it.
    /// </summary>
    private static GameObject? FindDeep(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            var gameObject = child.GameObject;
            if (gameObject.IsDestroyed || !gameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (gameObject.Name == name)
            {
                return gameObject;
            }

            var deep = FindDeep(child, name);
            if (deep != null)
            {
                return deep;
            }
        }

        return null;
    }
}
