using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using GameClient;
using UI;
using XPlugin.Localization;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The lucky prize: a reel of multipliers from 2 to 10 that a watched video turns; where it stops
/// multiplies the battle's coins before the hangar banks them.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class LuckyPrizeDialog : UIBehaviour
{
    public const string TemplatePath = "UI/LuckyPrizeDialog";
    public const string TipKey = "LuckyPrizeDialog_Tip";
    public const float Cell = 160;
    public const float SpinSeconds = 3f;
    public const int MinMultiplier = 2;
    public const int MaxMultiplier = 10;

    /// <summary>Cells of the reel; cell n shows 2 + n mod 9, so a local y of i * 160 + 2560 centres the multiplier i.</summary>
    public const int Cells = 29;

    public RectTransform? content;
    public Button? watchADBtn;
    public bool isTween;

    private Image? _watchFace;
    private int _multiplier;

    /// <summary>The multiplier the last turn drew (0 before one).</summary>
    public int Multiplier => _multiplier;

    public static UIGroup? Show() => ModMenu.Ins?.Cover([AlphaBG.TemplatePath, TemplatePath]);

    /// <summary>The local y of the reel that shows <paramref name="multiplier"/> in its window.</summary>
    public static float StopY(int multiplier) => (multiplier * Cell) + 2560;

    /// <summary>The multiplier cell <paramref name="n"/> shows.</summary>
    public static int CellValue(int n)
    {
        const int kinds = MaxMultiplier - MinMultiplier + 1;
        return MinMultiplier + (((n % kinds) + kinds) % kinds);
    }

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("LuckyPrizeDialog", parent);
        var dialog = root.GameObject.AddComponent<LuckyPrizeDialog>();
        var body = DialogKit.Panel(root.Transform, 860, 1160, LString.OverDialog_LuckyPrize);
        if (BattleUi.TakeCloseButton(body) is { } close)
        {
            // the cross closes the prize its own way: not while the reel turns
            Destroy(close.GameObject.GetComponent<MenuBackBtn>());
            if (close.GameObject.GetComponent<BackKeyHandler>() is { } key)
            {
                Destroy(key);
            }

            var button = close.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(dialog.OnCloseClick);
            close.GameObject.AddComponent<BackKeyHandler>().OnBack.AddListener(dialog.OnCloseClick);
        }

        var top = new Vector2(0.5f, 1);
        var tip = DialogKit.Label("Tip", body.Transform, TipKey, 44, Palette.Slate, TextAnchor.MiddleCenter);
        tip.RectTransform.Place(top, new Vector2(760, 110), new Vector2(0, -150));

        var rays = BattleUi.Picture("Rays", body.Transform, BattleUi.Effect(EffectSprites.Rays), top, new Vector2(640, 640), new Vector2(0, -560));
        rays.Color = rays.Sprite is null ? Color.Clear : new Color(1f, 0.82f, 0.3f, 0.4f);

        // the reel's frame: a gold rim, a dark window of three cells, the centre cell lit
        var frame = DialogKit.Box("Reel", body.Transform, top, new Vector2(380, (Cell * 3) + 36), new Vector2(0, -560));
        frame.Pivot = new Vector2(0.5f, 0.5f);
        DialogKit.Paint(frame, ShellSprites.Round, Palette.GoldRim).RaycastTarget = false;
        var rim = DialogKit.Box("Rim", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(360, (Cell * 3) + 16));
        DialogKit.Paint(rim, ShellSprites.Round, Palette.Gold).RaycastTarget = false;
        var window = DialogKit.Box("Window", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(330, Cell * 3));
        DialogKit.Paint(window, ShellSprites.Round, new Color(0.08f, 0.12f, 0.25f, 1f)).RaycastTarget = false;
        window.GameObject.AddComponent<RectMask>();
        var lit = DialogKit.Box("Lit", window.Transform, new Vector2(0.5f, 0.5f), new Vector2(330, Cell - 8));
        DialogKit.Paint(lit, ShellSprites.Round, new Color(1f, 0.78f, 0.24f, 0.3f)).RaycastTarget = false;

        // cell n sits n cells below the content's top; the content starts with cell 0 in the window's centre
        var reel = DialogKit.Box("Content", window.Transform, new Vector2(0.5f, 0.5f), new Vector2(330, Cell));
        reel.Pivot = new Vector2(0.5f, 0.5f);
        // one cell above the first, so the window is full before the reel turns
        for (var n = -1; n < Cells; n++)
        {
            var cell = DialogKit.Box("Cell" + n.ToString(CultureInfo.InvariantCulture), reel.Transform, new Vector2(0.5f, 0.5f), new Vector2(330, Cell), new Vector2(0, -n * Cell));
            cell.Pivot = new Vector2(0.5f, 0.5f);
            var coin = DialogKit.Box("Coin", cell.Transform, new Vector2(0.5f, 0.5f), new Vector2(92, 92), new Vector2(-92, 0));
            coin.Pivot = new Vector2(0.5f, 0.5f);
            DialogKit.Icon(coin, IconKind.Coin, Palette.Gold);
            var value = DialogKit.Text("Value", cell.Transform, "x" + CellValue(n).ToString(CultureInfo.InvariantCulture), 84, Palette.Gold, TextAnchor.MiddleCenter);
            value.FontStyle = FontStyle.Bold;
            value.SetOutline(Color.Hex("#8A4B00"), 5);
            value.RectTransform.Stretch(150, 10, 20, 10);
        }

        dialog.content = reel;
        // pointers at the window's sides, left and right
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var pointer = DialogKit.Box("Pointer", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(44, 44), new Vector2(side * 212, 0));
            pointer.Pivot = new Vector2(0.5f, 0.5f);
            pointer.Transform.LocalRotation = 45;
            DialogKit.Paint(pointer, ShellSprites.Round, Palette.RedPoint).RaycastTarget = false;
        }

        var watch = DialogKit.ColorButton("Watch", body.Transform, "LuckySpinDialog_Video", ButtonTone.Orange, new Vector2(0.5f, 0), new Vector2(480, 160), new Vector2(0, 90));
        BattleUi.IconLeft(watch, IconKind.Video);
        watch.OnClick.AddListener(dialog.AdBtnClick);
        dialog.watchADBtn = watch;
        dialog._watchFace = watch.TargetGraphic as Image;
        return root.GameObject;
    }

    public override void OnUIShow(object?[] args)
    {
        isTween = false;
        _multiplier = 0;
        if (content is not null)
        {
            content.AnchoredPosition = Vector2.Zero;
        }

        if (watchADBtn is not null)
        {
            watchADBtn.Interactable = true;
        }
    }

    public void AdBtnClick()
    {
        if (isTween)
        {
            return;
        }

        BattleVideo.Show(AdsModule.ADPlace_LuckyPrize, null, watched =>
        {
            if (!watched)
            {
                CommonTip.Show(LocalizedUtil.t("Watch_Ad_Complete"));
                return;
            }

            AdFinish();
        });
    }

    /// <summary>Turns the reel to a multiplier drawn from 2 to 10; where it stops multiplies the battle's coins.</summary>
    public void AdFinish() => TurnTo(EngineHost.Require().Random.Range(MinMultiplier, MaxMultiplier + 1));

    /// <summary>Turns the reel to stop on multiplier <paramref name="i"/>.</summary>
    public void TurnTo(int i)
    {
        if (isTween || content is not { } reel)
        {
            return;
        }

        isTween = true;
        _multiplier = i;
        if (watchADBtn is not null)
        {
            watchADBtn.Interactable = false;
        }

        reel.Transform.DOKill();
        Tween.To(() => reel.AnchoredPosition.Y, y => reel.AnchoredPosition = new Vector2(0, y), StopY(i), SpinSeconds)
            .SetEase(Ease.OutCubic)
            .SetLink(GameObject)
            .OnComplete(() =>
            {
                GameManager.coinTotalGet *= i;
                Log.Info($"the lucky prize stops on x{i}: the battle's coins are now {Vantor.Utils.FormatCoin(GameManager.coinTotalGet, 2)}");
                StartCoroutine(Leave());
            });
    }

    private IEnumerator Leave()
    {
        yield return new WaitForSeconds(1.5f);
        isTween = false;
        GameManager.BackToHangar();
        BattleUi.BackFrom(this);
    }

    public void OnCloseClick()
    {
        if (isTween)
        {
            return;
        }

        BattleUi.BackFrom(this);
        GameManager.BackToHangar();
    }
}
