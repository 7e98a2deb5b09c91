using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using XPlugin;

namespace Game;

/// <summary>
/// Back from a battle, its coins pour into the coin balance: a cover holds the screen still, eight or
/// nine bursts of two to four coins fly from the middle of the screen to the balance's icon, and then the
/// battle's coins are banked at once. The flying coins carry no value. Without battle coins nothing happens.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class AddCoinFromPlay : Component
{
    public const float CoinSize = 84;

    public GameObject? Mask;
    public RectTransform? target;
    public RectTransform? orignal;

    private int _flying;

    /// <summary>Coins in the air now.</summary>
    public int Flying => _flying;

    public bool Running { get; private set; }

    /// <summary>Builds the hand-over on the home screen's canvas, flying to <paramref name="target"/>.</summary>
    public static AddCoinFromPlay Build(RectTransform canvas, RectTransform? target)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var mask = DialogKit.Screen("CoinMask", canvas.Transform);
        // clear, but it takes every press while the coins fly
        mask.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.001f);
        mask.GameObject.SetActive(false);
        var from = DialogKit.Box("CoinStart", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(0, 120));
        from.Pivot = new Vector2(0.5f, 0.5f);
        var handOver = canvas.GameObject.AddComponent<AddCoinFromPlay>();
        handOver.Mask = mask.GameObject;
        handOver.target = target;
        handOver.orignal = from;
        return handOver;
    }

    protected override void Start()
    {
        if (BattleCoins.Pending > 0)
        {
            StartCoroutine(HandOver());
        }
    }

    private IEnumerator HandOver()
    {
        Running = true;
        Mask?.SetActive(true);
        // over everything the home screen has built
        Mask?.Transform.SetAsLastSibling();
        yield return null;
        var random = EngineHost.Require().Random;
        var count = random.Range(8, 10);
        for (var i = 0; i < count; i++)
        {
            var n = random.Range(2, 5);
            for (var k = 0; k < n; k++)
            {
                Launch(random);
            }

            yield return new WaitForSeconds(0.05f);
        }

        yield return new WaitForSeconds(0.4f);
        var coins = BattleCoins.Pending;
        BattleCoins.Pending = 0;
        Log.Info($"the battle's {Vantor.Utils.FormatCoin(coins, 2)} coins are banked");
        GameData.Ins?.AddCoin(coins);
        Mask?.SetActive(false);
        Running = false;
    }

    private void Launch(RandomSource random)
    {
        if (orignal is null || target is null || Transform is not { } canvas)
        {
            return;
        }

        var rt = DialogKit.Box("FlyCoin", canvas, Vector2.Zero, new Vector2(CoinSize, CoinSize));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        DialogKit.Icon(rt, IconKind.Coin, Palette.Gold);
        var coin = rt.GameObject.AddComponent<HandOverCoin>();
        _flying++;
        coin.Launch(orignal.CanvasRect.Center, () => target.CanvasRect.Center, random, () =>
        {
            _flying--;
            if (target is { } icon)
            {
                // the balance's icon pops a little as each coin lands
                icon.Transform.DOKill(true);
                icon.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1);
                icon.Transform.DOScale(1f, 0.15f).SetLink(icon.GameObject);
            }
        });
    }
}
