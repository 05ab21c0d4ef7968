using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>A behaviour that writes every hook it receives into a shared journal as "name:hook".</summary>
public class Probe : Behaviour
{
    // AddComponent wakes an active object's behaviour before it returns, so the label and journal are handed
    // over through these before the probe is made.
    [ThreadStatic] internal static string? NextLabel;
    [ThreadStatic] internal static List<string>? NextJournal;

    public Probe()
    {
        Label = NextLabel ?? "?";
        Journal = NextJournal ?? new List<string>();
    }

    public List<string> Journal { get; set; }
    public string Label { get; set; }
    public Action<Probe>? OnUpdateDo { get; set; }
    public Action<Probe>? OnAwakeDo { get; set; }
    public Action<Probe>? OnStartDo { get; set; }

    protected override void Awake() { Journal.Add($"{Label}:awake"); OnAwakeDo?.Invoke(this); }
    protected override void OnEnable() => Journal.Add($"{Label}:enable");
    protected override void Start() { Journal.Add($"{Label}:start"); OnStartDo?.Invoke(this); }
    protected override void Update() { Journal.Add($"{Label}:update"); OnUpdateDo?.Invoke(this); }
    protected override void FixedUpdate() => Journal.Add($"{Label}:fixed");
    protected override void LateUpdate() => Journal.Add($"{Label}:late");
    protected override void OnDisable() => Journal.Add($"{Label}:disable");
    protected override void OnDestroy() => Journal.Add($"{Label}:destroy");
}

public static class ProbeExtensions
{
    public static Probe AddProbe(this SceneObject o, string label, List<string> journal)
    {
        Probe.NextLabel = label;
        Probe.NextJournal = journal;
        try { return o.AddComponent<Probe>(); }
        finally { Probe.NextLabel = null; Probe.NextJournal = null; }
    }
}
