/*
 * Checks that the value of a property named exactly token is replaced by asterisks, be it text, a
 * number, null or an unterminated string, while longer names such as session_token keep theirs.
 */
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class JsonTokenMaskTests
{
    [Theory]
    [InlineData("{\"token\":\"abc\"}", "{\"token\":\"***\"}")]
    [InlineData("{\"a\":1, \"token\" : \"a\\\"b\", \"b\":2}", "{\"a\":1, \"token\":\"***\", \"b\":2}")]
    [InlineData("[{\"token\":123},{\"token\":null}]", "[{\"token\":\"***\"},{\"token\":\"***\"}]")]
    [InlineData("{\"token\":\"unterminated secret", "{\"token\":\"***\"")]
    [InlineData("{\"session_token\":\"kept\",\"tokens\":1}", "{\"session_token\":\"kept\",\"tokens\":1}")]
    [InlineData("", "")]
    public void EveryTokenValueIsHidden(string json, string expected) => Assert.Equal(expected, JsonTokenMask.Apply(json));
}
