/*
 * Pins down the on-disk format of BinaryQueue and how it recovers from damage. The file is a
 * 40-byte header followed by a data area used as a ring, and each record is a 4-byte length plus
 * its payload. Tests drive a queue through Open and Add, then check the header either from the raw
 * bytes, after disposing the queue, or from its debug text while it is open. The damage tests
 * write or alter the file while no queue holds it and then open it again.
 */
using Xunit;

namespace Quillomar.Core.Tests;

public sealed class BinaryQueueFileTests : IDisposable
{
    private readonly CoreTestScope scope = new();
    /// <summary>
    /// Closed before the scope that provides their folder. Several tests dispose a queue themselves
    /// first, so BinaryQueue.Dispose has to accept a second call.
    /// </summary>
    private readonly List<BinaryQueue> opened = new();

    private string FilePath => Path.Combine(scope.DataFolder, "qls_analytics_binary_queue");

    public void Dispose()
    {
        foreach (var queue in opened)
        {
            queue.Dispose();
        }

        scope.Dispose();
    }

    [Fact]
    public void ANewFileIsAZeroedAreaBehindTheDefaultHeader()
    {
        var queue = Open();
        Assert.Equal(40 + 102400, new FileInfo(FilePath).Length);
        queue.Dispose();

        var bytes = File.ReadAllBytes(FilePath);
        // The five 64-bit fields are area size, start of the first record, end of the unwrapped
        // part, end of the newest record, and record count. Offsets count from the start of the
        // file, so an empty queue begins at 40, not 0.
        Assert.Equal([102400L, 40L, 40L, 40L, 0L], Header(bytes));
        Assert.All(bytes[40..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void ARecordIsItsLittleEndianLengthAndPayload()
    {
        var queue = Open();
        Add(queue, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
        Assert.Equal(14, queue.UsedBytes);
        Assert.False(queue.Ringed);
        queue.Dispose();

        var bytes = File.ReadAllBytes(FilePath);
        // The record takes 4 + 10 = 14 bytes, so both end offsets move from 40 to 54.
        Assert.Equal([102400L, 40L, 54L, 54L, 1L], Header(bytes));
        Assert.Equal(new byte[] { 10, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, bytes[40..54]);
    }

    [Fact]
    public void AWrappedRecordGoesToTheFrontAndAGrowthMovesItBehindTheRest()
    {
        var queue = Open();
        for (var i = 0; i < 10; i++)
        {
            // With its length prefix each record takes 10000 bytes, so ten end at 100040 and leave
            // 2400 of the 102400 bytes free at the tail.
            Add(queue, new byte[9996]);
        }

        queue.Dequeue(3);
        // These 20000 bytes do not fit in the 2400 at the tail but do fit in the 30000 just freed
        // at the front, so the record wraps and the newest end falls below the unwrapped end.
        Add(queue, new byte[19996]);
        Assert.True(queue.Ringed);
        Assert.Equal(40 + 20000, Header(queue)[3]);
        Assert.Equal(40 + 100000, Header(queue)[2]);

        // Fits neither before the head nor in the tail: the area doubles and the front part moves.
        Add(queue, new byte[59996]);
        var header = Header(queue);
        Assert.False(queue.Ringed);
        // The wrapped 20000 bytes now follow the old end, 100040 to 120040, and the new 60000 end
        // at 180040. The head stays at 30040, and the count is 7 + 1 + 1 = 9.
        Assert.Equal([204800L, 40 + 30000, 40 + 180000, 40 + 180000, 9L], header);
    }

    [Fact]
    public void TheHeadMovesToTheFrontOnTheRemovalAfterTheUnwrappedPartIsUsedUp()
    {
        var queue = Open();
        for (var i = 0; i < 10; i++)
        {
            Add(queue, new byte[9996]);
        }

        queue.Dequeue(3);
        Add(queue, new byte[2996]);
        queue.Dequeue(7);
        // The seven removals use up the unwrapped part, yet the head rests on its end at 100040
        // and the queue still counts as ringed.
        Assert.Equal(40 + 100000, Header(queue)[1]);
        Assert.True(queue.Ringed);

        queue.Dequeue(1);
        // Only now does the head jump to 40 and pass the 3000-byte record, ending at 3040. An
        // empty queue keeps that position instead of going back to 40.
        Assert.Equal([102400L, 3040L, 3040L, 3040L, 0L], Header(queue));
    }

    [Fact]
    public void DequeueChecksItsCountAndZeroStillRecordsTheDebugText()
    {
        var queue = Open();
        Add(queue, [1]);

        var tooMany = Assert.Throws<ArgumentOutOfRangeException>(() => queue.Dequeue(2));
        Assert.StartsWith("You tried to dequeue more items than are in the binary queue.", tooMany.Message, StringComparison.Ordinal);
        var negative = Assert.Throws<ArgumentException>(() => queue.Dequeue(-1));
        Assert.Equal("You tried to dequeue negative number of events. This is not allowed.", negative.Message);
        Assert.Equal(1, queue.Count);

        queue.Dequeue(0);
        Assert.EndsWith(" dequeueCount: 0", queue.DequeueDebugData, StringComparison.Ordinal);
        Assert.Equal(1, queue.Count);
    }

    [Fact]
    public void TheDebugTextShowsTheHeaderThePositionAndTheFileSize()
    {
        // Built without Initialize, so the text must work with no file open and show the default
        // header.
        var queue = new BinaryQueue(false, FilePath);
        Assert.Equal("bufferSize: 102400 firstElementStart: 40 lastUnringedElementEnd: 40 lastElementEnd: 40 elementCount: 0 file.Position: not open fileSize: no file", queue.GetDebugData());

        queue.Initialize();
        opened.Add(queue);
        Assert.Equal("bufferSize: 102400 firstElementStart: 40 lastUnringedElementEnd: 40 lastElementEnd: 40 elementCount: 0 file.Position: 40 fileSize: 102440", queue.InitialDebugData);
    }

    [Fact]
    public void DeleteRemovesTheFile()
    {
        var queue = Open();
        Assert.True(queue.Exists);
        queue.Delete();
        Assert.False(queue.Exists);
    }

    /// <summary>
    /// Each case gives a name, the file content and how many records must survive. Damage starts
    /// from one good 10-byte record at offset 40: a wrong end, a huge area size or an excessive
    /// count still lets it be read, while a zero area size, a head outside the area or a negative
    /// count keeps nothing.
    /// </summary>
    public static TheoryData<string, byte[], int> DamagedFiles()
    {
        var data = new TheoryData<string, byte[], int>
        {
            { "shorter than the header", new byte[12], 0 },
            { "empty", [], 0 },
        };
        data.Add("huge buffer size", Damage(h => h[0] = 1L << 40), 1);
        data.Add("buffer size zero", Damage(h => h[0] = 0), 0);
        data.Add("start outside the area", Damage(h => h[1] = 200000), 0);
        data.Add("end before the header", Damage(h => h[3] = 8), 1);
        data.Add("end offsets disagree", Damage(h => h[2] = 100), 1);
        data.Add("negative count", Damage(h => h[4] = -1), 0);
        data.Add("count larger than the data", Damage(h => h[4] = 1_000_000_000), 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedHeaderKeepsTheRecordsItStillFramesInARewrittenFile(string damage, byte[] content, int kept)
    {
        File.WriteAllBytes(FilePath, content);

        var queue = Open();
        Assert.True(queue.Count == kept && new FileInfo(FilePath).Length == 40 + 102400, damage);
        // An existing empty file also counts as damaged, not as new, so it must be logged too.
        Assert.Contains(scope.Log.Messages, m => m.StartsWith("[QLSSDK] Binary queue file \"" + FilePath + "\" is damaged", StringComparison.Ordinal));
        var payloads = new List<int>();
        queue.ForEach(reader => payloads.Add(reader.ReadBytes(10).Length));
        Assert.All(payloads, length => Assert.Equal(10, length));

        // The rewritten file must be usable, not just readable.
        Add(queue, [1]);
        Assert.Equal(kept + 1, queue.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGrowthCutShortIsTrimmedBackAndKeepsEveryRecord(bool ringed)
    {
        var queue = Open();
        for (var i = 0; i < 10; i++)
        {
            Add(queue, Filled(9996, (byte)i));
        }

        if (ringed)
        {
            queue.Dequeue(3);
            Add(queue, Filled(19996, 10));
        }

        var before = Header(queue);
        queue.Dispose();

        // What a kill leaves after the file was extended, and (ringed) the wrapped part copied behind, before the header.
        using (var file = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite))
        {
            // Twice the area is the size a growth extends the file to, while the header still
            // states 102400.
            file.SetLength(40 + (2 * 102400));
            if (ringed)
            {
                file.Position = before[2];
                // Copied to the unwrapped end, where a growth moves the wrapped part. The old
                // header does not refer to these bytes, so reopening must drop them.
                file.Write(Filled(20000, 10));
            }
        }

        queue = Open();
        Assert.Equal(before, Header(queue));
        Assert.Equal(40 + 102400, new FileInfo(FilePath).Length);
        Assert.NotNull(queue.Repair);
        var firsts = new List<byte>();
        queue.ForEach(reader => firsts.Add(reader.ReadBytes(9996)[0]));
        // Each record is filled with its own number, so its first byte shows which record it is
        // and in what order. In the ringed case 0 to 2 were dequeued and 10 is the wrapped one.
        Assert.Equal(ringed ? [3, 4, 5, 6, 7, 8, 9, 10] : [0, 1, 2, 3, 4, 5, 6, 7, 8, 9], firsts);
    }

    [Fact]
    public void TheFileIsCreatedReadableByItsOwnerOnly()
    {
        Open();
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        }
    }

    private static byte[] Filled(int length, byte value)
    {
        var bytes = new byte[length];
        Array.Fill(bytes, value);
        return bytes;
    }

    [Fact]
    public void ADamagedRecordStopsReadingAfterTheGoodOnesAndLeavesDequeueUndone()
    {
        var queue = Open();
        Add(queue, [1, 1]);
        Add(queue, [2, 2]);
        Add(queue, [3, 3]);
        queue.Dispose();

        var bytes = File.ReadAllBytes(FilePath);
        // Records take 6 bytes each, so offset 46 holds the second one's length; 5000 reaches far
        // past the data end at 58.
        BitConverter.TryWriteBytes(bytes.AsSpan(40 + 6), 5000);
        File.WriteAllBytes(FilePath, bytes);
        queue = Open();

        var read = new List<byte>();
        Assert.Throws<InvalidDataException>(() => queue.ForEach(reader => read.Add(reader.ReadBytes(2)[0])));
        Assert.Equal([1], read);
        // Removing two means stepping over the bad length, so the call must fail before it changes
        // the header.
        Assert.Throws<InvalidDataException>(() => queue.Dequeue(2));
        Assert.Equal([102400L, 40L, 58L, 58L, 3L], Header(queue));
    }

    private static byte[] Damage(Action<long[]> change)
    {
        // The header of a sound file with one 10-byte record, which each case then spoils in one
        // field.
        long[] header = [102400, 40, 54, 54, 1];
        change(header);
        var bytes = new byte[40 + 102400];
        for (var i = 0; i < header.Length; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 8), header[i]);
        }

        BitConverter.TryWriteBytes(bytes.AsSpan(40), 10);
        return bytes;
    }

    private static long[] Header(byte[] bytes)
    {
        var header = new long[5];
        for (var i = 0; i < header.Length; i++)
        {
            header[i] = BitConverter.ToInt64(bytes, i * 8);
        }

        return header;
    }

    /// <summary>The header as the queue reports it through its debug text.</summary>
    private static long[] Header(BinaryQueue queue)
    {
        // The text alternates labels and values separated by spaces, so the first five values sit
        // at the odd indexes. Changing the debug text's layout breaks this helper.
        var words = queue.GetDebugData().Split(' ');
        return [long.Parse(words[1]), long.Parse(words[3]), long.Parse(words[5]), long.Parse(words[7]), long.Parse(words[9])];
    }

    private static void Add(BinaryQueue queue, byte[] payload)
    {
        using var stream = new MemoryStream(payload);
        queue.Add(stream);
    }

    private BinaryQueue Open()
    {
        var queue = new BinaryQueue(forceFlush: true, FilePath);
        queue.Initialize();
        opened.Add(queue);
        return queue;
    }
}
