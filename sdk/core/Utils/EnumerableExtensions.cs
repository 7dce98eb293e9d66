/*
 * Runs an action over the elements of a sequence or array, with or without a zero-based index, and
 * draws a random element. The array overloads loop by index, so they need no enumerator.
 */
using Engine;

namespace Quillomar;

public static class EnumerableExtensions
{
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (var item in sequence)
        {
            action(item);
        }
    }

    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T, int> action)
    {
        var index = 0;
        foreach (var item in sequence)
        {
            action(item, index++);
        }
    }

    public static void ForEach<T>(this T[] array, Action<T> action)
    {
        for (var i = 0; i < array.Length; i++)
        {
            action(array[i]);
        }
    }

    public static void ForEach<T>(this T[] array, Action<T, int> action)
    {
        for (var i = 0; i < array.Length; i++)
        {
            action(array[i], i);
        }
    }

    /// <summary>A uniformly chosen element, drawn with the engine's global generator.</summary>
    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public static T RandomElement<T>(this IEnumerable<T> sequence)
    {
        // A sequence that is already a read-only list is used as it is; other sequences are copied
        // first, so a lazy one is enumerated just once.
        var items = sequence as IReadOnlyList<T> ?? sequence.ToList();
        if (items.Count == 0)
        {
            throw new InvalidOperationException("RandomElement of an empty sequence.");
        }

        return items[GameRandom.Range(0, items.Count)];
    }
}
