using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The pause overlay: Escape (or the gamepad's start button) opens it and closes it again, and the
/// window losing the focus opens it. While it shows, game time stands still; it offers to resume or to
/// go back to the hangar.
/// </summary>
public sealed class BattlePause : Component
{
    public const string TitleKey = "Battle_Paused";
    public const string ResumeKey = "Battle_Resume";
    public const string HangarKey = "Battle_BackToHangar";

    private static readonly HostLocal<BattlePause?> _open = new();

    private GameObject? _overlay;
    private float _scaleBefore = 1f;
    private Func<bool>? _back;
    private Action<bool>? _focus;

    /// <summary>The overlay shows (the battle's time stands still).</summary>
    public static bool IsOpen => _open.Value is { IsDestroying: false };

    public bool Showing => _overlay is { ActiveSelf: true };

    /// <summary>Sets the game's time scale, or, while the overlay shows, the one it resumes with.</summary>
    public static void SetTimeScale(float scale)
    {
        if (_open.Value is { IsDestroying: false } open)
        {
            open._scaleBefore = scale;
        }
        else
        {
            Time.TimeScale = scale;
        }
    }

    /// <summary>Builds the overlay under the battle's canvas.</summary>
    public static BattlePause Build(Transform canvas)
    {
        var root = DialogKit.Screen("PauseOverlay", canvas);
        var pause = root.GameObject.AddComponent<BattlePause>();
        // first, so the overlay's dim covers it
        BuildButton(root.Transform, pause);
        var overlay = DialogKit.Screen("Overlay", root.Transform);
        var dim = overlay.GameObject.AddComponent<Image>();
        dim.Color = Palette.Dim;

        var panel = DialogKit.Box("Panel", overlay.Transform, new Vector2(0.5f, 0.5f), new Vector2(760, 620));
        if (DialogKit.Kit(UiSprites.Panel) is { } body)
        {
            DialogKit.Sliced(panel, body);
        }
        else
        {
            DialogKit.Paint(panel, ShellSprites.Round, Palette.PanelBody);
        }

        var header = DialogKit.Box("Header", panel.Transform, new Vector2(0.5f, 1), new Vector2(740, DialogKit.HeaderHeight), new Vector2(0, -10 - (DialogKit.HeaderHeight * 0.5f)));
        if (DialogKit.Kit(UiSprites.PanelHeader) is { } band)
        {
            DialogKit.Sliced(header, band).RaycastTarget = false;
        }

        var title = DialogKit.Label("Title", header.Transform, TitleKey, 60, Color.White, TextAnchor.MiddleCenter);
        title.FontStyle = FontStyle.Bold;
        title.SetOutline(Palette.TextOutline, 3);

        var resume = DialogKit.ColorButton("Resume", panel.Transform, ResumeKey, ButtonTone.Green, new Vector2(0.5f, 0.5f), new Vector2(520, 150), new Vector2(0, 10));
        resume.OnClick.AddListener(() => pause.Close());
        var hangar = DialogKit.ColorButton("Hangar", panel.Transform, HangarKey, ButtonTone.Blue, new Vector2(0.5f, 0.5f), new Vector2(520, 150), new Vector2(0, -180));
        hangar.OnClick.AddListener(() => pause.BackToHangar());

        // the keys' and the gamepad's focus stays on the overlay's two buttons while it shows
        overlay.GameObject.AddComponent<FocusScope>();
        overlay.GameObject.SetActive(false);
        pause._overlay = overlay.GameObject;
        return pause;
    }

    // the round button in the top right corner: two white bars on the kit's blue
    private static void BuildButton(Transform canvas, BattlePause pause)
    {
        var rt = DialogKit.Box("PauseButton", canvas, new Vector2(1, 1), new Vector2(120, 120), new Vector2(-36, -36));
        rt.Pivot = new Vector2(1, 1);
        Graphic face;
        if (DialogKit.Kit(UiSprites.ButtonBlue) is { } blue)
        {
            face = DialogKit.Sliced(rt, blue);
        }
        else
        {
            face = DialogKit.Paint(rt, ShellSprites.Round, Palette.Blue);
        }

        foreach (var x in (ReadOnlySpan<float>)[-17, 17])
        {
            var bar = DialogKit.Box("Bar", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(20, 56), new Vector2(x, 4));
            DialogKit.Paint(bar, ShellSprites.Round, Color.White).RaycastTarget = false;
        }

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(pause.Open);
        rt.GameObject.AddComponent<UIButtonScale>();
    }

    protected override void OnEnable()
    {
        var host = EngineHost.Require();
        _back = OnBack;
        host.Input.PushBackHandler(_back);
        _focus = focused =>
        {
            if (!focused)
            {
                Open();
            }
        };
        host.FocusChanged += _focus;
    }

    protected override void OnDisable()
    {
        var host = EngineHost.Require();
        if (_back is not null)
        {
            host.Input.RemoveBackHandler(_back);
        }

        if (_focus is not null)
        {
            host.FocusChanged -= _focus;
        }

        if (ReferenceEquals(_open.Value, this))
        {
            _open.Value = null;
        }
    }

    private bool OnBack()
    {
        if (Showing)
        {
            Close();
        }
        else
        {
            Open();
        }

        return true;
    }

    /// <summary>Stops game time and shows the overlay.</summary>
    public void Open()
    {
        // the battle's end dialogs have their own ways out and their own clocks
        if (Showing || _overlay is null || ModMenu.IsShowing)
        {
            return;
        }

        _scaleBefore = Time.TimeScale;
        Time.TimeScale = 0;
        _overlay.SetActive(true);
        _open.Value = this;
    }

    /// <summary>Hides the overlay; game time runs as before.</summary>
    public void Close()
    {
        if (!Showing || _overlay is null)
        {
            return;
        }

        _overlay.SetActive(false);
        _open.Value = null;
        Time.TimeScale = _scaleBefore;
    }

    public void BackToHangar()
    {
        _overlay?.SetActive(false);
        _open.Value = null;
        GameManager.BackToHangar();
    }
}
