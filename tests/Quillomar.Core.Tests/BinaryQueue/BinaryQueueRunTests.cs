/*
 * Runs BinaryQueue and a plain list side by side and compares them after each step. Steps are
 * short strings, either from the named scripts or from a seeded random mix; Apply carries one out
 * on both sides, and Check then compares the file size, the count and each record's bytes.
 * Reopening closes the queue and loads it from disk, which shows that its state survives in the
 * file.
 */
using Xunit;

namespace Quillomar.Core.Tests;

/// <summary>Runs of adds, dequeues and reopens checked against a plain list after every step.</summary>
public sealed class BinaryQueueRunTests : IDisposable
{
    private readonly CoreTestScope scope = new();
    private readonly List<byte[]> expected = new();
    private BinaryQueue queue;
    private int recordsMade;

    public BinaryQueueRunTests()
    {
        queue = Open();
    }

    private string FilePath => Path.Combine(scope.DataFolder, "qls_analytics_binary_queue");

    /// <summary>
    /// In a script "+n" adds a record of n payload bytes, "-n" removes n records, "r" reopens, and
    /// "*k" repeats the step. In "+10000*10 -3 +20000" ten records of 10004 bytes leave 2360 at the
    /// tail, so the last one wraps into the 30012 bytes freed at the front.
    /// </summary>
    public static TheoryData<string, string> Runs => new()
    {
        { "fill and drain", "+1000 +1000 +1000 +1000 +1000 -2 +1000 -4 r +1 -1" },
        { "zero-length records", "+0 +0 +7 +0 -1 r -3" },
        { "wrap to the front", "+10000*10 -3 +20000 r -7 +5 -2" },
        { "record larger than the whole area", "+300000 +10 r -1 +250000" },
        { "record of exactly the free area grows first", "+102396" },
        { "ringed queue grown while wrapped", "+10000*10 -3 +20000 +60000 r -8 -1" },
        { "ringed queue grown by a huge record", "+10000*10 -3 +20000 +500000 -1 r" },
        { "head near the end", "+10000*10 -9 +2000 +5000 +95000 r -2 +40000*3 -1" },
        { "emptied in the middle, then too large for either side", "+50000 -1 +60000 r -1" },
        { "dequeue across the wrap", "+10000*10 -3 +9000 +9000 -8 +1 r -2" },
    };

    public void Dispose()
    {
        queue.Dispose();
        scope.Dispose();
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void EveryStepKeepsTheFileSoundAndTheRecordsInOrder(string name, string script)
    {
        foreach (var step in script.Split(' '))
        {
            Apply(step);
            Check(name + ", " + step);
        }

        Reopen();
        Check(name + ", final reopen");
    }

    [Fact]
    public void ASeededMixOfStepsMatchesTheListThroughout()
    {
        // The fixed seed repeats the same steps on each run, so a failure can be reproduced from
        // its step number.
        var random = new Random(20260115);
        for (var i = 0; i < 400; i++)
        {
            var roll = random.Next(10);
            // Of ten rolls, six add, three remove and one reopens. Roll 0 allows records larger
            // than the initial area, and a removal can take zero up to the whole queue.
            var step = roll switch
            {
                < 6 => "+" + random.Next(0, roll == 0 ? 150000 : 12000),
                < 9 => "-" + random.Next(0, expected.Count + 1),
                _ => "r",
            };
            Apply(step);
            Check(i + ": " + step);
        }
    }

    private void Apply(string step)
    {
        if (step == "r")
        {
            Reopen();
            return;
        }

        var parts = step[1..].Split('*');
        var amount = int.Parse(parts[0]);
        var times = parts.Length > 1 ? int.Parse(parts[1]) : 1;
        for (var i = 0; i < times; i++)
        {
            if (step[0] == '+')
            {
                var record = MakeRecord(amount);
                using var stream = new MemoryStream();
                // Writing leaves the stream's position at its end, so Add must store the whole
                // content whatever the position.
                stream.Write(record);
                queue.Add(stream);
                expected.Add(record);
            }
            else
            {
                queue.Dequeue(amount);
                expected.RemoveRange(0, amount);
            }
        }
    }

    private void Check(string step)
    {
        var fileLength = new FileInfo(FilePath).Length;
        Assert.True(fileLength == queue.TotalFileSize, step + ": file is " + fileLength + " bytes, header + area is " + queue.TotalFileSize);
        Assert.Equal(expected.Count, queue.Count);
        var read = new List<byte[]>();
        // The number read so far is the index of the current record, whose expected length tells
        // how much to read.
        queue.ForEach(reader => read.Add(reader.ReadBytes(expected[read.Count].Length)));
        Assert.Equal(expected.Count, read.Count);
        for (var i = 0; i < read.Count; i++)
        {
            Assert.True(expected[i].AsSpan().SequenceEqual(read[i]), step + ": record " + i + " differs");
        }

        // The area is never completely full: a 102396-byte payload needs exactly 102400 bytes, so
        // the queue must grow first.
        Assert.InRange(queue.UsedBytes, 0, queue.TotalFileSize - BinaryQueue.HeaderSize - 1);
    }

    private void Reopen()
    {
        queue.Dispose();
        queue = Open();
    }

    private BinaryQueue Open()
    {
        var opened = new BinaryQueue(forceFlush: false, FilePath);
        opened.Initialize();
        return opened;
    }

    private byte[] MakeRecord(int length)
    {
        var record = new byte[length];
        // A new seed for each record gives it its own repeatable content, so swapped records of
        // equal length are noticed.
        new Random(++recordsMade).NextBytes(record);
        return record;
    }
}
