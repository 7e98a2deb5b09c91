/*
 * Writes the local time into the Text on the same object through a coroutine that lives only while
 * the component is enabled. OnEnable finds the text and starts the loop, and OnDisable stops it,
 * so enabling again never leaves two loops running. Without a Text it logs an error and switches
 * the whole object off.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Text = Engine.UI.Text;

namespace UI;

/// <summary>Shows the device's local time as HH:mm, refreshed every second while enabled.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "timeLabel is the name the game's rules give")]
public sealed class TimeLabel : Component
{
    private Coroutine? _loop;

    public Text? timeLabel { get; private set; }

    protected override void OnEnable()
    {
        timeLabel = GameObject.GetComponent<Text>();
        if (timeLabel is null)
        {
            Log.Error("TimeLabel组件必须挂在在Text上");
            GameObject.SetActive(false);
            return;
        }

        _loop = StartCoroutine(Tick());
    }

    protected override void OnDisable()
    {
        if (_loop is not null)
        {
            StopCoroutine(_loop);
            _loop = null;
        }
    }

    private IEnumerator Tick()
    {
        // Waits in real time, so the clock keeps going while game time is paused or slowed.
        var wait = new WaitForSecondsRealtime(1);
        // No minute of the day is -1, so the first pass writes the text at once.
        var shown = -1;
        while (true)
        {
            // a new text only when the minute changes
            var now = Engine.Time.LocalNow;
            // Minutes since midnight: 13:05 gives 785.
            var minute = (now.Hour * 60) + now.Minute;
            if (minute != shown)
            {
                shown = minute;
                timeLabel!.Value = now.ToString("HH:mm", CultureInfo.InvariantCulture);
            }

            yield return wait;
        }
    }
}
