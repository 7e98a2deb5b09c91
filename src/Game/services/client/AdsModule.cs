using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace GameClient;

/// <summary>
/// Forwards advert requests to the native bridge by placement name and computes the screen frame of
/// in-layout native adverts. The game runs rewarded videos and interstitials through
/// <c>Vantor.Utils.ShowVideo</c> and <c>ShowInter</c>, which add the music, the tips and the pacing.
/// </summary>
public sealed class AdsModule : BaseModule
{
    public const string ADPlace_Banner = "ADPlace_1";
    public const string ADPlace_Spin = "ADPlace_2";
    public const string ADPlace_Charge = "ADPlace_3";
    public const string ADPlace_UpGrade = "ADPlace_4";
    public const string ADPlace_DoubleTime = "ADPlace_5";
    public const string ADPlace_DoubleSign = "ADPlace_6";
    public const string ADPlace_HighBox = "ADPlace_7";
    public const string ADPlace_LuckyPrize = "ADPlace_8";
    public const string ADPlace_Main = "ADPlace_9";
    public const string ADPlace_Revival = "ADPlace_10";
    public const string ADPlace_Setup = "ADPlace_11";
    public const string ADPlace_RevivalNative = "ADPlace_12";
    public const string ADPlace_GameOver = "ADPlace_13";
    public const string ADPlace_GameOverInter = "lose";
    public const string ADPlace_BoxInter = "openBox";
    public const string ADPlace_Offline = "ADPlace_16";
    public const string ADPlace_UnLockNewPlane = "ADPlace_17";

    public bool IsRemoveAds { get; set; }

    /// <summary>The house-advert client of the TV mode; null elsewhere.</summary>
    public KestraAds? KestraAds { get; private set; }

    /// <summary>The current house advert, or null.</summary>
    public KestraAdInfo? KestraAdInfo => KestraAds?.AdInfo;

    /// <summary>False while the configuration's hidden times hide house adverts (or outside the TV mode).</summary>
    public bool IsKestraAdReady => KestraAds?.IsShow ?? false;

    /// <summary>Lets the next modules start first, then asks the native side to start its advert networks.</summary>
    public void Init(Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        cb();
        NativeModule.InitAds();
    }

    public void Ready()
    {
        if (Client.Ins is { Config.TVMode: true })
        {
            KestraAds = new KestraAds();
            KestraAds.Init();
        }
    }

    /// <summary>In TV mode, fetches the next house advert (the dialog closed).</summary>
    public void CloseKestraAd()
    {
        if (Client.Ins is { Config.TVMode: true })
        {
            KestraAds?.GetAd(null);
        }
    }

    /// <summary>
    /// In TV mode, shows the house advert: the current one if it was not rewarded yet, else a fresh one
    /// behind the waiting indicator. <paramref name="onReward"/> gets the reward's result, or false when
    /// no advert could be had (the reason is shown as a tip).
    /// </summary>
    public void ShowKestraAd(Action<bool>? onReward)
    {
        if (Client.Ins is not { Config.TVMode: true } || KestraAds is not { } ads)
        {
            return;
        }

        if (ads.AdInfo is { IsRewarded: false } current)
        {
            IClientScreens.Current?.ShowKestraAd(current, onReward);
            return;
        }

        IClientScreens.Current?.ShowWait();
        ads.GetAd((ok, info, error) =>
        {
            IClientScreens.Current?.HideWait();
            if (ok && info is not null)
            {
                IClientScreens.Current?.ShowKestraAd(info, onReward);
                return;
            }

            IClientScreens.Current?.ShowTip(error);
            onReward?.Invoke(false);
        });
    }

    public void Destroy()
    {
    }

    public void UpdateAdsConfig() => NativeModule.UpdateAdsConfig(new JObject { ["IsRemoveAds"] = IsRemoveAds });

    public void ShowBanner(string placement) => NativeModule.ShowBannerAds(placement);

    public void HideBanner() => NativeModule.HideBannerAds();

    public void ShowInter(string placement, Action<JObject?>? start, Action<JObject?>? finish) =>
        NativeModule.ShowInterAds(placement, start, finish);

    public bool IsVideoReady(string placement) => NativeModule.IsVideoAdsReady(placement);

    /// <summary><paramref name="finish"/> receives an object whose "Status" is true when the video was watched to the end.</summary>
    public void ShowVideo(string placement, Action<JObject?>? start, Action<JObject?>? finish) =>
        NativeModule.ShowVideoAds(placement, start, finish);

    public void ShowNative(RectTransform? rect, Camera? camera, string placement)
    {
        if (rect is null)
        {
            Log.Error("[AdModule]:ShowNative Rect is NULL");
            return;
        }

        NativeModule.ShowNativeAds(placement, GetCornerInfo(rect, camera));
    }

    public void ShowFloat(RectTransform? rect, Camera? camera, string placement)
    {
        if (rect is null)
        {
            Log.Error("[AdModule]:ShowFloat Rect is NULL");
            return;
        }

        NativeModule.ShowFloatAds(placement, GetCornerInfo(rect, camera));
    }

    public void ShowBox(RectTransform? rect, Camera? camera, string placement)
    {
        if (rect is null)
        {
            Log.Error("[AdModule]:ShowBox Rect is NULL");
            return;
        }

        NativeModule.ShowBoxAds(placement, GetCornerInfo(rect, camera));
    }

    public void HideNative() => NativeModule.HideNativeAds();

    public void HideFloat() => NativeModule.HideFloatAds();

    public void HideBox() => NativeModule.HideBoxAds();

    /// <summary>
    /// "x|y|w|h" of the rectangle in viewport fractions, y measured from the top of the screen. With a
    /// camera the corners go world → viewport of that camera; without one (an overlay canvas) canvas pixels
    /// are divided by the screen size.
    /// </summary>
    public static string GetCornerInfo(RectTransform rect, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var local = rect.Rect;
        var topLeft = new Vector2(local.XMin, local.YMax);
        var bottomRight = new Vector2(local.XMax, local.YMin);
        Vector2 tl;
        Vector2 br;
        if (camera is not null)
        {
            var world = rect.Transform.LocalToWorld;
            tl = Viewport(camera, Vector2.Transform(topLeft, world));
            br = Viewport(camera, Vector2.Transform(bottomRight, world));
        }
        else
        {
            var screen = EngineHost.Require().Screen;
            var toCanvas = rect.LocalToCanvas;
            var size = new Vector2(screen.Width, screen.Height);
            tl = Vector2.Transform(topLeft, toCanvas) / size;
            br = Vector2.Transform(bottomRight, toCanvas) / size;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", tl.X, 1 - tl.Y, br.X - tl.X, tl.Y - br.Y);
    }

    private static Vector2 Viewport(Camera camera, Vector2 world)
    {
        var v = camera.WorldToViewportPoint(new Vector3(world, 0));
        return new Vector2(v.X, v.Y);
    }
}
