using System.Globalization;
using Engine;

namespace Quillomar;

/// <summary>
/// A persistent first-in, first-out queue of byte records in one file: a 40-byte header (five
/// little-endian 64-bit fields: bufferSize, firstElementStart, lastUnringedElementEnd,
/// lastElementEnd, elementCount) and a circular data area that doubles when full and never shrinks.
/// A record is a 32-bit length and its payload, never split across the end of the area. The queue
/// is "ringed" when writing has wrapped to the start of the area (lastElementEnd &lt; firstElementStart).
/// Every change ends with a header write, so the header always describes the last completed change.
/// </summary>
public sealed class BinaryQueue : IDisposable
{
    public const long HeaderSize = 40;

    public const long InitialBufferSize = 102400;

    private const int LengthSize = sizeof(int);
    private const int StreamBufferSize = 16 * 1024;

    private readonly bool forceFlush;
    private readonly string filePath;
    private FileStream? file;
    private BinaryReader? reader;
    private BinaryWriter? writer;
    private bool initialized;
    private long bufferSize;
    private long firstElementStart;
    private long lastUnringedElementEnd;
    private long lastElementEnd;
    private long elementCount;

    /// <param name="forceFlush">Flush the header to the disk after every change.</param>
    /// <param name="path">The queue file; nothing is touched before <see cref="Initialize"/>.</param>
    public BinaryQueue(bool forceFlush, string path)
    {
        this.forceFlush = forceFlush;
        filePath = path;
        SetEmptyHeader();
    }

    /// <summary><see cref="GetDebugData"/> as it was right after opening.</summary>
    public string InitialDebugData { get; private set; } = string.Empty;

    /// <summary><see cref="GetDebugData"/> before the last <see cref="Dequeue"/>, with its count.</summary>
    public string DequeueDebugData { get; private set; } = string.Empty;

    public bool Ringed => lastElementEnd < firstElementStart;

    /// <summary>Bytes between the head and the tail, length fields included.</summary>
    public long UsedBytes => lastElementEnd - firstElementStart + (Ringed ? bufferSize : 0);

    public long TotalFileSize => HeaderSize + bufferSize;

    public long Count => elementCount;

    public bool Exists => File.Exists(filePath);

    /// <summary>Creates the file when missing and opens it. A damaged file is logged and replaced by an empty queue.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }

        if (!File.Exists(filePath))
        {
            CreateFile();
        }

        Open();
        var problem = ReadHeader();
        if (problem != null)
        {
            Logger.LogError("[QLSSDK] Binary queue file \"" + filePath + "\" is damaged (" + problem + "), starting an empty queue. " + GetDebugData());
            Close();
            File.Delete(filePath);
            SetEmptyHeader();
            CreateFile();
            Open();
            ReadHeader();
        }

        InitialDebugData = GetDebugData();
        initialized = true;
    }

    /// <summary>Appends the stream's bytes (from 0 to its length) as one record, growing the area until it fits.</summary>
    public void Add(MemoryStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var (file, writer) = OpenStreams();
        if (stream.Length > int.MaxValue - LengthSize)
        {
            throw new ArgumentException("A record of " + stream.Length + " bytes is too large for the binary queue.", nameof(stream));
        }

        var length = (int)stream.Length;
        var recordSize = length + LengthSize;
        long position;
        while ((position = WritePosition(recordSize)) < 0)
        {
            Expand();
        }

        file.Position = position;
        writer.Write(length);
        if (stream.TryGetBuffer(out var buffer))
        {
            writer.Write(buffer.Array!, buffer.Offset, length);
        }
        else
        {
            writer.Write(stream.ToArray(), 0, length);
        }

        lastElementEnd = position + recordSize;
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
        var (file, _) = OpenStreams();
        var reader = this.reader!;
        var position = firstElementStart;
        for (long i = 0; i < elementCount; i++)
        {
            if (Ringed && position == lastUnringedElementEnd)
            {
                position = HeaderSize;
            }

            var length = ReadLength(file, reader, position, i);
            callback(reader);
            position += LengthSize + length;
        }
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

        var (file, _) = OpenStreams();
        DequeueDebugData = GetDebugData() + " dequeueCount: " + count.ToString(CultureInfo.InvariantCulture);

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

            start += LengthSize + ReadLength(file, reader!, start, i, unringedEnd);
        }

        firstElementStart = start;
        lastUnringedElementEnd = unringedEnd;
        elementCount -= count;
        WriteHeader();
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
        string position;
        try
        {
            position = file == null ? "not open" : file.Position.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            position = e.GetType().Name + ":" + e.Message;
        }

        string fileSize;
        try
        {
            fileSize = File.Exists(filePath) ? new FileInfo(filePath).Length.ToString(CultureInfo.InvariantCulture) : "no file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileSize = e.GetType().Name + ":" + e.Message;
        }

        return string.Format(
            CultureInfo.InvariantCulture,
            "bufferSize: {0} firstElementStart: {1} lastUnringedElementEnd: {2} lastElementEnd: {3} elementCount: {4} file.Position: {5} fileSize: {6}",
            bufferSize,
            firstElementStart,
            lastUnringedElementEnd,
            lastElementEnd,
            elementCount,
            position,
            fileSize);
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

    /// <summary>Doubles the data area; a wrapped part moves behind the unwrapped one, so the records become contiguous.</summary>
    private void Expand()
    {
        var file = this.file!;
        file.SetLength(HeaderSize + (2 * bufferSize));
        if (Ringed)
        {
            var wrapped = new byte[lastElementEnd - HeaderSize];
            file.Position = HeaderSize;
            file.ReadExactly(wrapped);
            file.Position = lastUnringedElementEnd;
            file.Write(wrapped);
            lastUnringedElementEnd += wrapped.Length;
            lastElementEnd = lastUnringedElementEnd;
        }

        bufferSize *= 2;
        WriteHeader();
    }

    /// <summary>Reads a record's length at <paramref name="position"/> and checks the record lies within its part of the area.</summary>
    private int ReadLength(FileStream file, BinaryReader reader, long position, long index, long? unringedEnd = null)
    {
        var ringed = lastElementEnd < position;
        var partEnd = ringed ? unringedEnd ?? lastUnringedElementEnd : lastElementEnd;
        if (position < HeaderSize || position + LengthSize > partEnd)
        {
            throw new InvalidDataException("Record " + index + " of the binary queue starts outside the data at " + position + ". " + GetDebugData());
        }

        if (file.Position != position)
        {
            file.Position = position;
        }

        var length = reader.ReadInt32();
        if (length < 0 || position + LengthSize + length > partEnd)
        {
            throw new InvalidDataException("Record " + index + " of the binary queue at " + position + " has a length of " + length + " that runs past its data. " + GetDebugData());
        }

        return length;
    }

    private void WriteHeader()
    {
        var (file, writer) = OpenStreams();
        file.Position = 0;
        WriteHeaderFields(writer);
        if (forceFlush)
        {
            file.Flush(flushToDisk: true);
        }
    }

    private void WriteHeaderFields(BinaryWriter target)
    {
        target.Write(bufferSize);
        target.Write(firstElementStart);
        target.Write(lastUnringedElementEnd);
        target.Write(lastElementEnd);
        target.Write(elementCount);
    }

    /// <summary>Reads and checks the header; the reason it cannot be trusted, or null.</summary>
    private string? ReadHeader()
    {
        var (file, _) = OpenStreams();
        var length = file.Length;
        if (length < HeaderSize)
        {
            return "the file is shorter than its header";
        }

        file.Position = 0;
        bufferSize = reader!.ReadInt64();
        firstElementStart = reader.ReadInt64();
        lastUnringedElementEnd = reader.ReadInt64();
        lastElementEnd = reader.ReadInt64();
        elementCount = reader.ReadInt64();

        var areaEnd = HeaderSize + bufferSize;
        if (bufferSize <= 0 || length != areaEnd)
        {
            return "the file length is not header + data area";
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

        return null;
    }

    private static bool InArea(long offset, long areaEnd) => offset >= HeaderSize && offset <= areaEnd;

    private void CreateFile() =>
        AtomicFile.Write(filePath, temp =>
        {
            using var created = new FileStream(temp, FileMode.Create, FileAccess.Write);
            using var headerWriter = new BinaryWriter(created);
            WriteHeaderFields(headerWriter);
            created.SetLength(HeaderSize + bufferSize);
        });

    private void Open()
    {
        file = new FileStream(filePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None, StreamBufferSize);
        reader = new BinaryReader(file);
        writer = new BinaryWriter(file);
    }

    private void Close()
    {
        writer?.Dispose();
        reader?.Dispose();
        file?.Dispose();
        writer = null;
        reader = null;
        file = null;
    }

    private (FileStream File, BinaryWriter Writer) OpenStreams() =>
        file != null && writer != null ? (file, writer) : throw new InvalidOperationException("The binary queue is not initialised.");
}
