/*
 * Keeps each piece of game data as a JSON file and tracks in preferences which keys still have to
 * reach the server. Save marks a key dirty, SaveToCloud sends the pending keys with the progress
 * record, and an accepted upload turns them clean. Init compares the local and server versions and
 * may open a conflict, which blocks new uploads until one side is chosen. A full load writes the
 * server's copy beside the save folder and swaps it in; the constructor settles a swap that was
 * cut off. The methods share one lazily loaded key map and one progress record.
 */
using System.Globalization;
using System.Text;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillomar;

/// <summary>
/// Named pieces of game data kept as local JSON files, with the keys changed since the last upload,
/// an upload to and a full download from the game server, and the detection and resolution of a
/// conflict between the local progress and the server's.
/// </summary>
public class CloudSave
{
    public const string ProgressPrefsKey = "QLS_CloudSave_Progress";
    public const string KeysStatePrefsKey = "QLS_CloudSave_KeysState";
    public const string FolderName = "CloudSave";

    /// <summary>Beside the save folder: a server copy being written, and the local one while it is swapped out.</summary>
    public const string IncomingSuffix = ".incoming";
    public const string ReplacedSuffix = ".replaced";

    private const string Tag = "[QLSSDK][CloudSave] ";

    private readonly StorageContainer files = new(FolderName);
    private readonly Func<GameServer> gameServer;
    /// <summary>
    /// Null until LoadKeysState first reads it; callers then work on this same dictionary, not on
    /// copies.
    /// </summary>
    private Dictionary<string, KeyState>? keysState;
    private CloudSaveProgress? progress;
    /// <summary>
    /// Set by Init only; neither a Facebook handshake nor a full load refreshes it.
    /// </summary>
    private CloudSaveProgress? serverProgress;
    /// <summary>
    /// While true, SaveToCloud returns before it marks or sends anything.
    /// </summary>
    private bool cloudSaveConflict;
    /// <summary>
    /// Links the Facebook conflict event to its answer: the handshake awaits the task, a resolver
    /// completes it.
    /// </summary>
    private TaskCompletionSource<bool>? facebookConflictTcs;

    /// <param name="gameServer">The game server to sync with, looked up at each call, so a save made before the game installs its own server still uses that one.</param>
    public CloudSave(Func<GameServer> gameServer)
    {
        this.gameServer = gameServer;
        // Runs before this instance reads or writes a save file, so a half-finished swap is
        // settled first.
        RecoverInterruptedSwap();
    }

    public enum KeyState
    {
        /// <summary>
        /// The server accepted this value or delivered it; uploads leave the key out.
        /// </summary>
        Clean = 0,
        /// <summary>
        /// Saved locally since the last accepted upload, or left out of that upload as unreadable.
        /// </summary>
        Dirty = 1,
        /// <summary>
        /// Picked up by a running upload. A Save in the meantime turns it back to Dirty, which is
        /// how AcceptUpload tells that a newer value exists.
        /// </summary>
        Sending = 2,
    }

    /// <summary>Raised with the local and the server's progress when they conflict.</summary>
    public event Action<CloudSaveProgress, CloudSaveProgress>? CloudSaveConflict;

    /// <summary>
    /// Raised by FacebookHandshakeReturnedNonRoot; the second record is the one from the handshake,
    /// not ServerProgress.
    /// </summary>
    public event Action<CloudSaveProgress, CloudSaveProgress>? FacebookCloudSaveConflict;

    /// <summary>
    /// Raised after the files, the key states and the progress are replaced and the conflict is
    /// closed, so a handler can load the new values.
    /// </summary>
    public event Action? CloudSaveLoadedFromServer;

    public string SavePath => files.SavePath;

    public bool HasConflict => cloudSaveConflict;

    public CloudSaveProgress Progress => LoadProgress();

    public CloudSaveProgress? ServerProgress => serverProgress;

    private static bool DebugLogs => SDK.Settings.DebugLogsEnabled;

    /// <summary>
    /// Read at each use; it picks the file format for saving, loading, uploading and storing a
    /// server copy, so all of these must agree on it.
    /// </summary>
    private static bool Encrypted => SDK.Settings.LocalFileEncryptionKey.Length > 0;

    /// <summary>
    /// Null means the key is not tracked, which differs from Clean.
    /// </summary>
    public KeyState? StateOf(string key) => LoadKeysState().TryGetValue(key, out var state) ? state : null;

    /// <summary>The start-up step with the init answer's progress: a newer server version from another install opens a conflict.</summary>
    public void Init(CloudSaveProgress? initServerProgress)
    {
        // Without a server record there is nothing to compare, so no conflict can open.
        if (initServerProgress == null)
        {
            return;
        }

        LoadKeysState();
        var local = LoadProgress();
        serverProgress = initServerProgress;
        // Equal versions count as in step: local 7 against server 7 ends here, local 5 against
        // server 7 goes on.
        if (local.Version >= initServerProgress.Version)
        {
            return;
        }

        // This install wrote the newer version itself, for example when an upload was accepted but
        // its answer never arrived. With local 4 and server 5 the local version just becomes 5,
        // and the local data stands.
        if (initServerProgress.InstallId == gameServer().InstallId)
        {
            local.Version = initServerProgress.Version;
            SaveProgressRecord();
            if (DebugLogs)
            {
                Logger.Log(Tag + "Self-conflict detected - progress local version was updated");
            }

            return;
        }

        if (DebugLogs)
        {
            Logger.Log(Tag + "Client-Server progress conflict");
            LogBothRecords(local, initServerProgress);
        }

        // Set before the event, because a handler may resolve the conflict while it runs and the
        // flag must not be raised again afterwards.
        cloudSaveConflict = true;
        CloudSaveConflict?.Invoke(local, initServerProgress);
    }

    /// <exception cref="ArgumentException">The key would leave the save folder (logged).</exception>
    public void Save<T>(string key, T value)
    {
        if (Encrypted)
        {
            JSON.SerializeToEncryptedFile(files.FilePathForKey(key), value);
        }
        else
        {
            files.Save(key, value);
        }

        // Marked only after the file is written: if the write throws, the key keeps its former
        // state.
        LoadKeysState()[key] = KeyState.Dirty;
        SaveKeysState();
    }

    public T? Load<T>(string key, T? defaultValue)
    {
        if (!Encrypted)
        {
            return files.Load(key, defaultValue);
        }

        // FilePathForKey throws ArgumentException for a key that would leave the save folder; a
        // load answers that with the default, while Save lets it reach the caller.
        try
        {
            return JSON.DeserializeFromEncryptedFile(files.FilePathForKey(key), defaultValue);
        }
        catch (ArgumentException)
        {
            return defaultValue;
        }
    }

    /// <summary>
    /// Answers from the key states, not from the disk, so a tracked key counts even if its file is
    /// gone.
    /// </summary>
    public bool HasKey(string key) => LoadKeysState().ContainsKey(key);

    /// <summary>
    /// Updates and stores the shared record without touching Version or any key state. SaveToCloud
    /// starts only when a key is pending, so a progress change alone sends nothing and travels with
    /// the next changed key.
    /// </summary>
    public void SaveProgress(long level, long xp, long balance, long hardBalance)
    {
        var local = LoadProgress();
        local.Level = level;
        local.Xp = xp;
        local.Balance = balance;
        local.HardBalance = hardBalance;
        // Init compares this id with the server record's to tell this install's own upload from
        // another's.
        local.InstallId = gameServer().InstallId;
        SaveProgressRecord();
    }

    public void SetMinimumSupportedVersion(string version)
    {
        LoadProgress().MinimumSupportedVersion = version;
        SaveProgressRecord();
    }

    /// <summary>Uploads the changed keys, retrying after 1, 2, 3 ... seconds until the server accepts.</summary>
    public async Task SaveToCloud()
    {
        // This is the dictionary Save writes to, so saves made while the upload awaits show up in
        // it.
        var states = LoadKeysState();
        LoadProgress();
        if (!HasPendingKeys(states))
        {
            Logger.Log(Tag + "Skipping save to cloud save there is no dirty keys to send");
            return;
        }

        if (cloudSaveConflict)
        {
            Logger.Log(Tag + "Skipping save to cloud because of unresolved conflict");
            return;
        }

        var keysLine = new StringBuilder(Tag + "Saving to cloud. Keys: ");
        // Walks a copy of the keys because the loop writes to the dictionary. Keys still Sending
        // from an interrupted upload are taken along with the dirty ones.
        foreach (var key in states.Keys.ToList())
        {
            if (states[key] != KeyState.Clean)
            {
                states[key] = KeyState.Sending;
                keysLine.Append(key).Append(',');
            }
        }

        // Stored before anything is sent: if the process ends mid-upload, the keys come back as
        // Sending, which HasPendingKeys counts as pending.
        SaveKeysState();
        if (DebugLogs)
        {
            Logger.Log(keysLine.ToString());
        }

        // Only an accepted upload or an exception leaves this loop; each pass looks the server up
        // anew and rebuilds the JSON from the current files.
        for (var attempt = 1; ; attempt++)
        {
            var server = gameServer();
            // The signature below includes the session token, which a first init call has yet to
            // store.
            await server.InitCallTask;
            // Fresh for each attempt, so a key whose file can be read again on a retry is not held
            // back by an earlier failure.
            var unreadable = new List<string>();
            var json = BuildSaveJson(states, unreadable);
            Logger.Log(Tag + "Saving to cloud. Json: " + json);
            var save = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
            const bool synchronize = false;
            // The signature covers the exact Base64 text, the flag in lowercase and the token, in
            // this order; a change to a sent field must be made in the signed text too.
            var request = new SaveCallRequest
            {
                Save = save,
                Synchronize = synchronize,
                Signature = server.ComputeSignature("save=" + save + "&synchronize=" + (synchronize ? "true" : "false") + "&token=" + server.Token()),
            };
            var response = await server.Call<SaveCallResponse, SaveCallRequest>("/save", request);
            if (response.HttpStatusCode == 200)
            {
                AcceptUpload(states, response.Data?.Progress, unreadable);
                return;
            }

            // A 422 carries an error code worth logging; both branches only log, and the retry
            // follows either way.
            if (response.HttpStatusCode == 422)
            {
                Logger.LogError(string.Format(CultureInfo.InvariantCulture, Tag + "/api/save failed. ErrorCode {0} \"{1}\"", response.ErrorData?.ErrorCode ?? 0, response.ErrorData?.Message ?? string.Empty));
            }
            else
            {
                Logger.LogError(Tag + "/api/save failed.");
            }

            // The wait grows by a second per attempt without an upper limit: 1000 ms after the
            // first failure, 3000 ms after the third.
            await Task.Delay(TimeSpan.FromMilliseconds(attempt * 1000), Time.Provider);
        }
    }

    /// <summary>Replaces the local data by the server's copy; false (nothing changed) when that fails.</summary>
    public async Task<bool> LoadFullSaveFromServer()
    {
        Logger.Log(Tag + "Loading full cloud save from server");
        ResponseMessage<LoadCallResponse, GameServerErrorResponse> response;
        try
        {
            // Call itself waits for a successful init call, so this can stay pending for as long
            // as the server has not answered one.
            response = await gameServer().Call<LoadCallResponse, LoadCallRequest>("/load", new LoadCallRequest());
        }
        catch (Exception e)
        {
            Logger.LogError(Tag + "/api/load failed: " + e.Message);
            return false;
        }

        if (response.HttpStatusCode != 200)
        {
            return false;
        }

        CloudSaveProgressWithData loaded;
        string json;
        try
        {
            json = Encoding.UTF8.GetString(Convert.FromBase64String(response.Data?.Save ?? string.Empty));
            // A missing or empty save decodes to an empty text, which deserializes to null; the
            // throw sends that case down the same path as damaged JSON.
            loaded = JsonConvert.DeserializeObject<CloudSaveProgressWithData>(json) ?? throw new JsonSerializationException("the save is empty");
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            // Nothing local is touched before the server's copy is known to be whole.
            Logger.LogError(Tag + "The server's save is unreadable: " + e.Message);
            return false;
        }

        Logger.Log(Tag + "Loaded json from server: " + json);
        var incoming = SavePath + IncomingSuffix;
        Dictionary<string, KeyState> loadedStates;
        try
        {
            // The server's copy is written aside whole and swapped in; until then the local save stands.
            loadedStates = WriteAside(incoming, loaded.Data);
            SwapIn(incoming);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or JsonException)
        {
            Logger.LogError(Tag + "The server's save cannot be stored, the local save is kept: " + e.Message);
            TryDeleteFolder(incoming);
            return false;
        }

        // Memory and preferences change only after the swap, so a failed load leaves both as they
        // were. An answer without a progress record gives a new one for this install.
        progress = loaded.Progress ?? NewProgress();
        keysState = loadedStates;
        // Only sets the value; the Preferences.Save inside SaveKeysState flushes it together with
        // the key states.
        PrefsEx.SetObject(ProgressPrefsKey, progress);
        SaveKeysState();
        cloudSaveConflict = false;
        // The load is already complete here, so a failing handler is logged and the result stays
        // true.
        try
        {
            CloudSaveLoadedFromServer?.Invoke();
        }
        catch (Exception e)
        {
            Logger.LogError(Tag + "A handler of the loaded save failed: " + e.Message);
            EngineLog.LogException(e);
        }

        return true;
    }

    public void ResolveCloudSaveConflictUsingClientVersion()
    {
        if (!cloudSaveConflict)
        {
            return;
        }

        // Taking the server's version makes the next Init see equal versions instead of the same
        // conflict: local 5 against server 7 becomes 7. Without a server record from Init the
        // version stays.
        LoadProgress().Version = serverProgress?.Version ?? LoadProgress().Version;
        SaveProgressRecord();
        var states = LoadKeysState();
        foreach (var key in states.Keys.ToList())
        {
            // Every tracked key becomes pending, even clean ones, so the next upload replaces the
            // other install's values; this method itself sends nothing.
            states[key] = KeyState.Dirty;
        }

        SaveKeysState();
        cloudSaveConflict = false;
    }

    /// <summary>
    /// False without an open conflict, and also when the load fails; the conflict then stays open
    /// and can be resolved again.
    /// </summary>
    public Task<bool> ResolveCloudSaveConflictUsingServerVersion() =>
        cloudSaveConflict ? LoadFullSaveFromServer() : Task.FromResult(false);

    public Task<bool> FacebookHandshakeReturnedNonRoot(CloudSaveProgress handshakeServerProgress)
    {
        LoadKeysState();
        var local = LoadProgress();
        if (DebugLogs)
        {
            Logger.Log(Tag + "Facebook cloud save conflict");
            LogBothRecords(local, handshakeServerProgress);
        }

        // Created before the event is raised, since a handler may call a resolver at once and
        // needs a task to complete.
        facebookConflictTcs = new TaskCompletionSource<bool>();
        cloudSaveConflict = true;
        FacebookCloudSaveConflict?.Invoke(local, handshakeServerProgress);
        return facebookConflictTcs.Task;
    }

    /// <summary>
    /// Completes the handshake's task with true and loads nothing. The conflict stays open, and
    /// uploads stay blocked, until a full load succeeds or the client's version is chosen.
    /// </summary>
    public void ResolveFacebookSaveConflictUsingServerVersion()
    {
        Logger.Log(Tag + "ResolveFacebookSaveConflictUsingServerVersion");
        facebookConflictTcs?.TrySetResult(true);
    }

    public void ResolveFacebookSaveConflictUsingClientVersion()
    {
        Logger.Log(Tag + "ResolveFacebookSaveConflictUsingClientVersion");
        // Cleared before the task completes, because code awaiting it may resume inside
        // TrySetResult and should find uploads allowed.
        cloudSaveConflict = false;
        facebookConflictTcs?.TrySetResult(false);
    }

    private static bool HasPendingKeys(Dictionary<string, KeyState> states)
    {
        foreach (var state in states.Values)
        {
            if (state != KeyState.Clean)
            {
                return true;
            }
        }

        return false;
    }

    private static void LogBothRecords(CloudSaveProgress local, CloudSaveProgress server)
    {
        Logger.Log(Tag + "Client progress: " + JSON.Serialize(local));
        Logger.Log(Tag + "Server progress: " + JSON.Serialize(server));
    }

    /// <summary>
    /// Version starts at 0, so on a new install any higher server version written by another
    /// install opens a conflict in Init.
    /// </summary>
    private CloudSaveProgress NewProgress() => new() { InstallId = gameServer().InstallId };

    /// <summary>
    /// {"progress": the local record, "data": {key: the key's stored value, ...}} for every key that is
    /// not clean, in key order; written with a JSON writer so any key text stays valid JSON.
    /// </summary>
    private string BuildSaveJson(Dictionary<string, KeyState> states, List<string> unreadable)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        // The block closes the writer, and so flushes it, before the text is read.
        using (var writer = new JsonTextWriter(text))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("progress");
            JToken.FromObject(LoadProgress()).WriteTo(writer);
            writer.WritePropertyName("data");
            writer.WriteStartObject();
            foreach (var pair in states)
            {
                if (pair.Value == KeyState.Clean)
                {
                    continue;
                }

                var value = ReadStoredValue(pair.Key);
                // The name is written only once the value is in hand, so a skipped key leaves no
                // dangling property. A stored JSON null is a token, not a C# null, and is sent.
                if (value == null)
                {
                    unreadable.Add(pair.Key);
                    continue;
                }

                writer.WritePropertyName(pair.Key);
                value.WriteTo(writer);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return text.ToString();
    }

    /// <summary>The key's stored value as JSON; null (logged) when its file is missing or damaged.</summary>
    private JToken? ReadStoredValue(string key)
    {
        try
        {
            var path = files.FilePathForKey(key);
            var content = JSON.ReadJsonText(path, Encrypted);
            return JToken.Parse(content ?? throw new InvalidDataException("it is missing, empty or cannot be decrypted"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or ArgumentException)
        {
            Logger.LogError(Tag + "Key \"" + key + "\" is left out of the upload, its file is unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>The server took the upload: its version, and every key still sending is clean (one left out stays dirty).</summary>
    private void AcceptUpload(Dictionary<string, KeyState> states, CloudSaveProgress? accepted, List<string> unreadable)
    {
        var local = LoadProgress();
        // Only the version and the time are taken over; level, balances and the rest may have
        // moved on locally during the upload. An answer without progress keeps the old version.
        if (accepted != null)
        {
            local.Version = accepted.Version;
            local.UpdatedAt = accepted.UpdatedAt;
            SaveProgressRecord();
        }

        foreach (var key in states.Keys.ToList())
        {
            // A key saved again during the upload is Dirty by now and is passed over, so its newer
            // value goes out next time.
            if (states[key] == KeyState.Sending)
            {
                states[key] = unreadable.Contains(key) ? KeyState.Dirty : KeyState.Clean;
            }
        }

        SaveKeysState();
    }

    /// <summary>
    /// Best effort: a folder that cannot be removed is logged and never fails the caller.
    /// </summary>
    private static void TryDeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError(Tag + "A leftover save folder cannot be removed: " + e.Message);
        }
    }

    /// <summary>Writes every entry of the server's data into <paramref name="folder"/>, emptied first; the key states of the written keys.</summary>
    private Dictionary<string, KeyState> WriteAside(string folder, Dictionary<string, JToken?>? data)
    {
        // Leftovers of an earlier attempt would otherwise be swapped in along with the new files.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        // A second container pointed at the side folder gives the same key-to-file naming as the
        // real one, so the files are found after the folder moves.
        var aside = new StorageContainer(FolderName) { SavePath = folder };
        var states = new Dictionary<string, KeyState>(StringComparer.Ordinal);
        foreach (var entry in data ?? new Dictionary<string, JToken?>())
        {
            string path;
            try
            {
                path = aside.FilePathForKey(entry.Key);
            }
            catch (ArgumentException)
            {
                // A key that would leave the save folder is refused (the store logged it).
                continue;
            }

            if (Encrypted)
            {
                JSON.SerializeToEncryptedFile(path, entry.Value);
            }
            else
            {
                JSON.SerializeToFile(path, entry.Value);
            }

            // Refused keys never get here, so only keys with a written file are tracked, and they
            // match the server.
            states[entry.Key] = KeyState.Clean;
        }

        return states;
    }

    /// <summary>Puts the complete folder <paramref name="incoming"/> in place of the save folder.</summary>
    private void SwapIn(string incoming)
    {
        var replaced = SavePath + ReplacedSuffix;
        // Directory.Move fails if its target exists, so an old replaced folder has to go first.
        if (Directory.Exists(replaced))
        {
            Directory.Delete(replaced, recursive: true);
        }

        // The old save is moved, not deleted, so a kill before the next move still leaves it on
        // disk for RecoverInterruptedSwap.
        if (Directory.Exists(SavePath))
        {
            Directory.Move(SavePath, replaced);
        }

        Directory.Move(incoming, SavePath);
        TryDeleteFolder(replaced);
    }

    /// <summary>
    /// A kill during a full load leaves one of: an incomplete incoming folder beside the save (dropped),
    /// or the save moved aside with the complete incoming one not yet in place (finished).
    /// </summary>
    private void RecoverInterruptedSwap()
    {
        var incoming = SavePath + IncomingSuffix;
        var replaced = SavePath + ReplacedSuffix;
        try
        {
            // This state arises between the two moves of SwapIn, when incoming is already
            // complete; if incoming is absent, the old save is moved back instead.
            if (!Directory.Exists(SavePath) && Directory.Exists(replaced))
            {
                Directory.Move(Directory.Exists(incoming) ? incoming : replaced, SavePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError(Tag + "An interrupted load of the server's save cannot be finished: " + e.Message);
            // Leaves before the clean-up, since the two side folders may hold the only copies of
            // the save.
            return;
        }

        TryDeleteFolder(incoming);
        TryDeleteFolder(replaced);
    }

    private Dictionary<string, KeyState> LoadKeysState() =>
        keysState ??= PrefsEx.GetObject<Dictionary<string, KeyState>>(KeysStatePrefsKey, null) ?? new Dictionary<string, KeyState>(StringComparer.Ordinal);

    private CloudSaveProgress LoadProgress() =>
        progress ??= PrefsEx.GetObject<CloudSaveProgress>(ProgressPrefsKey, null) ?? NewProgress();

    /// <summary>
    /// Writes the field as it stands, so LoadKeysState must have run or the field been assigned
    /// first.
    /// </summary>
    private void SaveKeysState()
    {
        PrefsEx.SetObject(KeysStatePrefsKey, keysState);
        Preferences.Save();
    }

    /// <summary>
    /// Likewise needs LoadProgress, or an assignment, beforehand.
    /// </summary>
    private void SaveProgressRecord()
    {
        PrefsEx.SetObject(ProgressPrefsKey, progress);
        Preferences.Save();
    }
}
