using Torvik.Engine;

namespace Torvik.Engine.Tests;

/// <summary>An ordered record of callbacks, written as "tag:Event".</summary>
internal static class Journal
{
    // each test's own (tests run side by side): it follows the test's flow, as the host's world does
    static readonly AsyncLocal<List<string>> lines = new();
    public static List<string> Lines => lines.Value ??= new();
    public static void Clear() => Lines.Clear();
    public static void Add(string line) => Lines.Add(line);
}

/// <summary>Writes every life-cycle callback it receives to the journal, tagged with its object's name.</summary>
internal class Probe : Behaviour
{
    public Action<Probe>? onStart, onUpdate, onLateUpdate;
    public int updates;

    string Tag => gameObject_?.name ?? "?";

    protected internal override void Awake() => Journal.Add($"{Tag}:Awake");
    protected internal override void OnEnable() => Journal.Add($"{Tag}:OnEnable");
    /// <summary>
    /// The line is written before the hook runs, so whatever the hook journals comes after it.
    /// </summary>
    protected internal override void Start() { Journal.Add($"{Tag}:Start"); onStart?.Invoke(this); }
    /// <summary>
    /// The count goes up first, so a hook reads 1 during the first update.
    /// </summary>
    protected internal override void Update() { updates++; Journal.Add($"{Tag}:Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Journal.Add($"{Tag}:LateUpdate"); onLateUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Journal.Add($"{Tag}:OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Tag}:OnDestroy");
    protected internal override void OnApplicationPause(bool pause) => Journal.Add($"{Tag}:Pause({pause})");
    protected internal override void OnTriggerEnter2D(Collider2D other) => Journal.Add($"{Tag}:Enter({other.gameObject.name})");
    protected internal override void OnTriggerExit2D(Collider2D other) => Journal.Add($"{Tag}:Exit({other.gameObject.name})");

    public static Probe On(string name)
    {
        var go = new GameObject(name);
        return go.AddComponent<Probe>();
    }
}
