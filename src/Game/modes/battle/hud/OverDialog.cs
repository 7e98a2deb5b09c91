/*
 * Builds the battle result screen, then fills it and settles the outcome when it is shown. Build
 * creates the object tree and leaves the parts that change later in the dialog's fields;
 * OnUIShowArgs reads the level flown and the coins from BattleScene and GameManager, writes the
 * labels, and on a win advances the level, pays the rubies and starts the marker's flight. The
 * strip, the marker and the animator share one geometry, in which icon 1 is the level flown and
 * icon 2 the next. The player leaves through OnBackClick, to the hangar, or LuckyPrizeClick, to
 * the prize dialog, which goes to the hangar itself.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using GameClient;
using UI;
using Vantor;
using XPlugin;
using XPlugin.Localization;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The result of a battle. A win raises the battle level, pays two rubies and moves the strip of map
/// icons on to the next level; win or loss, it shows the battle's coins, which the hangar banks, and
/// offers the lucky prize that may multiply them.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class OverDialog : UIBehaviour
{
    public const string TemplatePath = "UI/OverDialog";
    public const string WinKey = "OverDialog_Win";
    public const string LoseKey = "OverDialog_Lose";
    public const string MoveParameter = "Move";
    public const int IconCount = 4;
    public const float IconSpacing = 190;

    public Text? diamondLabel;
    public Text? coinLabel;
    /// <summary>
    /// Both the label and the payment of a win read this count, so the amount shown and the amount
    /// paid agree.
    /// </summary>
    public int diamondCount = 2;
    /// <summary>
    /// Runs in step with mapIcon and LevelText: index k is the same strip position in the three
    /// lists. It holds the holders, so switching one off hides its picture, its number and its line
    /// together.
    /// </summary>
    public List<GameObject> iconTrans = [];
    public List<Image> mapIcon = [];
    public List<Text> LevelText = [];
    public GameObject? leftDir;
    public Animator? moveTopAnim;

    private Text? _title;
    private Button? _lucky;
    private RectTransform? _back;
    private RectTransform? _marker;
    private bool _isWin;

    public bool IsWin => _isWin;

    public Button? LuckyButton => _lucky;

    /// <summary>Where the plane marker over the strip stands (x in the strip).</summary>
    public float MarkerX => _marker?.AnchoredPosition.X ?? 0;

    /// <summary>
    /// Gives null when there is no menu to show it on.
    /// </summary>
    public static UIGroup? Show(bool isWin) => ModMenu.Ins?.Cover([AlphaBG.TemplatePath, TemplatePath], false, isWin);

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("OverDialog", parent);
        var dialog = root.GameObject.AddComponent<OverDialog>();
        var body = DialogKit.Panel(root.Transform, 920, 1180, WinKey);
        if (BattleUi.TakeCloseButton(body) is { } close)
        {
            // With the cross gone, leaving goes through the two buttons below, and each of them
            // leads on to the hangar or the prize.
            Destroy(close.GameObject);
        }

        // The title sits on the panel around the body, so the search starts from the parent and
        // goes by object name. If nothing there is named "Title" the field stays null and
        // OnUIShowArgs skips the heading.
        dialog._title = body.Transform.Parent?.GameObject.GetComponentsInChildren<Text>().FirstOrDefault(t => t.GameObject.Name == "Title");
        var top = new Vector2(0.5f, 1);

        // the strip of map icons: the level flown, the ones around it, and the craft's marker over them
        var strip = DialogKit.Box("MapRow", body.Transform, top, new Vector2(840, 270), new Vector2(0, -150));
        DialogKit.Paint(strip, ShellSprites.Round, new Color(0.08f, 0.12f, 0.25f, 0.85f)).RaycastTarget = false;
        var row = DialogKit.Box("Icons", strip.Transform, new Vector2(0.5f, 0.5f), new Vector2(840, 270));
        // Centres the row on zero: with 4 icons 190 apart the first is at -285, and the others
        // follow at -95, 95 and 285.
        var first = -IconSpacing * (IconCount - 1) / 2f;
        var arrow = DialogKit.Box("LeftDir", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(60, 10), new Vector2(first - 115, -10));
        DialogKit.Paint(arrow, ShellSprites.Round, Palette.FloorMarking).RaycastTarget = false;
        dialog.leftDir = arrow.GameObject;
        for (var i = 0; i < IconCount; i++)
        {
            var x = first + (i * IconSpacing);
            var holder = DialogKit.Box("Map" + i.ToString(CultureInfo.InvariantCulture), row.Transform, new Vector2(0.5f, 0.5f), new Vector2(130, 130), new Vector2(x, -10));
            holder.Pivot = new Vector2(0.5f, 0.5f);
            if (i < IconCount - 1)
            {
                // the path on to the next icon belongs to this one: it hides with it
                var line = DialogKit.Box("Line", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(IconSpacing - 120, 10), new Vector2(IconSpacing / 2, 0));
                line.Pivot = new Vector2(0.5f, 0.5f);
                DialogKit.Paint(line, ShellSprites.Round, Palette.FloorMarking).RaycastTarget = false;
            }

            // Has no sprite yet, because the level is known only when the dialog is shown;
            // SetTopMapIcons supplies it.
            var icon = BattleUi.Picture("Icon", holder.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(120, 120));
            var level = BattleUi.Bold("Level", holder.Transform, "", 40, TextAnchor.MiddleCenter);
            level.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(120, 52), new Vector2(0, -40));
            dialog.iconTrans.Add(holder.GameObject);
            dialog.mapIcon.Add(icon);
            dialog.LevelText.Add(level);
        }

        // Starts over icon 1, at x = -285 + 190 = -95. AddRowAnimator works out the same start for
        // itself, so a change here must be made there too.
        var marker = DialogKit.Box("Marker", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(76, 76), new Vector2(first + IconSpacing, 84));
        marker.Pivot = new Vector2(0.5f, 0.5f);
        DialogKit.Icon(marker, IconKind.Plane, Palette.Orange);
        dialog._marker = marker;
        dialog.moveTopAnim = dialog.AddRowAnimator(row.GameObject);

        var got = DialogKit.Label("YouGet", body.Transform, LString.OverDialog_YouGet, 46, Palette.Slate, TextAnchor.MiddleCenter);
        got.FontStyle = FontStyle.Bold;
        got.RectTransform.Place(top, new Vector2(760, 80), new Vector2(0, -450));

        var rays = BattleUi.Picture("Rays", body.Transform, BattleUi.Effect(EffectSprites.Rays), top, new Vector2(420, 420), new Vector2(-190, -680));
        // Without the art the image is made fully transparent, so no tinted shape stands in for
        // the rays.
        rays.Color = rays.Sprite is null ? Color.Clear : new Color(1f, 0.82f, 0.3f, 0.45f);
        BattleUi.Picture("Coins", body.Transform, BattleUi.Hangar(HangarSprites.CoinPile), top, new Vector2(230, 230), new Vector2(-190, -640));
        BattleUi.Picture("Rubies", body.Transform, BattleUi.Hangar(HangarSprites.RubyPile), top, new Vector2(200, 200), new Vector2(210, -640));
        dialog.coinLabel = BattleUi.Pill("CoinValue", body.Transform, IconKind.Coin, top, new Vector2(330, 84), new Vector2(-190, -790), Palette.Gold);
        dialog.diamondLabel = BattleUi.Pill("RubyValue", body.Transform, IconKind.Ruby, top, new Vector2(250, 84), new Vector2(210, -790), Color.White);

        var lucky = DialogKit.ColorButton("LuckyPrize", body.Transform, LString.OverDialog_LuckyPrize, ButtonTone.Orange, new Vector2(0.5f, 0), new Vector2(400, 150), new Vector2(-212, 80));
        BattleUi.IconLeft(lucky, IconKind.Video);
        lucky.OnClick.AddListener(dialog.LuckyPrizeClick);
        dialog._lucky = lucky;
        var back = DialogKit.ColorButton("Back", body.Transform, "Common_Receive", ButtonTone.Green, new Vector2(0.5f, 0), new Vector2(400, 150), new Vector2(212, 80));
        back.OnClick.AddListener(dialog.OnBackClick);
        dialog._back = RectTransform.Of(back.Transform);
        return root.GameObject;
    }

    // "Move": the craft's marker flies on from the level flown to the next one, which pops
    private Animator AddRowAnimator(GameObject row)
    {
        var anim = row.AddComponent<Animator>();
        anim.UseUnscaledTime = false;
        var from = -IconSpacing * (IconCount - 1) / 2f + IconSpacing;
        anim.AddState("Idle", 0f, _ => SetMarker(from, 0));
        // Easing shapes only the sideways travel, from -95 to 95; the raw t goes along to time the
        // hop and the swelling.
        anim.AddState(MoveParameter, 0.8f, t => SetMarker(from + (IconSpacing * Easing.Evaluate(Ease.InOutCubic, t)), t));
        anim.AddTransition("Idle", MoveParameter, MoveParameter);
        anim.DefaultState = "Idle";
        // Stays off until a win enables it, so after a loss the marker remains where Build placed
        // it, over the level flown.
        anim.Enabled = false;
        return anim;
    }

    private void SetMarker(float x, float t)
    {
        if (_marker is not null)
        {
            // Half a sine wave makes the hop: y is 84 at both ends and 120 at t = 0.5.
            _marker.AnchoredPosition = new Vector2(x, 84 + (MathF.Sin(t * MathF.PI) * 36));
        }

        if (iconTrans.Count > 2)
        {
            // the next level's icon swells as the marker lands on it
            var s = 1 + (0.18f * MathF.Max(0, (t - 0.6f) / 0.4f));
            iconTrans[2].Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    /// <summary>
    /// Settles the result as well as drawing it: each call with a win pays the rubies again, so it
    /// must run once per battle.
    /// </summary>
    public void OnUIShowArgs(bool isWin)
    {
        _isWin = isWin;
        var data = GameData.Ins;
        // Taken before the win branch stores the next level, so the strip and the statistics below
        // still work from the level flown.
        var level = BattleScene.PlayLevel;
        if (data is not null)
        {
            data.GameHelp = true;
        }

        SetTopMapIcons(level);
        GamingSoundController.Ins?.StopGameBGM();
        if (_title?.GetComponent<XLocalization.TextLocalizedHelper>() is { } title)
        {
            title.Set(isWin ? WinKey : LoseKey);
        }

        if (isWin)
        {
            var next = level + 1;
            if (BattleScene.LevelOverride is not null)
            {
                // a level chosen for this run: the next battle of the run flies the next one, the progress keeps its own
                BattleScene.LevelOverride = next;
            }
            else if (data is not null)
            {
                data.PlayLevel = next;
            }

            // A win reports the level reached, while a loss reports the level flown.
            StatEvent.关卡等级.Trigger("胜利", next.ToString(CultureInfo.InvariantCulture));
            if (diamondLabel is not null)
            {
                diamondLabel.Value = diamondCount.ToString(CultureInfo.InvariantCulture);
            }

            CurrencyController.ChangeRuby(diamondCount);
            if (moveTopAnim is { } anim)
            {
                // Enabled first, so the marker rests in Idle over the level flown until the timer
                // sets the flag that starts the flight.
                anim.Enabled = true;
                Timer.Schedule(this, 0.5f, () => anim.SetBool(MoveParameter, true));
            }

            GamingSoundController.Ins?.PlayWinClip();
        }
        else
        {
            StatEvent.关卡等级.Trigger("失败", level.ToString(CultureInfo.InvariantCulture));
            if (diamondLabel is not null)
            {
                diamondLabel.Value = "0";
            }

            GamingSoundController.Ins?.PlayLoseClip();
        }

        // the new level and the help seen are stored now: the hangar's progress reads them back
        data?.SaveGame();
        if (coinLabel is not null)
        {
            Utils.FormatCoin(coinLabel, GameManager.coinTotalGet, 2);
        }

        // nothing to multiply without coins: Collect stands alone in the middle then
        var lucky = GameManager.coinTotalGet > 0;
        _lucky?.GameObject.SetActive(lucky);
        if (_back is not null)
        {
            // 212 repeats the offset Build gives the button; keep the two equal, or the pair of
            // buttons loses its symmetry.
            _back.AnchoredPosition = new Vector2(lucky ? 212 : 0, _back.AnchoredPosition.Y);
        }
    }

    /// <summary>Fills the strip from battle level <paramref name="playLevel"/> (before a win's increment).</summary>
    public void SetTopMapIcons(int playLevel)
    {
        var start = 0;
        // Icon 0 stands for the level before the one flown. At level 1 that would be level 0, so
        // the icon and the stub leading to it are hidden and filling starts at icon 1.
        if (playLevel < 2)
        {
            if (iconTrans.Count > 0)
            {
                iconTrans[0].SetActive(false);
            }

            leftDir?.SetActive(false);
            start = 1;
        }

        for (var k = start; k < mapIcon.Count; k++)
        {
            // Puts the level flown at k = 1. For level 13 the icons read 12, 13, 14 and 15, and
            // the remainder by 7 picks pictures 5, 6, 0 and 1, so the pictures repeat while the
            // numbers climb.
            var a = playLevel + k - 1;
            // When a picture is missing its number is left alone too, so no new number appears
            // without its icon.
            if (BattleLook.Get(SheetNames.MapIcon, (a % 7).ToString(CultureInfo.InvariantCulture)) is { } sprite)
            {
                mapIcon[k].Sprite = sprite;
                mapIcon[k].Color = Color.White;
                if (k < LevelText.Count)
                {
                    LevelText[k].Value = a.ToString(CultureInfo.InvariantCulture);
                }
            }
        }
    }

    public void OnBackClick()
    {
        BattleUi.BackFrom(this);
        GameManager.BackToHangar();
    }

    public void LuckyPrizeClick()
    {
        StatEvent.探索.Trigger("操作", "幸运大奖");
        // Must come before the prize is shown: BackFrom closes only the top screen, so with the
        // prize already on top it would do nothing and the result would stay open underneath.
        BattleUi.BackFrom(this);
        LuckyPrizeDialog.Show();
    }
}
