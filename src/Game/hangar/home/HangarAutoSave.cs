using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Saves the progress and the board and writes the store to disk at a fixed real-time interval: a
/// desktop game can run for hours without ever pausing.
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
            HomeController.Ins?.SaveAll();
        }
    }
}
