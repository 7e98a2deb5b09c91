/*
 * Shows a plane's income as a coin and a text that rise and fade over it, again and again. Awake
 * builds the two renderers; Start finds the parent plane, writes the text and starts the loop.
 * Loop is the one place that makes the tween sequence, and boost events, ShowMove and Start all go
 * through it. Two flags, _started and _stopped, let ShowMove, StopMove and the events come before
 * or after Start in any order.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Game.Art;
using GameClient;
using Vantor;

namespace Game;

/// <summary>
/// The income label over a plane: a coin and "+" its earnings rise and fade in a loop (1.25 s, 0.625 s
/// during the speed boost). Its text is written once, when it starts.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the earnings rules give them")]
public sealed class FlyCoin : Component
{
    public const int Order = 6;

    public TextRenderer? coinText;

    /// <summary>
    /// Kept in fields so that OnDestroy removes the very delegates that Start registered.
    /// </summary>
    private readonly Action<ClientEvent, object?[]> _onSpeedStart;
    private readonly Action<ClientEvent, object?[]> _onSpeedStop;
    /// <summary>
    /// Length of the rise in seconds: 1, or 0.5 during the boost. The pause is a quarter of it.
    /// </summary>
    private float _time = 1f;
    private SpriteRenderer? _spriteRenderer;
    private Color _color = Color.White;
    private Sequence _sequence;
    private Plane? _plane;
    private bool _started;
    private bool _stopped;
    private float _alpha;

    public FlyCoin()
    {
        _onSpeedStart = (_, _) => SetTime(0.5f);
        _onSpeedStop = (_, _) => SetTime(1f);
    }

    /// <summary>The label's loop length (rise plus pause).</summary>
    public float LoopSeconds => _time * 1.25f;

    public string Text => coinText?.Text ?? "";

    protected override void Awake()
    {
        _spriteRenderer = HangarLook.AddSprite("Coin", Transform, HangarLook.Ui(nameof(IconKind.Coin)), Order, 0.22f);
        _spriteRenderer.Transform.LocalPosition = new Vector3(-0.05f, 0, 0);
        var text = new GameObject("Text", Transform);
        text.Transform.LocalPosition = new Vector3(0.42f, -0.1f, 0);
        coinText = text.AddComponent<TextRenderer>();
        coinText.FontSize = 40;
        coinText.SortingOrder = Order;
        coinText.Color = Color.Hex("#FFE066");
    }

    protected override void Start()
    {
        EventManager.SpeedStart.Register(_onSpeedStart);
        EventManager.SpeedStop.Register(_onSpeedStop);
        // A boost already running raised its event before this label listened, so the state is
        // read directly.
        _time = SpeedX2Controller.Ins is { IsSpeedX2: true } ? 0.5f : 1f;
        // Taken before the first fade; its alpha is where each round starts.
        _color = _spriteRenderer?.Color ?? Color.White;
        _plane = Transform.Parent?.GetComponent<Plane>();
        if (coinText is not null && _plane is not null)
        {
            coinText.Text = Utils.FormatCoin(_plane.earnings, 1, "+", 0);
        }

        _started = true;
        // StopMove may have come first; the label then waits for ShowMove.
        if (!_stopped)
        {
            Loop();
        }
    }

    /// <summary>
    /// Before Start there is no plane to rise from, so only the flag is cleared and Start begins
    /// the loop.
    /// </summary>
    public void ShowMove()
    {
        _stopped = false;
        GameObject.SetActive(true);
        if (_started)
        {
            Loop();
        }
    }

    public void StopMove()
    {
        // Set so that a boost event cannot restart the loop of a hidden label.
        _stopped = true;
        _sequence.Kill();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _sequence.Kill();
        EventManager.SpeedStart.Remove(_onSpeedStart);
        EventManager.SpeedStop.Remove(_onSpeedStop);
    }

    private void SetTime(float time)
    {
        // Stored even while stopped, so the next ShowMove runs at the right speed. A running loop
        // is rebuilt and starts again from the bottom.
        _time = time;
        if (_started && !_stopped)
        {
            Loop();
        }
    }

    private void Loop()
    {
        // The old sequence would go on moving the same transform beside the new one.
        _sequence.Kill();
        if (_plane is null)
        {
            return;
        }

        // world offsets from the plane: the plane's own scale must not shrink the rise
        var start = _plane.Transform.Position + new Vector3(-0.3f, 0.15f, 0);
        // Both ends are fixed here; a plane that has moved since gets a new path at the next call.
        var target = start + new Vector3(0, 0.5f, 0);
        Transform.Position = start;
        _alpha = _color.A;
        Apply();
        // For _time = 1, rise and fade share the first second and a pause of 0.25 follows, 1.25 in
        // all; for 0.5 it is 0.5 + 0.125 = 0.625. The opening callback puts position and alpha
        // back for each round.
        _sequence = Tween.Sequence()
            .AppendCallback(() =>
            {
                Transform.Position = start;
                _alpha = _color.A;
                Apply();
            })
            .Append(Transform.DOMove(target, _time).SetEase(Ease.OutQuad))
            .Join(Tween.Float(_color.A, 0f, _time, a =>
            {
                _alpha = a;
                Apply();
            }).SetEase(Ease.InQuad))
            .AppendInterval(_time * 0.25f)
            .SetLoops(-1, LoopType.Restart)
            .SetLink(GameObject);
    }

    /// <summary>
    /// Gives coin and text the same alpha, so they fade as one.
    /// </summary>
    private void Apply()
    {
        var c = new Color(_color.R, _color.G, _color.B, _alpha);
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Color = c;
        }

        if (coinText is not null)
        {
            coinText.Color = new Color(1f, 0.88f, 0.4f, _alpha);
        }
    }
}
