using Engine;
using MatchGame.Tests.Content;
using Quillomar;
using TestSupport;
using TestSupport.GameServer;

namespace MatchGame.Tests.Support;

/// <summary>
/// One test's world: a headless engine on the fake clock with its own data folder, the shipped built-in
/// content (or none), a fresh SDK whose init call the test answers, and the engine's log captured.
/// Make it inside the test method: the frame's synchronisation context goes onto the calling thread.
/// </summary>
public sealed class GameTestScope : IDisposable
{
    private LoopbackGameServer? files;

    public GameTestScope(bool shippedContent = true)
    {
        Loop = new HeadlessLoop();
        if (shippedContent)
        {
            ShippedContent.Register();
        }

        GameServer = new InitCallDouble();
        SDK.GameServer = GameServer;
        Log = new LogCapture();
    }

    public HeadlessLoop Loop { get; }

    public InitCallDouble GameServer { get; }

    public LogCapture Log { get; }

    /// <summary>A loopback HTTP server for downloads, started on first use.</summary>
    public LoopbackGameServer Files => files ??= new LoopbackGameServer(Loop.Clock);

    public string UrlOf(string path) => new Uri(Files.BaseAddress, path).ToString();

    /// <summary>Runs frames without moving the clock until the condition holds (network I/O on loopback).</summary>
    public void PumpUntil(Func<bool> condition, string what)
    {
        if (!Loop.PumpUntil(condition))
        {
            throw new TimeoutException("Gave up waiting for " + what);
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        files?.Dispose();
        Loop.Dispose();
    }
}
