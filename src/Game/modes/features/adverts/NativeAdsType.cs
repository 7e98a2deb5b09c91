/*
 * Selects which show and hide calls ShowFloatNativeAds makes; Other matches neither.
 */
namespace Game;

public enum NativeAdsType
{
    FloatAds = 0,
    NativeAds = 1,
    Other = 2,
}
