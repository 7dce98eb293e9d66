namespace Engine.Desktop;

/// <summary>
/// A parsed option value held by reference. The parser's code for options of a reference type is
/// compiled ahead of time; an option of a value type (a number, a pair, an enum) has its own copy of that
/// code compiled at start-up, before the window can open.
/// </summary>
public sealed class OptionValue<T>
    where T : struct
{
    public OptionValue(T value)
    {
        Value = value;
    }

    public T Value { get; }
}
