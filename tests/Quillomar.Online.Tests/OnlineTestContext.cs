using Engine;
using Quillomar;
using TestSupport;
using TestSupport.GameServer;

namespace Quillomar.Online.Tests;

/// <summary>A fresh engine on the fake clock, a loopback game server and a log capture for one test.</summary>
public sealed class OnlineTestContext : IDisposable
{
    public OnlineTestContext(LogLevel level = LogLevel.Error)
    {
        SDKCore.Reset();
        EngineLog.EchoToConsole = false;
        Logger.LogLevel = level;
        Loop = new HeadlessLoop();
        Server = new LoopbackGameServer(Loop.Clock);
        Log = new LogCapture();
    }

    public HeadlessLoop Loop { get; }

    public LoopbackGameServer Server { get; }

    public LogCapture Log { get; }

    public WebHttpClient NewClient() => new() { BaseUri = Server.BaseAddress };

    public void Dispose()
    {
        Log.Dispose();
        Server.Dispose();
        SDKCore.Reset();
        Logger.LogLevel = LogLevel.Error;
        Loop.Dispose();
    }
}
