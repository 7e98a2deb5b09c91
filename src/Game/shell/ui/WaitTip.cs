/*
 * Shows a single waiting indicator over the screen, created on first use. Show activates it and
 * starts AppearLater, which waits and then fades the canvas group in. Hide deactivates it, and
 * OnDisable then stops the sequence and resets the alpha, so the next Show starts out invisible.
 * Shows are not counted: one Hide ends them all.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using XPlugin;

namespace UI;

/// <summary>
/// The waiting indicator around web requests. It appears only after a second of waiting, so a quick request
/// shows nothing.
/// </summary>
public sealed class WaitTip : Singleton<WaitTip>
{
    public const string TemplatePath = "UI/WaitTip";

    /// <summary>
    /// Set only while the delay is pending; the fade that follows is held in _fade.
    /// </summary>
    private Coroutine? _sequence;
    private Tween _fade;

    public CanvasGroup? CanvasGroup { get; set; }

    public static void Show()
    {
        var tip = Ins ?? Create();
        if (tip is null)
        {
            return;
        }

        CommonTip.BringToFront(tip.Transform);
        // Awake leaves a new indicator inactive, so it is switched on before its coroutine starts.
        tip.GameObject.SetActive(true);
        // A repeated Show drops the pending delay and begins a new one, so two never run together.
        tip.StopSequence();
        tip._sequence = tip.StartCoroutine(tip.AppearLater());
    }

    public static void Hide()
    {
        if (Ins is { } tip)
        {
            tip.GameObject.SetActive(false);
            tip.StopSequence();
        }
    }

    /// <summary>The indicator's look: a light dim over the screen with a turning ring of dots in the middle.</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("WaitTip", parent);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.35f);
        var ring = DialogKit.Box("Ring", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(160, 160));
        ring.GameObject.AddComponent<Rotate>().eulerAngle = new Vector3(0, 0, -240);
        ring.GameObject.GetComponent<Rotate>()!.UseGameTime = false;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            // Goes clockwise from the top, shrinking and fading: dot 2 sits at (60, 0), 26 wide,
            // with alpha 0.8.
            var dot = DialogKit.Box("Dot", ring.Transform, new Vector2(0.5f, 0.5f), new Vector2(30 - (i * 2), 30 - (i * 2)), new Vector2(MathF.Sin(a) * 60, MathF.Cos(a) * 60));
            DialogKit.Paint(dot, ShellSprites.Disc, new Color(1, 1, 1, 1 - (i * 0.1f))).RaycastTarget = false;
        }

        var tip = root.GameObject.AddComponent<WaitTip>();
        tip.CanvasGroup = group;
        return root.GameObject;
    }

    protected override void Awake()
    {
        base.Awake();
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        StopSequence();
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = 0;
        }
    }

    private static WaitTip? Create()
    {
        var canvas = CommonTip.OverlayParent();
        if (canvas is null)
        {
            Log.Error($"WaitTip: no object named '{CommonTip.CanvasName}' to show on");
            return null;
        }

        return Engine.Object.Instantiate(TemplatePath, canvas).GetComponent<WaitTip>();
    }

    private IEnumerator AppearLater()
    {
        // Real time, like the fade's SetUpdate(true), so a paused game does not hold the indicator
        // back.
        yield return new WaitForSecondsRealtime(1);
        GameObject.SetActive(true);
        if (CanvasGroup is { } group)
        {
            _fade.Kill();
            _fade = Tween.To(() => group.Alpha, a => group.Alpha = a, 1, 0.1f).SetUpdate(true).SetLink(GameObject);
        }

        // The coroutine is ending, so StopSequence must not find it here later.
        _sequence = null;
    }

    private void StopSequence()
    {
        if (_sequence is not null)
        {
            StopCoroutine(_sequence);
            _sequence = null;
        }

        _fade.Kill();
    }
}
