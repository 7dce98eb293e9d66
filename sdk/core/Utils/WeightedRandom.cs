namespace Quillomar;

/// <summary>Picks among values in proportion to their weights, with its own seeded generator.</summary>
public sealed class WeightedRandom<T>(int seed)
{
    private readonly Random random = new(seed);
    private readonly List<WeightedValue<T>> entries = new();

    public void AddWeightedValue(double weight, T value) => entries.Add(new WeightedValue<T>(weight, value));

    public T? GetRandomValue() => GetValueAt(random.NextDouble());

    /// <summary>The value for a draw r in [0, 1); the default when the walk picks nothing.</summary>
    internal T? GetValueAt(double r)
    {
        var total = 0d;
        foreach (var entry in entries)
        {
            total += entry.Weight;
        }

        foreach (var entry in entries)
        {
            var share = entry.Weight / total;
            if (r < share)
            {
                return entry.Value;
            }

            r -= share;
        }

        return default;
    }
}
