/*
 * Times append, iterate and dequeue, each as a pair with the plain file as the category's
 * baseline. The setups run before each timed call: append starts with no files, while iterate and
 * dequeue start from files that the append benchmarks have just filled, so changing an append
 * method also changes the input of the others. The opened queue passes from setup to the timed
 * methods through a field, and the cleanup closes it.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Quillomar;

namespace Bench;

/// <summary>
/// The analytics queue file against a plain append-only file of the same length-prefixed records
/// (its first 8 bytes hold the read offset, so consuming records is as durable as in the queue).
/// Each operation handles 100 000 records of 200 bytes; records leave in batches of 50, as uploads do.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class BinaryQueueBenchmarks : QueueFileBenchmark
{
    private const int RecordCount = 100_000;
    private const int BatchSize = 50;

    /// <summary>
    /// Allocated once, outside the timed methods, so the memory figures of the iterate pair do not
    /// include it.
    /// </summary>
    private readonly byte[] readBuffer = new byte[RecordSize];
    private BinaryQueue? queue;

    [IterationSetup(Targets = [nameof(QueueAppend), nameof(PlainAppend)])]
    public void StartEmpty() => DeleteFiles();

    [IterationSetup(Targets = [nameof(QueueIterate), nameof(PlainIterate), nameof(QueueDequeue), nameof(PlainDequeue)])]
    public void StartFilled()
    {
        StartEmpty();
        // Disposes its own queue before returning, so the file is closed when it is reopened
        // below.
        QueueAppend();
        PlainAppend();
        queue = new BinaryQueue(forceFlush: false, QueuePath);
        queue.Initialize();
    }

    [IterationCleanup]
    public void CloseQueue()
    {
        // The cleanup also follows the append benchmarks, which leave this field null.
        queue?.Dispose();
        queue = null;
    }

    [Benchmark]
    [BenchmarkCategory("Append")]
    public void QueueAppend()
    {
        using var appended = new BinaryQueue(forceFlush: false, QueuePath);
        appended.Initialize();
        for (var i = 0; i < RecordCount; i++)
        {
            appended.Add(Record);
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Append")]
    public void PlainAppend()
    {
        using var file = new FileStream(PlainPath, FileMode.Create, FileAccess.Write);
        using var writer = new BinaryWriter(file);
        // The first record starts at offset 8, right after this long.
        writer.Write(8L);
        var payload = Record.GetBuffer();
        for (var i = 0; i < RecordCount; i++)
        {
            writer.Write(RecordSize);
            writer.Write(payload, 0, RecordSize);
        }
    }

    [Benchmark]
    [BenchmarkCategory("Iterate")]
    public long QueueIterate()
    {
        long sum = 0;
        queue!.ForEach(reader =>
        {
            reader.Read(readBuffer, 0, RecordSize);
            // The returned sum keeps the reads from being optimised away.
            sum += readBuffer[0];
        });
        return sum;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Iterate")]
    public long PlainIterate()
    {
        using var file = File.OpenRead(PlainPath);
        using var reader = new BinaryReader(file);
        file.Position = reader.ReadInt64();
        var end = file.Length;
        long sum = 0;
        while (file.Position < end)
        {
            var length = reader.ReadInt32();
            reader.Read(readBuffer, 0, length);
            sum += readBuffer[0];
        }

        return sum;
    }

    [Benchmark]
    [BenchmarkCategory("Dequeue")]
    public void QueueDequeue()
    {
        // 100 000 / 50 = 2 000 calls empty the queue, so each iteration needs a refilled file.
        for (var i = 0; i < RecordCount / BatchSize; i++)
        {
            queue!.Dequeue(BatchSize);
        }
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Dequeue")]
    public void PlainDequeue()
    {
        using var file = new FileStream(PlainPath, FileMode.Open, FileAccess.ReadWrite);
        using var reader = new BinaryReader(file);
        using var writer = new BinaryWriter(file);
        var head = reader.ReadInt64();
        for (var batch = 0; batch < RecordCount / BatchSize; batch++)
        {
            for (var i = 0; i < BatchSize; i++)
            {
                file.Position = head;
                // Steps over prefix and payload without reading the payload: 4 + 200 = 204 bytes,
                // so the first batch moves head from 8 to 10 208.
                head += sizeof(int) + reader.ReadInt32();
            }

            // Only the offset is rewritten, once per batch; the file keeps its length.
            file.Position = 0;
            writer.Write(head);
        }
    }
}
