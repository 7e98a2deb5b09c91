using Engine;

namespace Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared log as "name.Method".</summary>
public class Recorder : Component
{
    /// <summary>The log the next recorder writes to, so Awake and OnEnable during AddComponent are seen.</summary>
    [ThreadStatic]
    public static List<string>? NextLog;

    public List<string> Log { get; set; } = NextLog ?? [];

    public Action? OnUpdate { get; set; }

    private void Add(string what) => Log.Add($"{Name}.{what}");

    protected override void Awake() => Add("Awake");

    protected override void OnEnable() => Add("OnEnable");

    protected override void Start() => Add("Start");

    protected override void FixedUpdate() => Add("FixedUpdate");

    protected override void Update()
    {
        Add("Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Add("LateUpdate");

    protected override void OnDisable() => Add("OnDisable");

    protected override void OnDestroy() => Add("OnDestroy");

    protected override void OnApplicationPause(bool paused) => Add(paused ? "Pause" : "Resume");

    protected override void OnApplicationQuit() => Add("Quit");
}
