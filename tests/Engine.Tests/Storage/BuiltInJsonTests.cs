/*
 * Registers a text as a built-in resource, reads it back as a typed record and checks the outcome,
 * the value and the error together.
 */
using Newtonsoft.Json;
using Xunit;

namespace Engine.Tests.Storage;

public class BuiltInJsonTests
{
    [Theory]
    [InlineData("{\"size\": 3}", BuiltInJson.Outcome.Read, 3)]
    [InlineData(null, BuiltInJson.Outcome.Missing, 0)]
    [InlineData("{\"size\": ", BuiltInJson.Outcome.Malformed, 0)]
    [InlineData("[1, 2]", BuiltInJson.Outcome.Malformed, 0)]
    [InlineData("null", BuiltInJson.Outcome.Malformed, 0)]
    [InlineData("", BuiltInJson.Outcome.Malformed, 0)]
    public void A_resource_reads_into_its_record_or_says_why_not(string? text, BuiltInJson.Outcome expected, int size)
    {
        const string name = "Tests/BuiltInJson";
        // A null text means no resource at all, so an entry of that name must not be left from
        // before.
        BuiltInResources.Remove(name);
        if (text != null)
        {
            BuiltInResources.Add(name, text);
        }

        try
        {
            var outcome = BuiltInJson.TryRead<Sized>(name, out var value, out var error);

            Assert.Equal(expected, outcome);
            // A failed read may give no value, which counts as the expected 0. Only malformed text
            // carries an error message; a missing resource leaves it empty.
            Assert.Equal(size, value?.Size ?? 0);
            Assert.Equal(outcome == BuiltInJson.Outcome.Malformed, error.Length > 0);
        }
        finally
        {
            BuiltInResources.Remove(name);
        }
    }

    private sealed class Sized
    {
        [JsonProperty("size")]
        public int Size { get; set; }
    }
}
