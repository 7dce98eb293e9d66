/*
 * Pairs a value with its weight; neither changes after construction.
 */
namespace Quillomar;

public sealed class WeightedValue<T>(double weight, T value)
{
    public double Weight { get; } = weight;

    public T Value { get; } = value;
}
