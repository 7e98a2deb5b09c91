using System.Diagnostics.CodeAnalysis;
using Engine;
using XPlugin.Nimbo;
using XPlugin.Platform;
using XPlugin.Security;
using XPlugin.Update;

namespace GameClient;

/// <summary>
/// The purchase module: the product list, the store's prices forwarded to the configuration, and the
/// paid goods credited as rubies. Paid results are collected at start and whenever the store reports
/// one; each collection goes out under the game's claim, which is on disk before the request leaves,
/// and is replaced (with the rubies credited, in the same flush) once its goods are kept. A game stopped
/// between the service's answer and that flush asks again with the same claim and gets the same orders;
/// no other game ever gets them. One collection runs at a time; an answer to an older claim is ignored.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "the module's name is the game's")]
public sealed class IAPModule : BaseModule
{
    public const string OfflineResource = "OfflineIAP";

    /// <summary>The preference key of the claim under which paid results are collected.</summary>
    public const string ClaimKey = "IAPClaim";

    // where rubies go: the economy sets it once it has loaded the balance; one per engine host
    private static readonly HostLocal<Action<int>?> _wallet = new();

    private readonly Dictionary<string, JArray> _delivered = new(StringComparer.Ordinal);
    private List<Action<PayResult?>?> _next = [];
    private Action<JObject?>? _onUpdate;
    private Action<JObject?>? _onResult;
    private NativeModule? _native;
    private bool _collecting;
    private bool _destroyed;

    /// <summary>Adds rubies to the balance; paid results are not collected while it is unset, so none are fetched and lost.</summary>
    public static Action<int>? Wallet
    {
        get => _wallet.Value;
        set => _wallet.Value = value;
    }

    public Dictionary<int, IAPProduct> Products { get; } = [];

    /// <summary>Rubies credited by this module since the client started.</summary>
    public long Credited { get; private set; }

    public void Init(Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        _native = Client.Ins?.Native;
        if (_native?.nativeDelegate is not null)
        {
            _onUpdate = OnPriceUpdate;
            _onResult = _ => Collect(null);
            _native.RegisterEvent(Defines.IAPUpdateEvent, _onUpdate);
            _native.RegisterEvent(Defines.IAPResultEvent, _onResult);
        }

        cb();
    }

    public void Ready()
    {
        Collect(null);
        UpdateProducts(() =>
        {
            var types = new JObject();
            foreach (var product in Products.Values)
            {
                types[product.StoreID] = (int)product.Type;
            }

            NativeModule.UpdatePrice(types);
        });
    }

    public void Destroy()
    {
        _destroyed = true;
        if (_native?.nativeDelegate is not null)
        {
            if (_onUpdate is not null)
            {
                _native.RemoveEvent(Defines.IAPUpdateEvent, _onUpdate);
            }

            if (_onResult is not null)
            {
                _native.RemoveEvent(Defines.IAPResultEvent, _onResult);
            }
        }
    }

    // the store's price texts join (or replace) the ones known, never dropping another product's
    private static void OnPriceUpdate(JObject? prices)
    {
        if (Client.Ins?.Config is not { } config || prices is null)
        {
            return;
        }

        var merged = config["IAPPrice"].OptObject().Copy().OptObject();
        merged.Merge(prices);
        config.UpdateNativeConfig(new JObject { ["IAPPrice"] = merged });
    }

    /// <summary>Rebuilds <see cref="Products"/> from the offline list, or from the service when there is none.</summary>
    public void UpdateProducts(Action? cb)
    {
        var offline = UResources.Load<TextAsset>(OfflineResource)?.Text ?? "";
        NimboPayOrder.GetOrderList(list =>
        {
            Products.Clear();
            foreach (var order in list)
            {
                Products[order.ID] = new IAPProduct(order, this);
            }

            cb?.Invoke();
        }, offline);
    }

    /// <summary>The products by their display order.</summary>
    public List<IAPProduct> GetProductList() => [.. Products.Values.OrderBy(p => p.OrderIndex)];

    /// <summary>Collects (and credits) the paid results; <paramref name="callback"/> gets their goods, absent on failure.</summary>
    public void QueryResults(Action<JArray?>? callback) => Collect(result => callback?.Invoke(result?.Goods));

    /// <summary>Credits the sum of the goods (each number read as an int; negatives and anything else count 0), at most the largest int.</summary>
    public void UpdateResults(JArray? result, bool isRestore)
    {
        _ = isRestore;
        if (result is null || result.Count == 0)
        {
            return;
        }

        var sum = GoodsSum(result);
        if (sum == 0)
        {
            return;
        }

        if (Wallet is not { } wallet)
        {
            Log.Error($"iap: {sum} rubies paid for but no balance to credit them to");
            return;
        }

        wallet(sum);
        Credited += sum;
        Log.Info($"iap: {sum} rubies credited");
    }

    /// <summary>The sum of the goods, saturating at the largest int.</summary>
    public static int GoodsSum(JArray goods)
    {
        ArgumentNullException.ThrowIfNull(goods);
        long sum = 0;
        foreach (var g in goods)
        {
            sum = Math.Min(int.MaxValue, sum + (g.IsNumber ? Math.Max(0, g.OptInt(0)) : 0));
        }

        return (int)sum;
    }

    /// <summary>The goods credited for an order in this run, or null.</summary>
    public JArray? DeliveredGoods(string orderId) => _delivered.GetValueOrDefault(orderId);

    /// <summary>
    /// Fetches the paid results and credits them; while one fetch runs, the callers that come meanwhile
    /// are served by one more fetch after it, so none misses a result paid in between.
    /// </summary>
    public void Collect(Action<PayResult?>? done)
    {
        if (Wallet is null)
        {
            Log.Warning("iap: the ruby balance is not loaded; paid results wait for the next collection");
            done?.Invoke(null);
            return;
        }

        if (PublisherService.BaseAddress is null && !PublisherService.IsStarting)
        {
            // no service to hold paid results: nothing to collect, and no claim to keep
            done?.Invoke(null);
            return;
        }

        if (_collecting)
        {
            _next.Add(done);
            return;
        }

        Run([done]);
    }

    private void Run(List<Action<PayResult?>?> waiting)
    {
        _collecting = true;
        var claim = CurrentClaim();
        NimboPayOrder.GetPayResult(claim, result =>
        {
            if (_destroyed)
            {
                // a client that ended credits nothing; the claim stays and the next client asks again
                return;
            }

            if (result is not null && result.Orders.Count > 0)
            {
                if (PlayerPrefsAES.GetString(ClaimKey) == claim)
                {
                    Keep(result);
                }
                else
                {
                    Log.Warning("iap: an answer for an earlier claim is ignored");
                    result = null;
                }
            }

            _collecting = false;
            foreach (var callback in waiting)
            {
                callback?.Invoke(result);
            }

            if (_next.Count > 0)
            {
                var next = _next;
                _next = [];
                Run(next);
            }
        });
    }

    private void Keep(PayResult result)
    {
        foreach (var (orderId, goods) in result.Orders)
        {
            if (_delivered.ContainsKey(orderId))
            {
                // the same order twice under one claim: the service answered twice
                Log.Warning($"iap: order {orderId} was credited already");
                continue;
            }

            _delivered[orderId] = goods;
            UpdateResults(goods, false);
            Log.Info($"iap: order {orderId} delivered");
        }

        // the rubies and the next claim reach the disk together
        PlayerPrefsAES.SetString(ClaimKey, NewClaim());
        FlushStore("purchase delivered");
    }

    // the store alone goes to disk: a save of every part here would stamp the progress mid-start
    // (the offline time among it) before the home screen has read it
    private static void FlushStore(string reason)
    {
        try
        {
            EngineHost.Require().Storage.Flush();
        }
        catch (IOException e)
        {
            Log.Error($"iap: the store is not on disk ({reason}): {e.Message}");
        }
    }

    private static string CurrentClaim()
    {
        var claim = PlayerPrefsAES.GetString(ClaimKey);
        if (!string.IsNullOrEmpty(claim))
        {
            return claim;
        }

        claim = NewClaim();
        PlayerPrefsAES.SetString(ClaimKey, claim);

        // on disk before the service hands anything to it
        FlushStore("purchase claim");
        return claim;
    }

    private static string NewClaim() => Guid.NewGuid().ToString("N");
}
