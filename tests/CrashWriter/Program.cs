/*
 * Runs one store in one process, either writing until killed or checking what a killed writer
 * left. Main sets the data folder and the file mode first, because both paths open their store
 * under them. The writer numbers its writes from 1 and acknowledges each after the store call
 * returns; the checker reads the same keys or queue file and compares the numbers it finds with
 * those acknowledged. The two paths share the keys, Token and the queue's record layout, so a
 * change to one side needs the same change in the other.
 */
using System.Buffers.Binary;
using System.Globalization;
using Engine;
using MatchGame;
using Quillomar;

namespace CrashWriter;

/// <summary>
/// The child of the kill trials. "write KIND FOLDER SEED" writes through the real store without end
/// and prints "A n" once write n has returned (an acknowledged write); the queue also prints
/// "d m" before and "D m" after removing records up to number m. "verify KIND FOLDER A D d" reopens
/// the store as the next run would and prints one line: "intact", "recovered", "corrupted ..." or "lost ...".
/// </summary>
public static class Program
{
    private const string CounterKey = "crash_counter";
    private const string TokenKey = "QLS_GameServer_Token";
    private const string JsonKey = "crash/progress";

    public static int Main(string[] args)
    {
        var kind = Enum.Parse<StoreKind>(args[1]);
        DataFolder.Configure(args[2]);
        EngineLog.EchoToConsole = false;
        Quillomar.Logger.LogLevel = Quillomar.LogLevel.Warning;
        if (kind is StoreKind.JsonCopied or StoreKind.JsonMoved)
        {
            // Set in both modes, so the checker loads the file under the same switch value the
            // writer saved it with.
            UseMoveSwitch(kind == StoreKind.JsonMoved);
        }

        if (args[0] == "write")
        {
            Write(kind, new Random(int.Parse(args[3], CultureInfo.InvariantCulture)));
            return 0;
        }

        var acked = long.Parse(args[3], CultureInfo.InvariantCulture);
        var head = long.Parse(args[4], CultureInfo.InvariantCulture);
        var pendingHead = long.Parse(args[5], CultureInfo.InvariantCulture);
        Console.WriteLine(Verify(kind, acked, head, pendingHead));
        return 0;
    }

    private static void Write(StoreKind kind, Random random)
    {
        var output = Console.Out;
        if (kind is StoreKind.QueueFlushed or StoreKind.QueueUnflushed)
        {
            WriteQueue(kind == StoreKind.QueueFlushed, random, output);
            return;
        }

        // Numbering starts at 1 because the checker reads a missing value as 0, which keeps
        // "nothing stored" apart from the first write.
        for (long n = 1; ; n++)
        {
            switch (kind)
            {
                case StoreKind.Preferences:
                    Preferences.SetInt(CounterKey, (int)n);
                    // The token is derived from the counter and saved with it, so the checker can
                    // recompute it and notice when only one of the pair reached the disk.
                    Preferences.SetString(TokenKey, Token(n));
                    Preferences.Save();
                    break;
                case StoreKind.GameSave:
                    PrefsEx.SetObject(SaveManager.GameSaveKey, Save(n, random));
                    Preferences.Save();
                    break;
                default:
                    // Padding of 0 to 19,999 characters makes the file length vary between writes;
                    // the checker compares only Level.
                    Storage.Lifetime.Save(JsonKey, new Progress { Level = n, Padding = new string('x', random.Next(0, 20000)) });
                    break;
            }

            // Printed after the store call and flushed at once, since a line still buffered at the
            // kill would leave the parent with too low a count. A kill just before this line
            // leaves write n stored but unacknowledged, which the checker accepts.
            output.WriteLine("A " + n.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    private static void WriteQueue(bool forceFlush, Random random, TextWriter output)
    {
        using var queue = new BinaryQueue(forceFlush, QueuePath);
        queue.Initialize();
        // Number of the oldest record still queued, or of the next one to be added when the queue
        // is empty.
        long head = 1;
        var record = new MemoryStream();
        // Each record starts with its number in 8 bytes and its padding length in 4, both
        // little-endian, the order in which VerifyQueue reads them back.
        var prefix = new byte[12];
        for (long n = 1; ; n++)
        {
            // About one record in ten draws its padding from up to 59,999 bytes, the others from
            // up to 2,999.
            var padding = random.Next(0, random.Next(10) == 0 ? 60000 : 3000);
            record.SetLength(0);
            BinaryPrimitives.WriteInt64LittleEndian(prefix, n);
            BinaryPrimitives.WriteInt32LittleEndian(prefix.AsSpan(8), padding);
            record.Write(prefix);
            for (var i = 0; i < padding; i++)
            {
                // The cast keeps the low byte, so record 257 is filled with 1; the checker applies
                // the same cast.
                record.WriteByte((byte)n);
            }

            queue.Add(record);
            output.WriteLine("A " + n.ToString(CultureInfo.InvariantCulture));
            output.Flush();
            if (random.Next(6) == 0)
            {
                // The upper bound of Next is exclusive, so the added 1 lets a removal take the
                // whole queue; 0 is possible too.
                var count = random.Next(0, (int)queue.Count + 1);
                // Announced before the removal, since a kill inside Dequeue may leave the records
                // either present or gone. With records 1 to 5 queued and a count of 2, this prints
                // "d 3": record 3 will be the oldest one left.
                output.WriteLine("d " + (head + count).ToString(CultureInfo.InvariantCulture));
                output.Flush();
                queue.Dequeue(count);
                head += count;
                output.WriteLine("D " + head.ToString(CultureInfo.InvariantCulture));
                output.Flush();
            }
        }
    }

    private static string Verify(StoreKind kind, long acked, long head, long pendingHead)
    {
        var errors = new List<string>();
        var repaired = false;
        // Attached before a store is read, so that errors logged while loading count towards the
        // verdict.
        EngineLog.MessageLogged += (type, message) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                errors.Add(message);
            }
            else if (type == LogType.Warning && message.StartsWith("[QLSSDK] Json file", StringComparison.Ordinal))
            {
                // The copy mode's temporary stood in for a target the kill left damaged.
                repaired = true;
            }
        };

        // Looked up before the stores open, so it judges the files as the killed writer left them
        // and not ones touched by this check; the result is reported only after the content has
        // passed.
        var exposed = ExposedFile(DataFolder.Path);
        var result = kind switch
        {
            StoreKind.Preferences => VerifyCounter(Preferences.GetInt(CounterKey, 0), acked, Preferences.GetString(TokenKey) == Token(Preferences.GetInt(CounterKey, 0)) ? null : "the token does not match its counter"),
            StoreKind.GameSave => VerifyCounter((long?)SaveManager.LoadGame()?.GameData?.LevelNumber ?? 0, acked, null),
            StoreKind.QueueFlushed or StoreKind.QueueUnflushed => VerifyQueue(kind == StoreKind.QueueFlushed, acked, head, pendingHead),
            _ => VerifyCounter(Storage.Lifetime.Load<Progress>(JsonKey, null)?.Level ?? 0, acked, null),
        };

        // Lost or damaged content is reported ahead of logged errors and file modes, as it says
        // most about what went wrong.
        if (result != "intact" && result != "recovered")
        {
            return result;
        }

        if (errors.Count > 0)
        {
            // Only the first line of the message is kept, because the verdict has to fit on one
            // line.
            return "corrupted " + errors[0].Split('\n')[0];
        }

        if (exposed != null)
        {
            return "corrupted readable by others: " + exposed;
        }

        return repaired ? "recovered" : result;
    }

    /// <summary>A stored counter is sound when it is the last acknowledged write or the one in flight when the kill came.</summary>
    private static string VerifyCounter(long stored, long acked, string? mismatch)
    {
        // With nothing stored the counter is 0 and there is no pair to compare, so that case goes
        // on to be judged by its number.
        if (mismatch != null && stored > 0)
        {
            return "corrupted " + mismatch;
        }

        // With 7 acknowledged, 7 and 8 are intact, 6 is a lost write and 9 is corrupted.
        if (stored == acked || stored == acked + 1)
        {
            return "intact";
        }

        return stored < acked ? "lost write " + acked + " (found " + stored + ")" : "corrupted counter " + stored + " after " + acked;
    }

    private static string VerifyQueue(bool forceFlush, long acked, long head, long pendingHead)
    {
        using var queue = new BinaryQueue(forceFlush, QueuePath);
        queue.Initialize();
        // Only a repair text with this opening fails the trial; after another repair the records
        // are still checked, and Sound then answers "recovered".
        if (queue.Repair != null && queue.Repair.StartsWith("the file was damaged", StringComparison.Ordinal))
        {
            return "corrupted " + queue.Repair;
        }

        var numbers = new List<long>();
        string? fault = null;
        queue.ForEach(reader =>
        {
            var n = reader.ReadInt64();
            var padding = reader.ReadInt32();
            var bytes = reader.ReadBytes(padding);
            // ReadBytes returns fewer bytes when the record ends early, so the length is compared
            // before the fill. The first fault is kept while the remaining records are still read.
            if (bytes.Length != padding || Array.Exists(bytes, b => b != (byte)n))
            {
                fault ??= "record " + n + " holds bytes of another";
            }

            numbers.Add(n);
        });

        if (fault != null)
        {
            return "corrupted " + fault;
        }

        // The kill may have come between "d" and "D", so the oldest surviving record may lie
        // anywhere from head to this number.
        var newestHead = Math.Max(head, pendingHead);
        if (numbers.Count == 0)
        {
            // An empty queue is sound only if the announced removals covered every acknowledged
            // record: with 5 acknowledged, a newest head of 6 passes, while 4 means records 4 and
            // 5 are lost.
            return acked < newestHead ? Sound(queue) : "lost records " + newestHead + " to " + acked;
        }

        for (var i = 1; i < numbers.Count; i++)
        {
            // Records are added and removed in number order, so the survivors must form one
            // unbroken run; the checks below then need only its two ends.
            if (numbers[i] != numbers[i - 1] + 1)
            {
                return "corrupted records " + numbers[i - 1] + " and " + numbers[i] + " are not neighbours";
            }
        }

        if (numbers[0] < head)
        {
            return "corrupted removed records came back from " + numbers[0] + " (head " + head + ")";
        }

        if (numbers[0] > newestHead)
        {
            return "lost records " + newestHead + " to " + (numbers[0] - 1);
        }

        if (numbers[^1] < acked)
        {
            return "lost records " + (numbers[^1] + 1) + " to " + acked;
        }

        // One record past the last acknowledged may exist, added just before the kill; anything
        // higher cannot come from this writer.
        return numbers[^1] > acked + 1 ? "corrupted record " + numbers[^1] + " was never written" : Sound(queue);
    }

    private static string Sound(BinaryQueue queue) => queue.Repair != null ? "recovered" : "intact";

    /// <summary>A file in the data folder that someone other than its owner may read or write, or null.</summary>
    private static string? ExposedFile(string folder)
    {
        // Unix file modes are not supported on Windows, so nothing is checked there.
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        if ((File.GetUnixFileMode(folder) & others) != 0)
        {
            return folder;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            if ((File.GetUnixFileMode(file) & others) != 0)
            {
                return file;
            }
        }

        return null;
    }

    private static string QueuePath => QuillomarAnalyticsTracker.QueueFilePath;

    /// <summary>
    /// The tail is n % 97 characters long, so lengths run from 0 to 96 and start over: n = 98 gives
    /// "token-98-t".
    /// </summary>
    private static string Token(long n) => "token-" + n.ToString(CultureInfo.InvariantCulture) + "-" + new string('t', (int)(n % 97));

    private static GameSave Save(long n, Random random)
    {
        var figures = new List<FigureSave>();
        var count = random.Next(1, 60);
        for (var i = 0; i < count; i++)
        {
            figures.Add(new FigureSave { FigureID = "kind_" + i, PackID = "garden", PositionX = i, RotationW = 1f });
        }

        return new GameSave
        {
            GameData = new GameData { LevelNumber = (int)n, Time = 120, PairsCount = 30 },
            RemainingTime = 60f,
            FigureSaves = figures,
        };
    }

    /// <summary>
    /// Delivers the switch as a default value of a fresh RemoteConfig, and must run before the
    /// first JSON file is saved or loaded.
    /// </summary>
    private static void UseMoveSwitch(bool move)
    {
        var config = new RemoteConfig();
        config.InitDefaultValues("{\"" + JSON.MoveSerializedFilesKey + "\": " + (move ? "true" : "false") + "}");
        JSON.Settings = new FileSettings(config);
    }

    private sealed class FileSettings(RemoteConfig remoteConfig) : ILocalFileSettings
    {
        public RemoteConfig RemoteConfig { get; } = remoteConfig;

        public string LocalFileEncryptionKey => string.Empty;
    }

    private sealed class Progress
    {
        public long Level { get; set; }

        public string Padding { get; set; } = string.Empty;
    }
}
