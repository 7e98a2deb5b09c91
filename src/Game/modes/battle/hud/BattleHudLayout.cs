using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;

namespace Game;

/// <summary>
/// Builds the battle's HUD on its canvas (the slow-motion veil with its tip, the HP bar that follows the
/// craft, the top bar with the coins, the score and the level's progress) and the waiting circle under the
/// craft, and registers the end dialogs' templates. The battery gauge of the scenery's
/// <see cref="BattleHud"/> sits above the pause button, in the top bar's right corner.
/// </summary>
public static class BattleHudLayout
{
    /// <summary>The end dialogs' templates (and the shell's dimming background when the hangar has not registered it).</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(AlphaBG.TemplatePath))
        {
            ShellTemplates.Register(host);
        }

        host.Templates.Register(RevivalDialog.TemplatePath, RevivalDialog.Build);
        host.Templates.Register(OverDialog.TemplatePath, OverDialog.Build);
        host.Templates.Register(LuckyPrizeDialog.TemplatePath, LuckyPrizeDialog.Build);
    }

    /// <summary>Builds the HUD under <paramref name="canvas"/>, before the canvas's other children are added.</summary>
    public static void Build(Transform canvas, Transform world)
    {
        BuildMask(canvas);
        BuildHpBar(canvas);
        BuildTopBar(canvas);
        BuildWaitCircle(world);
    }

    private static void BuildMask(Transform canvas)
    {
        var root = DialogKit.Screen("PauseMask", canvas);
        var veil = root.GameObject.AddComponent<Image>();
        veil.Color = new Color(0.02f, 0.05f, 0.14f, 0.42f);
        veil.RaycastTarget = false;

        var tip = DialogKit.Box("Tip", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(860, 130), new Vector2(0, 260));
        tip.Pivot = new Vector2(0.5f, 0.5f);
        DialogKit.Paint(tip, ShellSprites.Round, new Color(0.06f, 0.1f, 0.2f, 0.72f)).RaycastTarget = false;
        var text = DialogKit.Label("Text", tip.Transform, "PlayHelp_PauseTip", 50, Color.White, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        text.SetOutline(Palette.TextOutline, 3);
        text.RectTransform.Stretch(30, 10, 30, 10);

        // the mask is woken with its parts in place, as a layout would have it
        root.GameObject.SetActive(false);
        var mask = root.GameObject.AddComponent<PauseMask>();
        mask.mask = veil;
        mask.tip = tip.GameObject;
        root.GameObject.SetActive(true);
    }

    private static void BuildHpBar(Transform canvas)
    {
        var holder = DialogKit.Screen("PlayerHp", canvas);
        holder.GameObject.SetActive(false);
        var hp = holder.GameObject.AddComponent<PlayerHpController>();

        var bar = DialogKit.Box("HpBar", holder.Transform, Vector2.Zero, new Vector2(230, 64));
        bar.Pivot = new Vector2(0.5f, 0.5f);
        var track = DialogKit.Box("Track", bar.Transform, new Vector2(0, 0.5f), new Vector2(176, 34), new Vector2(48, 0));
        if (DialogKit.Kit(UiSprites.BarTrack) is { } trackSprite)
        {
            DialogKit.Sliced(track, trackSprite).RaycastTarget = false;
        }
        else
        {
            DialogKit.Paint(track, ShellSprites.Round, new Color(0.08f, 0.12f, 0.25f, 0.85f)).RaycastTarget = false;
        }

        var fillArea = DialogKit.Screen("FillArea", track.Transform);
        fillArea.Stretch(4, 4, 4, 4);
        var fill = RectTransform.Create("Fill", fillArea.Transform);
        fill.Stretch();
        var fillImage = DialogKit.Kit(UiSprites.BarGreen) is { } green ? DialogKit.Sliced(fill, green) : DialogKit.Paint(fill, ShellSprites.Round, Palette.Green);
        fillImage.RaycastTarget = false;
        hp.hpFill = fillImage;

        var label = BattleUi.Bold("Hp", track.Transform, "100%", 28, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(6, 0, 6, 0);
        hp.hpLabel = label;

        var heart = BattleUi.Picture("Heart", bar.Transform, EnemyLook.Get(EnemySprites.Repair), new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(30, 0));
        if (heart.Sprite is null)
        {
            heart.Sprite = ShellSprites.Get(ShellSprites.Disc);
            heart.Color = Palette.RedPoint;
        }

        hp.hard = heart.GameObject;
        hp.hpObj = bar;
        holder.GameObject.SetActive(true);
    }

    private static void BuildTopBar(Transform canvas)
    {
        var top = new Vector2(0.5f, 1);
        var root = DialogKit.Screen("UITopScore", canvas);
        root.GameObject.SetActive(false);
        var bar = root.GameObject.AddComponent<UITopScore>();

        // a soft dark band behind the bar, so the numbers read over any map
        var band = DialogKit.Box("Band", root.Transform, top, new Vector2(1120, 250), new Vector2(0, 40));
        DialogKit.Paint(band, ShellSprites.Round, new Color(0.03f, 0.06f, 0.16f, 0.45f)).RaycastTarget = false;

        // the coins at the upper left: the icon is where the coins fly to
        var coins = DialogKit.Box("Coins", root.Transform, new Vector2(0, 1), new Vector2(330, 92), new Vector2(36, -34));
        coins.Pivot = new Vector2(0, 1);
        DialogKit.Paint(coins, ShellSprites.Round, new Color(0.08f, 0.12f, 0.25f, 0.8f)).RaycastTarget = false;
        var icon = DialogKit.Box("CoinIcon", coins.Transform, new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(40, 0));
        icon.Pivot = new Vector2(0.5f, 0.5f);
        DialogKit.Icon(icon, IconKind.Coin, Palette.Gold);
        bar.CoinIcon = icon;
        var coinText = DialogKit.Text("Value", coins.Transform, "0", 54, Palette.Gold, TextAnchor.MiddleCenter);
        coinText.FontStyle = FontStyle.Bold;
        coinText.SetOutline(Color.Hex("#8A4B00"), 4);
        coinText.RectTransform.Stretch(100, 4, 16, 4);
        bar.coinText = coinText;

        // the score in the middle, the level's progress under it; both show from the end of the take-off
        var score = BattleUi.Bold("Score", root.Transform, "", 50, TextAnchor.MiddleCenter);
        score.RectTransform.Place(top, new Vector2(340, 92), new Vector2(0, -34));
        score.RectTransform.Pivot = new Vector2(0.5f, 1);
        bar.scoreText = score;

        var progress = DialogKit.Box("Progress", root.Transform, top, new Vector2(640, 46), new Vector2(0, -150));
        progress.Pivot = new Vector2(0.5f, 0.5f);
        if (DialogKit.Kit(UiSprites.BarTrack) is { } trackSprite)
        {
            DialogKit.Sliced(progress, trackSprite).RaycastTarget = false;
        }
        else
        {
            DialogKit.Paint(progress, ShellSprites.Round, new Color(0.08f, 0.12f, 0.25f, 0.85f)).RaycastTarget = false;
        }

        var area = DialogKit.Screen("FillArea", progress.Transform);
        area.Stretch(5, 5, 5, 5);
        var fill = RectTransform.Create("Fill", area.Transform);
        fill.Stretch();
        var fillImage = DialogKit.Kit(UiSprites.BarOrange) is { } orange ? DialogKit.Sliced(fill, orange) : DialogKit.Paint(fill, ShellSprites.Round, Palette.Orange);
        fillImage.RaycastTarget = false;
        var slider = progress.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill;
        bar.levelProgress = slider;
        bar.sliderFg = fillImage;
        var percent = BattleUi.Bold("Percent", progress.Transform, "0%", 32, TextAnchor.MiddleCenter);
        bar.progressDes = percent;
        bar.hideByFlyObj.Add(score.GameObject);
        bar.hideByFlyObj.Add(progress.GameObject);

        root.GameObject.SetActive(true);
    }

    private static void BuildWaitCircle(Transform world)
    {
        var go = new GameObject("PlayerWaitCircle", world);
        go.SetActive(false);
        var ringSprite = BattleLook.Get(SheetNames.Effects, EffectSprites.Ring);
        // the size sits on a holder: the circle's own scale is what its tweens move (1 shown, 1.5 gone)
        var size = new GameObject("Size", go.Transform);
        var ring = BattleLook.AddSprite("Circle", size.Transform, ringSprite, 17);
        ring.Color = new Color(0.5f, 0.95f, 1f, 0.9f);
        var glow = BattleLook.AddSprite("Glow", ring.Transform, BattleLook.Get(SheetNames.Effects, EffectSprites.GlowSoft), 16, additive: true);
        glow.Color = new Color(0.3f, 0.85f, 1f, 0.35f);
        if (ringSprite is not null)
        {
            // about one and a half units across, around the craft
            var k = 1.6f / ringSprite.Size.X;
            size.Transform.LocalScale = new Vector3(k, k, 1);
        }

        go.AddComponent<PlayerWaitCircle>().waitCircle = ring;
        go.SetActive(true);
    }
}
