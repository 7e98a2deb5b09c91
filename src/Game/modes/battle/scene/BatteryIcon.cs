using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The battery gauge of the battle's top bar: while shown, its fill follows the device's battery level
/// at once and then every 30 s. A machine without a battery (a desktop) shows a full gauge.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "the field names are the ones the game's rules give")]
public sealed class BatteryIcon : Component
{
    public const float RefreshSeconds = 30f;

    public Image? slider;

    private static readonly Color Full = Color.Hex("#3DD56D");
    private static readonly Color Half = Color.Hex("#FF9F1C");
    private static readonly Color Low = Color.Hex("#FF3B30");

    private Coroutine? _loop;

    /// <summary>The level shown for a reading: the reading clamped to 0..1, or full when there is no battery (negative).</summary>
    public static float Shown(float level) => level < 0 || float.IsNaN(level) ? 1f : Math.Clamp(level, 0, 1);

    /// <summary>The colour of the fill at a level: green, orange below a half, red below a fifth.</summary>
    public static Color Tint(float level) => level > 0.5f ? Full : level > 0.2f ? Half : Low;

    // the gauge is made before its fill is given to it: the first reading waits for the start
    protected override void Start() => Show();

    protected override void OnEnable()
    {
        Show();
        _loop = StartCoroutine(Refresh());
    }

    protected override void OnDisable()
    {
        StopCoroutine(_loop);
        _loop = null;
    }

    private void Show()
    {
        if (slider is not null)
        {
            var level = Shown(EngineHost.Require().Device.BatteryLevel);
            slider.FillAmount = level;
            slider.Color = Tint(level);
        }
    }

    private IEnumerator Refresh()
    {
        var wait = new WaitForSecondsRealtime(RefreshSeconds);
        while (true)
        {
            yield return wait;
            Show();
        }
    }
}
