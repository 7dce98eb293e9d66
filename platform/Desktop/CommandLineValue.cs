using System.CommandLine;
using System.CommandLine.Parsing;

namespace Engine.Desktop;

/// <summary>
/// An option given more than once takes its last value, so a later word on the line (a script's own
/// --data-dir after a default one) overrides an earlier one.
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

    /// <summary>The last value given; the parser hands each occurrence one value and reports any extra word.</summary>
    public static string Last(ArgumentResult result) => result.Tokens[^1].Value;
}
