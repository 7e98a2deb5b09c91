using System.Diagnostics.CodeAnalysis;
using Engine;
using XPlugin.Update;

namespace GameClient;

/// <summary>
/// One house advert: what it advertises, its picture (fetched from an http or https address only, at most
/// <see cref="MaxPictureBytes"/>, kept in the data folder once it decoded as a picture) and the QR code of
/// the advertised address, made once the picture is there.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "texturePath and the method names are the ones the game's rules give")]
public sealed class KestraAdInfo : IToJson
{
    /// <summary>The largest picture fetched: a TV-sized poster is far smaller.</summary>
    public const int MaxPictureBytes = 4 << 20;

    public KestraAdInfo(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ID = data["id"].AsInt();
        ADType = data["type"].AsEnum<KestraAdType>();
        ADUrl = data["url"].AsString();
        ImageUrl = data["img"].AsString();
        IsRewarded = data["rewarded"].OptBool(false);
    }

    public int ID { get; }

    public KestraAdType ADType { get; }

    public string ADUrl { get; }

    public string ImageUrl { get; }

    public bool IsRewarded { get; set; }

    public Texture? ADTexture { get; private set; }

    /// <summary>The QR code of <see cref="ADUrl"/>, black on white; null until the picture is there.</summary>
    public Texture? QRCodeTexture { get; private set; }

    public string texturePath => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/ADImages/{1}", DataFolder, ID);

    private static string DataFolder => EngineHost.Require().Options.DataPath ?? Path.GetTempPath();

    public JObject ToJson() => new()
    {
        ["id"] = ID,
        ["type"] = (int)ADType,
        ["url"] = ADUrl,
        ["img"] = ImageUrl,
        ["rewarded"] = IsRewarded,
    };

    /// <summary>Asks the service for the reward; <paramref name="onDone"/> gets whether it was given. A failure is shown as a tip.</summary>
    public void GetReward(Action<bool>? onDone)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("app_id", Client.Ins?.Config.KestraAppID ?? ""),
            new("udid", NativeModule.GetDeviceID()),
            new("adv_id", ID.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
        KestraAds.RequestAPI(form, KestraAds.RewardPath, (ok, data, error) =>
        {
            if (!ok)
            {
                IClientScreens.Current?.ShowTip(error);
                onDone?.Invoke(false);
                return;
            }

            IsRewarded = true;
            var reward = false;
            try
            {
                reward = data?["reward"].AsBool() ?? false;
            }
            catch (JsonException e)
            {
                Log.Error("[KestraAds] reward answer unreadable: " + e.Message);
            }

            onDone?.Invoke(reward);
        });
    }

    public void LoadADTextureAysnc(Action? onDone)
    {
        if (ADTexture is not null || string.IsNullOrEmpty(ImageUrl))
        {
            onDone?.Invoke();
            return;
        }

        if (!IsWebAddress(ImageUrl))
        {
            Log.Warning($"[KestraAds] picture address refused (http and https only): {ImageUrl}");
            onDone?.Invoke();
            return;
        }

        UResources.LoadAssetAsync(texturePath, ImageUrl, request =>
        {
            SetPic(request);
            onDone?.Invoke();
        }, MaxPictureBytes);
    }

    /// <summary>The same from the local copy (or a blocking fetch): for small files only.</summary>
    public void LoadADTexture()
    {
        if (ADTexture is not null || string.IsNullOrEmpty(ImageUrl) || !IsWebAddress(ImageUrl))
        {
            return;
        }

        SetPic(UResources.LoadAsset(texturePath, ImageUrl));
    }

    public void SetPic(AssetRequest download)
    {
        ArgumentNullException.ThrowIfNull(download);
        var texture = download.IsSuccess && download.Bytes is { Length: <= MaxPictureBytes } bytes
            ? EngineHost.Require().Graphics.LoadTexture("KestraAd" + ID.ToString(System.Globalization.CultureInfo.InvariantCulture), bytes)
            : null;
        if (texture is null)
        {
            Log.Error("Download Texture Fail! Error:" + (download.Error ?? "not a picture"));
            // a bad local copy would fail every time: the next try fetches the picture anew
            if (download.Url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            {
                UResources.RemoveAsset(texturePath, ImageUrl);
            }

            return;
        }

        ADTexture = texture;
        MergeQRCode();
        UResources.SaveAsset(texturePath, ImageUrl, download);
    }

    public void MergeQRCode()
    {
        if (!string.IsNullOrEmpty(ADUrl) && ADTexture is not null)
        {
            var pixels = XPlugin.QRCode.Pixels(XPlugin.QRCode.Modules(ADUrl), out var size);
            QRCodeTexture = EngineHost.Require().Graphics.CreateTexture("KestraQRCode", size, size, pixels);
        }
    }

    /// <summary>Gives the pictures back to the graphics device (a newer advert took this one's place).</summary>
    public void Release()
    {
        var graphics = EngineHost.Current?.Graphics;
        if (ADTexture is not null)
        {
            graphics?.DestroyTexture(ADTexture);
        }

        if (QRCodeTexture is not null)
        {
            graphics?.DestroyTexture(QRCodeTexture);
        }

        ADTexture = null;
        QRCodeTexture = null;
    }

    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
