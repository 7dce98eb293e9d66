using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Quillomar;

namespace Bench;

/// <summary>
/// One queue append against a plain append-only file that hands each record to the OS in one write
/// (what survives a kill of the process), and the same pair when both sync every record to the disk.
/// Records are 200-byte payloads behind their 32-bit length, as the queue stores them.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class QueueAppendBenchmarks : QueueFileBenchmark
{
    private const int UnsyncedRecords = 60_000;
    private const int SyncedRecords = 400;

    private readonly byte[] plainRecord = new byte[sizeof(int) + RecordSize];

    protected override void Prepare(byte[] payload)
    {
        BitConverter.TryWriteBytes(plainRecord, RecordSize);
        payload.CopyTo(plainRecord, sizeof(int));
    }

    [IterationSetup]
    public void StartEmpty() => DeleteFiles();

    [Benchmark(OperationsPerInvoke = UnsyncedRecords)]
    [BenchmarkCategory("HandedToOs")]
    public void QueueAppend() => AppendToQueue(forceFlush: false, UnsyncedRecords);

    [Benchmark(Baseline = true, OperationsPerInvoke = UnsyncedRecords)]
    [BenchmarkCategory("HandedToOs")]
    public void PlainAppend() => AppendToPlainFile(sync: false, UnsyncedRecords);

    [Benchmark(OperationsPerInvoke = SyncedRecords)]
    [BenchmarkCategory("Synced")]
    public void QueueAppendSynced() => AppendToQueue(forceFlush: true, SyncedRecords);

    [Benchmark(Baseline = true, OperationsPerInvoke = SyncedRecords)]
    [BenchmarkCategory("Synced")]
    public void PlainAppendSynced() => AppendToPlainFile(sync: true, SyncedRecords);

    private void AppendToQueue(bool forceFlush, int count)
    {
        using var queue = new BinaryQueue(forceFlush, QueuePath);
        queue.Initialize();
        for (var i = 0; i < count; i++)
        {
            queue.Add(Record);
        }
    }

    private void AppendToPlainFile(bool sync, int count)
    {
        using var handle = File.OpenHandle(PlainPath, FileMode.Create, FileAccess.Write);
        long end = 0;
        for (var i = 0; i < count; i++)
        {
            RandomAccess.Write(handle, plainRecord, end);
            end += plainRecord.Length;
            if (sync)
            {
                RandomAccess.FlushToDisk(handle);
            }
        }
    }
}
