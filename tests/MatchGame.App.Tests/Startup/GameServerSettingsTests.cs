using Engine;
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.Startup;

public class GameServerSettingsTests
{
    [Theory]
    [InlineData(new[] { "--server", "https://gs.example.org/" }, "https://gs.example.org/", null)]
    [InlineData(new[] { "--level", "7" }, null, 7)]
    [InlineData(new string[0], null, null)]
    public void The_command_line_names_a_server_and_a_level(string[] args, string? server, int? level) =>
        Assert.Equal(new AppStartOptions(server, level), Program.ParseStart(args));

    [Theory]
    [InlineData("--server", "file:///etc/passwd")]
    [InlineData("--server", "javascript:alert(1)")]
    [InlineData("--server", "gs.example.org")]
    [InlineData("--level", "0")]
    [InlineData("--level", "x")]
    public void A_bad_address_or_level_is_refused_with_the_usage(string option, string value) =>
        Assert.Throws<ArgumentException>(() => Program.ParseStart(new[] { option, value }));

    [Fact]
    public void Without_a_settings_file_the_shipped_settings_name_no_server_and_no_key()
    {
        using var scope = new AppTestScope();

        var config = GameServerSettings.Load(null);

        Assert.Equal(string.Empty, config.ServerUrl);
        Assert.Equal(string.Empty, config.SignatureKey);
    }

    [Fact]
    public void The_settings_file_in_the_data_folder_replaces_the_shipped_settings_and_the_command_line_replaces_its_address()
    {
        using var scope = new AppTestScope();
        File.WriteAllText(Path.Combine(DataFolder.Path, GameServerSettings.FileName),
            "{\"appId\":\"file-app\",\"environment\":\"Production\",\"productionEnvironment\":{\"ServerUrl\":\"https://file.example.org/\",\"SignatureKey\":\"k3y\"}}");

        var fromFile = GameServerSettings.Load(null);
        var overridden = GameServerSettings.Load("http://127.0.0.1:9/");

        Assert.Equal(("file-app", "https://file.example.org/", "k3y"), (fromFile.appId, fromFile.ServerUrl, fromFile.SignatureKey));
        Assert.Equal(("http://127.0.0.1:9/", "k3y"), (overridden.ServerUrl, overridden.SignatureKey));
    }

    [Fact]
    public void An_unreadable_settings_file_is_logged_and_the_shipped_settings_are_used()
    {
        using var scope = new AppTestScope();
        File.WriteAllText(Path.Combine(DataFolder.Path, GameServerSettings.FileName), "{ not json");

        var config = GameServerSettings.Load(null);

        Assert.Equal("com.quillomar.matchgame", config.appId);
        Assert.True(scope.Log.Contains(GameServerSettings.FileName + " is unreadable"));
    }
}
