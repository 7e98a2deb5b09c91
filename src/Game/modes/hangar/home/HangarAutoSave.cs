using System.Collections;
using Engine;
using XPlugin;

namespace Game;

/// <summary>
/// Saves the whole progress and writes it to disk at a fixed real-time interval: a desktop game can run
/// for hours without ever pausing. (Pauses, a lost focus and the quit are the save owner's own moments.)
/// </summary>
public sealed class HangarAutoSave : Component
{
    public float IntervalSeconds { get; set; } = 60f;

    protected override void Start() => StartCoroutine(Loop());

    private IEnumerator Loop()
    {
        var wait = new WaitForSecondsRealtime(IntervalSeconds);
        while (true)
        {
            yield return wait;
            SaveSystem.Ins.Flush("auto-save");
        }
    }
}
