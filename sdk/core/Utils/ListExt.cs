namespace Quillomar;

public static class ListExt
{
    /// <summary>
    /// Shuffles in place (Fisher–Yates from the end) with the shared generator, so two shuffles in the same
    /// millisecond still differ.
    /// </summary>
    public static IList<T> Shuffle<T>(this IList<T> list) => list.Shuffle(Random.Shared);

    /// <summary>Shuffles in place with the given generator: exactly n − 1 draws for n elements.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list, Random random)
    {
        var n = list.Count;
        while (n > 1)
        {
            var i = random.Next(n);
            n--;
            (list[i], list[n]) = (list[n], list[i]);
        }

        return list;
    }
}
