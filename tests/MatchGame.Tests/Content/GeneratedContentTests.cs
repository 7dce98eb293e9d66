/*
 * Compares each file that ShippedContentGenerator produces with the committed copy, or writes them
 * instead when asked; committed files the generator does not produce are not looked at.
 */
using Xunit;

namespace MatchGame.Tests.Content;

public class GeneratedContentTests
{
    [Fact]
    public void The_committed_content_is_what_the_generator_writes()
    {
        var rewrite = Environment.GetEnvironmentVariable("MATCHGAME_WRITE_CONTENT") == "1";
        foreach (var (path, text) in ShippedContentGenerator.Generate())
        {
            var file = Path.Combine(ShippedContent.ResourcesFolder, path);
            // Rewriting replaces the comparison, so a run in this mode passes without checking
            // anything.
            if (rewrite)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, text);
                continue;
            }

            Assert.True(File.Exists(file), path + " is missing; run the tests with MATCHGAME_WRITE_CONTENT=1 to write it.");
            Assert.True(text == File.ReadAllText(file), path + " differs from its generator; rewrite it with MATCHGAME_WRITE_CONTENT=1.");
        }
    }
}
