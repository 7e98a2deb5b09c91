/*
 * Counts frames over half a real second at a time and writes the rate to the TextRenderer on the
 * same object, if there is one.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Desktop.Demo;

/// <summary>Shows frames per second, counted over half-second windows.</summary>
internal sealed class FpsCounter : Component
{
    private TextRenderer? _text;

    protected override void Start()
    {
        _text = GetComponent<TextRenderer>();
        StartCoroutine(Count());
    }

    private IEnumerator Count()
    {
        var wait = new WaitForSecondsRealtime(0.5f);
        while (true)
        {
            var frames = Time.FrameCount;
            var since = Time.UnscaledTime;
            yield return wait;
            // Divides by the time measured, not by 0.5, as the wait can overrun: 31 frames in 0.52
            // s show 60.
            var fps = (Time.FrameCount - frames) / Math.Max(1e-3, Time.UnscaledTime - since);
            if (_text is not null)
            {
                _text.Text = string.Create(CultureInfo.InvariantCulture, $"{fps:F0} fps");
            }
        }
    }
}
