/*
 * Turns hook calls into text that tests compare in order. A test supplies the list, may share it
 * among several recorders, and can hang an action on Update.
 */
namespace Engine.Tests.Scene;

/// <summary>Writes every lifecycle call it gets into a shared journal as "name:Hook".</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// Runs after the Update entry is written, so hooks it triggers come later in the journal.
    /// </summary>
    public Action<Recorder>? OnUpdateDo { get; set; }

    /// <summary>
    /// A non-empty Label wins over the object's name, which keeps two recorders on one object
    /// apart.
    /// </summary>
    private string Tag => (string.IsNullOrEmpty(Label) ? GameObject.Name : Label) + ":";

    public string Label { get; set; } = string.Empty;

    protected override void Awake() => Journal.Add(Tag + "Awake");

    protected override void OnEnable() => Journal.Add(Tag + "OnEnable");

    protected override void Start() => Journal.Add(Tag + "Start");

    protected override void Update()
    {
        Journal.Add(Tag + "Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add(Tag + "LateUpdate");

    protected override void OnDisable() => Journal.Add(Tag + "OnDisable");

    protected override void OnDestroy() => Journal.Add(Tag + "OnDestroy");

    protected override void OnApplicationPause(bool paused) => Journal.Add(Tag + "Pause:" + paused);

    protected override void OnApplicationFocus(bool focused) => Journal.Add(Tag + "Focus:" + focused);
}
