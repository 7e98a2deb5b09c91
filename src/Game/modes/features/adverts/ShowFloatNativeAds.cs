using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.UI;
using GameClient;

namespace Game;

/// <summary>
/// An advert frame of a layout: a while after its screen opens the native side draws a floating or a
/// native advert over this element's rectangle, and takes it away when the screen closes or hides.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the layouts give them")]
public sealed class ShowFloatNativeAds : Component
{
    public float waitTime = 0.5f;
    public string placement = AdsModule.ADPlace_Charge;
    public NativeAdsType type = NativeAdsType.NativeAds;

    private RectTransform? rect;
    private Coroutine? _showing;

    /// <summary>True from the advert's show until its hide.</summary>
    public bool Shown { get; private set; }

    protected override void OnEnable()
    {
        rect = GetComponent<RectTransform>();
        if (rect is not null)
        {
            _showing = StartCoroutine(ShowLater());
        }
    }

    protected override void OnDisable()
    {
        if (_showing is not null)
        {
            StopCoroutine(_showing);
            _showing = null;
        }

        if (rect is null || Client.Ins?.Ads is not { } ads || !Shown)
        {
            return;
        }

        Shown = false;
        switch (type)
        {
            case NativeAdsType.NativeAds:
                ads.HideNative();
                break;
            case NativeAdsType.FloatAds:
                ads.HideFloat();
                break;
        }
    }

    private IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(waitTime);
        _showing = null;
        Show();
    }

    private void Show()
    {
        var main = Camera.Main;
        if (Client.Ins?.Ads is not { } ads || main is null)
        {
            return;
        }

        // a canvas over the screen is measured in its own pixels; only one in the world goes through the camera
        var camera = rect?.Canvas is { RenderMode: RenderMode.WorldSpace } ? main : null;

        switch (type)
        {
            case NativeAdsType.NativeAds:
                ads.ShowNative(rect, camera, placement);
                Shown = true;
                break;
            case NativeAdsType.FloatAds:
                ads.ShowFloat(rect, camera, placement);
                Shown = true;
                break;
        }
    }
}
