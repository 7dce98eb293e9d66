using System.Diagnostics;
using System.Globalization;
using CrashWriter;

namespace CrashSafety.Tests;

/// <summary>
/// One trial: the writer child runs against a fresh data folder, is killed with SIGKILL at a random
/// moment after its first acknowledged write, and a second child reopens the files as the next run
/// would and judges them against what the first acknowledged.
/// </summary>
internal static class KillTrial
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    private static string WriterPath => Path.Combine(AppContext.BaseDirectory, "CrashWriter.dll");

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>The verdict line of the checking child: "intact", "recovered", "corrupted ..." or "lost ...".</summary>
    public static string Run(StoreKind kind, int seed, string folder)
    {
        var acks = new Acknowledgments();
        using (var writer = Start("write", kind, folder, seed.ToString(CultureInfo.InvariantCulture)))
        {
            writer.OutputDataReceived += (_, line) => acks.Take(line.Data);
            writer.BeginOutputReadLine();
            if (!acks.First.Wait(Guard))
            {
                writer.Kill();
                throw new TimeoutException(kind + " wrote nothing: " + writer.StandardError.ReadToEnd());
            }

            // The kill lands at a random real moment of a real child process; no game clock is involved.
#pragma warning disable RS0030
            Thread.Sleep(new Random(seed).Next(0, 250));
#pragma warning restore RS0030
            writer.Kill();
            writer.WaitForExit();
        }

        using var checker = Start("verify", kind, folder, acks.Added.ToString(CultureInfo.InvariantCulture), acks.Head.ToString(CultureInfo.InvariantCulture), acks.PendingHead.ToString(CultureInfo.InvariantCulture));
        var verdict = checker.StandardOutput.ReadToEnd().Trim();
        checker.WaitForExit();
        return verdict.Length > 0 ? verdict : "corrupted the check failed: " + checker.StandardError.ReadToEnd();
    }

    private static Process Start(string mode, StoreKind kind, string folder, params string[] rest)
    {
        var info = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(WriterPath);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(kind.ToString());
        info.ArgumentList.Add(folder);
        foreach (var argument in rest)
        {
            info.ArgumentList.Add(argument);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("The writer did not start.");
    }

    /// <summary>What the writer acknowledged, read from its output lines as they come.</summary>
    private sealed class Acknowledgments
    {
        public ManualResetEventSlim First { get; } = new();

        public long Added { get; private set; }

        public long Head { get; private set; } = 1;

        public long PendingHead { get; private set; } = 1;

        public void Take(string? line)
        {
            if (line is not { Length: > 2 })
            {
                return;
            }

            var value = long.Parse(line.AsSpan(2), CultureInfo.InvariantCulture);
            switch (line[0])
            {
                case 'A':
                    Added = value;
                    First.Set();
                    break;
                case 'd':
                    PendingHead = value;
                    break;
                case 'D':
                    Head = value;
                    PendingHead = value;
                    break;
            }
        }
    }
}
