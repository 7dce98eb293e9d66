/*
 * Checks where GameServerSettings.Load takes its values from: the shipped settings, a file in the
 * data folder that replaces them, and an address argument that replaces only the server address.
 */
using Engine;
using MatchGame.App.Tests.Support;
using Xunit;

namespace MatchGame.App.Tests.Startup;

public class GameServerSettingsTests
{
    [Fact]
    public void Without_a_settings_file_the_shipped_settings_name_no_server_and_no_key()
    {
        // The scope is needed though nothing reads it: it sets up the built-in resources and the
        // data folder that Load works with.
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
        // Only the address changes; the key still comes from the file.
        var overridden = GameServerSettings.Load("http://127.0.0.1:9/");

        Assert.Equal(("file-app", "https://file.example.org/", "k3y"), (fromFile.appId, fromFile.ServerUrl, fromFile.SignatureKey));
        Assert.Equal(("http://127.0.0.1:9/", "k3y"), (overridden.ServerUrl, overridden.SignatureKey));
    }

    [Fact]
    public void An_unreadable_settings_file_is_logged_and_the_shipped_settings_are_used()
    {
        using var scope = new AppTestScope();
        // The text isn't valid JSON. Load must not throw but log the file's name and fall back,
        // which the shipped app id below shows.
        File.WriteAllText(Path.Combine(DataFolder.Path, GameServerSettings.FileName), "{ not json");

        var config = GameServerSettings.Load(null);

        Assert.Equal("com.quillomar.matchgame", config.appId);
        Assert.True(scope.Log.Contains(GameServerSettings.FileName + " is unreadable"));
    }
}
