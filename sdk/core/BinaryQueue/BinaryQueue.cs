using System.Buffers.Binary;
using System.Globalization;
using Engine;
using Microsoft.Win32.SafeHandles;

namespace Quillomar;

/// <summary>
/// A persistent first-in, first-out queue of byte records in one file: a 40-byte header (five
/// little-endian 64-bit fields: bufferSize, firstElementStart, lastUnringedElementEnd,
/// lastElementEnd, elementCount) and a circular data area that doubles when full and never shrinks.
/// A record is a 32-bit length and its payload, never split across the end of the area. The queue
/// is "ringed" when writing has wrapped to the start of the area (lastElementEnd &lt; firstElementStart).
/// </summary>
/// <remarks>
/// Every write is a positioned write straight to the OS, so what a change wrote survives a kill of
/// the process whatever the flush switch says; the switch adds one sync to the disk per change.
/// A change writes its data first and the header last, and only ever into bytes the old header
/// calls free, so the file on disk always describes the last completed change: a kill during growth
/// leaves a file longer than its header, which opening trims back.
/// </remarks>
public sealed class BinaryQueue : IDisposable
{
    public const long HeaderSize = 40;

    public const long InitialBufferSize = 102400;

    private const int LengthSize = sizeof(int);
    private const int ReadBufferSize = 64 * 1024;
    private const string TempSuffix = ".tmp";

    private readonly bool forceFlush;
    private readonly string filePath;
    private readonly byte[] headerBytes = new byte[HeaderSize];
    private readonly byte[] lengthBytes = new byte[LengthSize];
    private byte[] recordBytes = new byte[1024];
    private FileStream? file;
    private SafeFileHandle? handle;
    private bool initialized;
    private long bufferSize;
    private long firstElementStart;
    private long lastUnringedElementEnd;
    private long lastElementEnd;
    private long elementCount;
    private long position;
    private DebugSnapshot? dequeueSnapshot;

    /// <param name="forceFlush">Sync the file to the disk after every change.</param>
    /// <param name="path">The queue file; nothing is touched before <see cref="Initialize"/>.</param>
    public BinaryQueue(bool forceFlush, string path)
    {
        this.forceFlush = forceFlush;
        filePath = path;
        SetEmptyHeader();
    }

    /// <summary><see cref="GetDebugData"/> as it was right after opening.</summary>
    public string InitialDebugData { get; private set; } = string.Empty;

    /// <summary>The queue as it was before the last <see cref="Dequeue"/>, with its count; written out only when read.</summary>
    public string DequeueDebugData => dequeueSnapshot?.ToString() ?? string.Empty;

    public bool Ringed => lastElementEnd < firstElementStart;

    /// <summary>Bytes between the head and the tail, length fields included.</summary>
    public long UsedBytes => lastElementEnd - firstElementStart + (Ringed ? bufferSize : 0);

    public long TotalFileSize => HeaderSize + bufferSize;

    public long Count => elementCount;

    public bool Exists => File.Exists(filePath);

    /// <summary>What opening found wrong with the file and mended, or null; see <see cref="Initialize"/>.</summary>
    public string? Repair { get; private set; }

    /// <summary>
    /// Creates the file when missing and opens it. A file left longer than its header by a growth
    /// that was cut short is trimmed back; a damaged file keeps every record its header still
    /// frames and is rewritten from them (both noted in <see cref="Repair"/> and logged).
    /// </summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        if (!File.Exists(filePath))
        {
            WriteNewFile(Array.Empty<ReadOnlyMemory<byte>>());
        }

        Open();
        var problem = ReadHeader();
        if (problem != null)
        {
            var kept = Salvage();
            Repair = "the file was damaged (" + problem + "); " + kept.Count.ToString(CultureInfo.InvariantCulture) + " records were kept";
            Logger.LogError("[QLSSDK] Binary queue file \"" + filePath + "\" is damaged (" + problem + "), keeping the "
                + kept.Count.ToString(CultureInfo.InvariantCulture) + " records it still frames. " + GetDebugData());
            Rewrite(kept);
        }

        InitialDebugData = GetDebugData();
        initialized = true;
    }

    /// <summary>Appends the stream's bytes (from 0 to its length) as one record, growing the area until it fits.</summary>
    public void Add(MemoryStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var handle = OpenHandle();
        if (stream.Length > int.MaxValue - LengthSize)
        {
            throw new ArgumentException("A record of " + stream.Length + " bytes is too large for the binary queue.", nameof(stream));
        }

        var length = (int)stream.Length;
        var recordSize = length + LengthSize;
        long at;
        while ((at = WritePosition(recordSize)) < 0)
        {
            Expand();
        }

        // Length and payload leave in one write, so a record is either in the OS whole or not at all.
        if (recordBytes.Length < recordSize)
        {
            recordBytes = new byte[Math.Max(recordSize, recordBytes.Length * 2)];
        }

        BinaryPrimitives.WriteInt32LittleEndian(recordBytes, length);
        var payload = stream.TryGetBuffer(out var buffer) ? buffer.AsSpan(0, length) : stream.ToArray();
        payload.CopyTo(recordBytes.AsSpan(LengthSize));
        RandomAccess.Write(handle, recordBytes.AsSpan(0, recordSize), at);
        position = at + recordSize;

        lastElementEnd = at + recordSize;
        if (lastElementEnd >= firstElementStart)
        {
            lastUnringedElementEnd = lastElementEnd;
        }

        elementCount++;
        WriteHeader();
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once per record, oldest first, with the reader at the
    /// record's payload (its length already read). The next record is found from the length, not from
    /// where the callback stopped reading.
    /// </summary>
    /// <exception cref="InvalidDataException">A record runs outside its part of the data area.</exception>
    public void ForEach(Action<BinaryReader> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        using var stream = new BufferedStream(new HandleReader(OpenHandle()), ReadBufferSize);
        using var reader = new BinaryReader(stream);
        var at = firstElementStart;
        for (long i = 0; i < elementCount; i++)
        {
            if (Ringed && at == lastUnringedElementEnd)
            {
                at = HeaderSize;
            }

            var length = CheckedLength(at, i, lastUnringedElementEnd, ReadLength(stream, reader, at));
            callback(reader);
            at += LengthSize + length;
        }

        position = stream.Position;
    }

    /// <summary>Removes the <paramref name="count"/> oldest records.</summary>
    public void Dequeue(int count)
    {
        if (count > elementCount)
        {
            throw new ArgumentOutOfRangeException(nameof(count), "You tried to dequeue more items than are in the binary queue.");
        }

        if (count < 0)
        {
            throw new ArgumentException("You tried to dequeue negative number of events. This is not allowed.");
        }

        var handle = OpenHandle();
        dequeueSnapshot = new DebugSnapshot(bufferSize, firstElementStart, lastUnringedElementEnd, lastElementEnd, elementCount, position, TotalFileSize, count);

        // Work on copies so a damaged record leaves the queue as it was.
        var start = firstElementStart;
        var unringedEnd = lastUnringedElementEnd;
        for (var i = 0; i < count; i++)
        {
            if (lastElementEnd < start && start == unringedEnd)
            {
                start = HeaderSize;
                unringedEnd = lastElementEnd;
            }

            RandomAccess.Read(handle, lengthBytes, start);
            start += LengthSize + CheckedLength(start, i, unringedEnd, BinaryPrimitives.ReadInt32LittleEndian(lengthBytes));
        }

        firstElementStart = start;
        lastUnringedElementEnd = unringedEnd;
        elementCount -= count;
        WriteHeader();
    }

    /// <summary>Replaces the whole queue by <paramref name="records"/>, oldest first: written aside, synced, then renamed over the file.</summary>
    public void Rewrite(IReadOnlyList<ReadOnlyMemory<byte>> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        Close();
        SetEmptyHeader();
        WriteNewFile(records);
        Open();
        var problem = ReadHeader();
        if (problem != null)
        {
            throw new InvalidDataException("The rewritten binary queue file is unsound: " + problem);
        }
    }

    /// <summary>Closes and deletes the file; this instance is not used afterwards.</summary>
    public void Delete()
    {
        Close();
        initialized = false;
        if (File.Exists(filePath))
        {
            File.Delete(filePath);
        }
    }

    public string GetDebugData()
    {
        string fileSize;
        try
        {
            fileSize = File.Exists(filePath) ? new FileInfo(filePath).Length.ToString(CultureInfo.InvariantCulture) : "no file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileSize = e.GetType().Name + ":" + e.Message;
        }

        var at = handle == null ? "not open" : position.ToString(CultureInfo.InvariantCulture);
        return DebugSnapshot.Format(bufferSize, firstElementStart, lastUnringedElementEnd, lastElementEnd, elementCount, at, fileSize);
    }

    public void Dispose()
    {
        Close();
        initialized = false;
    }

    private void SetEmptyHeader()
    {
        bufferSize = InitialBufferSize;
        firstElementStart = HeaderSize;
        lastUnringedElementEnd = HeaderSize;
        lastElementEnd = HeaderSize;
        elementCount = 0;
    }

    /// <summary>Where a record of <paramref name="recordSize"/> bytes goes, or -1 when the area must grow first.</summary>
    private long WritePosition(long recordSize)
    {
        var areaEnd = HeaderSize + bufferSize;
        if (Ringed)
        {
            // The free space lies between the tail and the head; the two never meet.
            return lastElementEnd + recordSize < firstElementStart ? lastElementEnd : -1;
        }

        if (lastElementEnd + recordSize <= areaEnd)
        {
            // A queue that would be exactly full grows instead: equal head and tail mean empty.
            return lastElementEnd + recordSize - firstElementStart < bufferSize ? lastElementEnd : -1;
        }

        return HeaderSize + recordSize < firstElementStart ? HeaderSize : -1;
    }

    /// <summary>
    /// Doubles the data area; a wrapped part is copied behind the unwrapped one, so the records become
    /// contiguous. Only free bytes are written and the header is left to the add that grows, so a kill
    /// here leaves the old queue whole.
    /// </summary>
    private void Expand()
    {
        var handle = OpenHandle();
        RandomAccess.SetLength(handle, HeaderSize + (2 * bufferSize));
        if (Ringed)
        {
            var wrapped = new byte[lastElementEnd - HeaderSize];
            RandomAccess.Read(handle, wrapped, HeaderSize);
            RandomAccess.Write(handle, wrapped, lastUnringedElementEnd);
            lastUnringedElementEnd += wrapped.Length;
            lastElementEnd = lastUnringedElementEnd;
            position = lastElementEnd;
        }

        bufferSize *= 2;
    }

    private static int ReadLength(BufferedStream stream, BinaryReader reader, long at)
    {
        if (stream.Position != at)
        {
            stream.Position = at;
        }

        return reader.ReadInt32();
    }

    /// <summary>Checks that a record at <paramref name="at"/> of <paramref name="length"/> bytes lies within its part of the area.</summary>
    private int CheckedLength(long at, long index, long unringedEnd, int length)
    {
        var partEnd = lastElementEnd < at ? unringedEnd : lastElementEnd;
        if (at < HeaderSize || at + LengthSize > partEnd)
        {
            throw new InvalidDataException("Record " + index + " of the binary queue starts outside the data at " + at + ". " + GetDebugData());
        }

        if (length < 0 || at + LengthSize + length > partEnd)
        {
            throw new InvalidDataException("Record " + index + " of the binary queue at " + at + " has a length of " + length + " that runs past its data. " + GetDebugData());
        }

        return length;
    }

    private void WriteHeader()
    {
        var handle = OpenHandle();
        FillHeader(headerBytes);
        RandomAccess.Write(handle, headerBytes, 0);
        position = HeaderSize;
        if (forceFlush)
        {
            DiskSync.DataOnly(handle);
        }
    }

    private void FillHeader(Span<byte> target)
    {
        BinaryPrimitives.WriteInt64LittleEndian(target, bufferSize);
        BinaryPrimitives.WriteInt64LittleEndian(target[8..], firstElementStart);
        BinaryPrimitives.WriteInt64LittleEndian(target[16..], lastUnringedElementEnd);
        BinaryPrimitives.WriteInt64LittleEndian(target[24..], lastElementEnd);
        BinaryPrimitives.WriteInt64LittleEndian(target[32..], elementCount);
    }

    /// <summary>Reads and checks the header, trimming the tail of a growth that was cut short; the reason it cannot be trusted, or null.</summary>
    private string? ReadHeader()
    {
        var handle = OpenHandle();
        var length = RandomAccess.GetLength(handle);
        if (length < HeaderSize)
        {
            return "the file is shorter than its header";
        }

        RandomAccess.Read(handle, headerBytes, 0);
        position = HeaderSize;
        bufferSize = BinaryPrimitives.ReadInt64LittleEndian(headerBytes);
        firstElementStart = BinaryPrimitives.ReadInt64LittleEndian(headerBytes.AsSpan(8));
        lastUnringedElementEnd = BinaryPrimitives.ReadInt64LittleEndian(headerBytes.AsSpan(16));
        lastElementEnd = BinaryPrimitives.ReadInt64LittleEndian(headerBytes.AsSpan(24));
        elementCount = BinaryPrimitives.ReadInt64LittleEndian(headerBytes.AsSpan(32));

        var areaEnd = HeaderSize + bufferSize;
        if (bufferSize < InitialBufferSize || bufferSize > long.MaxValue / 4)
        {
            return "the buffer size is impossible";
        }

        if (length < areaEnd)
        {
            return "the file is shorter than header + data area";
        }

        if (!InArea(firstElementStart, areaEnd) || !InArea(lastUnringedElementEnd, areaEnd) || !InArea(lastElementEnd, areaEnd))
        {
            return "an offset lies outside the data area";
        }

        if (Ringed ? lastUnringedElementEnd < firstElementStart : lastUnringedElementEnd != lastElementEnd)
        {
            return "the end offsets disagree";
        }

        if (elementCount < 0 || elementCount > UsedBytes / LengthSize)
        {
            return "the record count does not fit the used bytes";
        }

        if (length > areaEnd)
        {
            // A growth extends the file before the header takes the new size; one cut short leaves this.
            RandomAccess.SetLength(handle, areaEnd);
            Repair = "a growth cut short was trimmed back";
            Logger.LogWarning("[QLSSDK] Binary queue file \"" + filePath + "\" was left longer than its header by an interrupted growth; trimmed back, every record kept");
        }

        return null;
    }

    /// <summary>The records a header that failed its checks still frames, oldest first, up to the first that does not fit.</summary>
    private List<ReadOnlyMemory<byte>> Salvage()
    {
        var kept = new List<ReadOnlyMemory<byte>>();
        var handle = OpenHandle();
        var fileLength = RandomAccess.GetLength(handle);
        var areaEnd = Math.Min(HeaderSize + Math.Max(bufferSize, 0), fileLength);
        if (fileLength < HeaderSize || firstElementStart < HeaderSize || firstElementStart >= areaEnd)
        {
            return kept;
        }

        var ringed = lastElementEnd >= HeaderSize && lastElementEnd < firstElementStart && lastUnringedElementEnd <= areaEnd;
        var at = firstElementStart;
        var partEnd = ringed ? lastUnringedElementEnd : Math.Min(Math.Max(lastElementEnd, lastUnringedElementEnd), areaEnd);
        var wrapped = false;
        for (long i = 0; i < elementCount; i++)
        {
            if (ringed && !wrapped && at == lastUnringedElementEnd)
            {
                at = HeaderSize;
                partEnd = lastElementEnd;
                wrapped = true;
            }

            if (at + LengthSize > partEnd)
            {
                break;
            }

            RandomAccess.Read(handle, lengthBytes, at);
            var length = BinaryPrimitives.ReadInt32LittleEndian(lengthBytes);
            if (length < 0 || at + LengthSize + length > partEnd)
            {
                break;
            }

            var payload = new byte[length];
            RandomAccess.Read(handle, payload, at + LengthSize);
            kept.Add(payload);
            at += LengthSize + length;
        }

        return kept;
    }

    private static bool InArea(long offset, long areaEnd) => offset >= HeaderSize && offset <= areaEnd;

    /// <summary>Writes a whole queue file of <paramref name="records"/> beside the target, syncs it and renames it into place.</summary>
    private void WriteNewFile(IReadOnlyList<ReadOnlyMemory<byte>> records)
    {
        long used = 0;
        foreach (var record in records)
        {
            used += LengthSize + record.Length;
        }

        while (used >= bufferSize)
        {
            bufferSize *= 2;
        }

        firstElementStart = HeaderSize;
        lastElementEnd = HeaderSize + used;
        lastUnringedElementEnd = lastElementEnd;
        elementCount = records.Count;

        var temp = filePath + TempSuffix;
        using (var created = OwnerOnlyFile.Open(temp, FileMode.Create, FileAccess.Write, bufferSize: ReadBufferSize))
        {
            Span<byte> header = stackalloc byte[(int)HeaderSize];
            FillHeader(header);
            created.Write(header);
            foreach (var record in records)
            {
                BinaryPrimitives.WriteInt32LittleEndian(lengthBytes, record.Length);
                created.Write(lengthBytes);
                created.Write(record.Span);
            }

            created.SetLength(HeaderSize + bufferSize);
            created.Flush(flushToDisk: true);
        }

        File.Move(temp, filePath, overwrite: true);
    }

    private void Open()
    {
        file = OwnerOnlyFile.Open(filePath, FileMode.Open, FileAccess.ReadWrite, bufferSize: 0);
        handle = file.SafeFileHandle;
    }

    private void Close()
    {
        file?.Dispose();
        file = null;
        handle = null;
    }

    private SafeFileHandle OpenHandle() =>
        handle ?? throw new InvalidOperationException("The binary queue is not initialised.");

    /// <summary>The header and position at one moment, formatted only when someone asks.</summary>
    private sealed record DebugSnapshot(long BufferSize, long First, long UnringedEnd, long LastEnd, long Count, long Position, long FileSize, int DequeueCount)
    {
        public static string Format(long bufferSize, long first, long unringedEnd, long lastEnd, long count, string position, string fileSize) =>
            string.Format(
                CultureInfo.InvariantCulture,
                "bufferSize: {0} firstElementStart: {1} lastUnringedElementEnd: {2} lastElementEnd: {3} elementCount: {4} file.Position: {5} fileSize: {6}",
                bufferSize,
                first,
                unringedEnd,
                lastEnd,
                count,
                position,
                fileSize);

        public override string ToString() =>
            Format(BufferSize, First, UnringedEnd, LastEnd, Count, Position.ToString(CultureInfo.InvariantCulture), FileSize.ToString(CultureInfo.InvariantCulture))
            + " dequeueCount: " + DequeueCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the queue file through its handle at explicit positions, leaving the handle open.</summary>
    private sealed class HandleReader(SafeFileHandle handle) : Stream
    {
        private long at;

        public override bool CanRead => true;

        public override bool CanSeek => true;

        public override bool CanWrite => false;

        public override long Length => RandomAccess.GetLength(handle);

        public override long Position
        {
            get => at;
            set => at = value;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var read = RandomAccess.Read(handle, buffer, at);
            at += read;
            return read;
        }

        public override long Seek(long offset, SeekOrigin origin) => at = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => at + offset,
            _ => Length + offset,
        };

        public override void Flush()
        {
        }

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
