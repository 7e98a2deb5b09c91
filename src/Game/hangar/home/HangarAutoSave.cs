using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Saves the progress and the board and writes the store to disk at a fixed real-time interval, and
/// when the window loses the focus: a desktop game can run for hours without ever pausing.
/// </summary>
public sealed class HangarAutoSave : Component
{
    public float IntervalSeconds { get; set; } = 60f;

    private EngineHost? _host;

    protected override void OnEnable()
    {
        _host = EngineHost.Require();
        _host.FocusChanged += OnFocusChanged;
    }

    protected override void OnDisable()
    {
        if (_host is not null)
        {
            _host.FocusChanged -= OnFocusChanged;
            _host = null;
        }
    }

    protected override void Start() => StartCoroutine(Loop());

    private static void OnFocusChanged(bool focused)
    {
        if (!focused && HomeController.Ins is { } home)
        {
            home.SaveAll();
            Log.Info("window lost the focus: saved");
        }
    }

    private IEnumerator Loop()
    {
        var wait = new WaitForSecondsRealtime(IntervalSeconds);
        while (true)
        {
            yield return wait;
            HomeController.Ins?.SaveAll();
        }
    }
}
