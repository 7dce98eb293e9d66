using StbImageSharp;
using Xunit;

namespace MatchGame.App.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "matchgame-smoke", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TheLitSampleSceneIsDrawnAndSavedAsAScreenshot()
    {
        var shot = Path.Combine(folder, "scene.png");
        var (exitCode, output) = WindowRun.Run(
            TimeSpan.FromSeconds(120), "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

        Assert.True(exitCode == 0, "the app failed:\n" + output);
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("[exception]", output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // The camera cleared the window to its own sky colour (the host clears to another).
        Assert.Equal((204, 222, 237), Pixel(image, 270, 20));

        // The ground is there and shaded from its near colour to its far colour.
        var near = Pixel(image, 480, 700);
        var far = Pixel(image, 480, 200);
        Assert.True(near.G > near.R && near.G > near.B, "no green ground near the bottom: " + near);
        Assert.True(far.R > near.R + 20, "no gradient from near " + near + " to far " + far);

        // The pile in the middle is many colours and many shades of them: lit figures, not flat fills.
        var colors = new HashSet<(int, int, int)>();
        var darkest = 255;
        var brightest = 0;
        for (var y = 250; y < 650; y += 2)
        {
            for (var x = 120; x < 440; x += 2)
            {
                var (r, g, b) = Pixel(image, x, y);
                colors.Add((r / 8, g / 8, b / 8));
                var luma = ((r * 3) + (g * 6) + b) / 10;
                darkest = Math.Min(darkest, luma);
                brightest = Math.Max(brightest, luma);
            }
        }

        Assert.True(colors.Count > 300, "only " + colors.Count + " colours in the pile");
        Assert.True(brightest - darkest > 150, "flat shading: luma " + darkest + ".." + brightest);
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
