using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace TestSupport;

/// <summary>
/// Finds the statics of an assembly that can change at run time (fields that are not read-only, the
/// backing fields of static properties and events) whose type neither registers a reset with
/// <see cref="RunState"/> nor marks them as <see cref="ProcessStateAttribute"/>: a new static that
/// would leak from one test into the next.
/// </summary>
public static class RunStateCoverage
{
    public static IReadOnlyList<string> UnownedStatics(Assembly assembly)
    {
        var unowned = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            // Generic statics exist per closed type; the open base registers each one as it is closed.
            if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.IsDefined(typeof(ProcessStateAttribute)))
            {
                continue;
            }

            var mutable = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly && !IsProcessState(type, f))
                .Select(f => f.Name)
                .ToList();
            if (mutable.Count > 0 && !RunState.IsRegistered(type))
            {
                unowned.Add(type.FullName + ": " + string.Join(", ", mutable));
            }
        }

        return unowned;
    }

    private static bool IsProcessState(Type type, FieldInfo field)
    {
        if (field.IsDefined(typeof(ProcessStateAttribute)))
        {
            return true;
        }

        // A property's or an event's backing field carries its member's name.
        var member = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return type.GetProperty(member, flags)?.IsDefined(typeof(ProcessStateAttribute)) == true
            || type.GetEvent(member, flags)?.IsDefined(typeof(ProcessStateAttribute)) == true;
    }
}
