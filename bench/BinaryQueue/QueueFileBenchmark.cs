using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// A fresh folder holding the queue file and the plain file it is measured against, and one 200-byte
/// record (seeded, so every run writes the same bytes).
/// </summary>
public abstract class QueueFileBenchmark
{
    protected const int RecordSize = 200;

    private string folder = string.Empty;

    protected MemoryStream Record { get; private set; } = new();

    protected string QueuePath => Path.Combine(folder, "queue");

    protected string PlainPath => Path.Combine(folder, "plain");

    [GlobalSetup]
    public void CreateFolder()
    {
        folder = Path.Combine(Path.GetTempPath(), "matchgame-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var payload = new byte[RecordSize];
        new Random(7).NextBytes(payload);
        Record = new MemoryStream();
        Record.Write(payload);
        Prepare(payload);
    }

    [GlobalCleanup]
    public void DeleteFolder() => Directory.Delete(folder, recursive: true);

    /// <summary>Anything more the benchmark builds from the record's payload.</summary>
    protected virtual void Prepare(byte[] payload)
    {
    }

    protected void DeleteFiles()
    {
        File.Delete(QueuePath);
        File.Delete(PlainPath);
    }
}
