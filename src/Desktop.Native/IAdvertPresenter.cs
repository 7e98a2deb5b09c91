using Engine;

namespace Desktop.Native;

/// <summary>Shows the desktop's own adverts. Called on the main thread; answers on the main thread.</summary>
public interface IAdvertPresenter
{
    /// <summary>A rewarded video: <paramref name="started"/> when it shows, then <paramref name="finished"/> with true only when watched to the end.</summary>
    void ShowVideo(string placement, Action started, Action<bool> finished);

    /// <summary>An interstitial: closable at once.</summary>
    void ShowInterstitial(string placement, Action started, Action finished);

    /// <summary>A drawn frame; <paramref name="viewport"/> is x, y from the top, width, height in screen fractions (null: a bottom banner).</summary>
    void ShowFrame(AdFrameKind kind, string placement, Rect? viewport);

    void HideFrame(AdFrameKind kind);
}
