using System.CommandLine;
using System.CommandLine.Parsing;

namespace Engine.Desktop;

/// <summary>
/// An option given more than once takes its last value, so a later word on the line (a script's own
/// --data-dir after a default one) overrides an earlier one; each time it is given it takes exactly one value.
/// </summary>
public static class CommandLineValue
{
    /// <summary>Lets every option of <paramref name="options"/> that takes a value be given more than once.</summary>
    public static void MakeRepeatable(IEnumerable<Option> options)
    {
        foreach (var option in options)
        {
            if (option.ValueType != typeof(bool))
            {
                option.Arity = ArgumentArity.OneOrMore;
            }
        }
    }

    /// <summary>The last value given, or null after adding an error when a value is missing or extra.</summary>
    public static string? Last(ArgumentResult result)
    {
        var option = result.Parent as OptionResult;
        var occurrences = option?.IdentifierTokenCount ?? 1;
        if (result.Tokens.Count != occurrences)
        {
            result.AddError((option?.Option.Name ?? "An option") + " takes one value each time it is given");
            return null;
        }

        return result.Tokens[^1].Value;
    }
}
