using Engine;
using XPlugin.Platform;

namespace GameClient;

/// <summary>
/// The client of the publisher's house-advert service (on the publisher service's host, under
/// <see cref="AdvertPath"/> and <see cref="RewardPath"/>): it keeps the current advert and says whether
/// the configuration's hidden times allow one now.
/// </summary>
public sealed class KestraAds
{
    public const string AdvertPath = "Adv/get_adv";
    public const string RewardPath = "Adv/get_adv_reward";

    /// <summary>The error text of an answer that is not a JSON object.</summary>
    public const string EmptyAnswer = "返回值为空";

    public KestraAdInfo? AdInfo { get; private set; }

    public AdShowTime? ShowTime { get; private set; }

    /// <summary>False while the configuration's "AdHideTime" hides house adverts.</summary>
    public bool IsShow
    {
        get
        {
            var hide = Client.Ins?.Config.AdHideTime;
            if (hide is null || hide.IsNone)
            {
                return true;
            }

            try
            {
                ShowTime = new AdShowTime(hide);
            }
            catch (JsonException e)
            {
                Log.Error("[KestraAds] AdHideTime unreadable, adverts are not hidden: " + e.Message);
                return true;
            }

            var clock = EngineHost.Require().Clock;
            return ShowTime.IsShow(TimeZoneInfo.ConvertTime(clock.UtcNow, clock.LocalTimeZone));
        }
    }

    public void Init() => GetAd(null);

    /// <summary>Fetches the device's advert; <paramref name="onDone"/> gets (success, the advert, the error text).</summary>
    public void GetAd(Action<bool, KestraAdInfo?, string>? onDone)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("app_id", Client.Ins?.Config.KestraAppID ?? ""),
            new("udid", NativeModule.GetDeviceID()),
        };
        RequestAPI(form, AdvertPath, (ok, data, error) =>
        {
            KestraAdInfo? info = null;
            if (ok)
            {
                try
                {
                    info = new KestraAdInfo(data?.OptObject() ?? new JObject());
                }
                catch (JsonException e)
                {
                    Log.Error("[KestraAds] advert unreadable: " + e.Message);
                    error = e.Message;
                }
            }

            if (info is null)
            {
                onDone?.Invoke(false, null, error);
                return;
            }

            var old = AdInfo;
            AdInfo = info;
            if (old is not null && !ReferenceEquals(old, info))
            {
                old.Release();
            }

            onDone?.Invoke(true, info, "");
        });
    }

    /// <summary>Posts the form; <paramref name="onDone"/> gets (success, the answer's "data", the error text) on the main thread.</summary>
    public static void RequestAPI(IReadOnlyList<KeyValuePair<string, string>> form, string url, Action<bool, JToken?, string>? onDone)
    {
        PublisherService.PostForm(url, form, (text, error) =>
        {
            if (error is not null)
            {
                Log.Warning($"[KestraAds] {url}: {error}");
                onDone?.Invoke(false, null, error);
                return;
            }

            var answer = JObject.OptParse(text, null);
            if (answer is null)
            {
                onDone?.Invoke(false, null, EmptyAnswer);
                return;
            }

            try
            {
                if (answer["code"].AsInt() == 1)
                {
                    onDone?.Invoke(true, answer["data"], "");
                }
                else
                {
                    onDone?.Invoke(false, null, answer["msg"].AsString());
                }
            }
            catch (JsonException e)
            {
                Log.Error($"[KestraAds] {url}: {e.Message}");
                onDone?.Invoke(false, null, e.Message);
            }
        });
    }
}
