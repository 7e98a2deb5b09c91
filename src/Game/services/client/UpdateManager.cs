using Engine;
using GameClient;
using XPlugin.Platform;

namespace XPlugin.Update;

/// <summary>
/// The update check: asks the publisher service ("Update.Check" with {"appId", "pkgType", "udid"})
/// whether a newer store build or a resource patch exists and tells the listener. The answer's
/// "update" is "none", "main" (with "info" and the store page's "url") or "patch" (with "info" and
/// "size"). This build never downloads or runs a patch: patches are not signed, and code from the
/// network does not run unchecked, so a patch on offer is declined and the game plays on as it is.
/// </summary>
public static class UpdateManager
{
    public const string CheckCall = "Update.Check";

    /// <summary>Why a patch on offer is declined.</summary>
    public const string PatchesOff = "patch updates are not applied by this build";

    private static readonly HostLocal<State> _state = new(static () => new State());

    /// <summary>The installed patch's version code: none is ever installed, so 0.</summary>
    public static int PatchVersion => 0;

    /// <summary>True while a check waits for its answer.</summary>
    public static bool IsChecking => _state.Value.Checking;

    /// <summary>
    /// Starts a check; a check already under way is not started twice. Without a check address the
    /// listener hears the error and passes at once (on the next frame).
    /// </summary>
    public static void CheckUpdate(string? checkUrl, JObject info, IUpdateListener listener)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(listener);
        var state = _state.Value;
        if (state.Checking)
        {
            return;
        }

        state.Checking = true;
        state.Listener = listener;
        state.StoreUrl = null;
        // a built-in service still starting has no address yet: the request waits for it
        if (string.IsNullOrEmpty(checkUrl) && !PublisherService.IsStarting)
        {
            EngineHost.Require().MainThread.Post(() => Fail(state, listener, PublisherService.NoService));
            return;
        }

        PublisherService.Request(CheckCall, info, (result, error) =>
        {
            if (error is not null)
            {
                Fail(state, listener, error);
                return;
            }

            var answer = result?.OptObject(null);
            switch (answer?["update"].OptString())
            {
                case "none":
                    Log.Info("update: up to date");
                    Pass(state);
                    break;
                case "main":
                    state.StoreUrl = answer["url"].OptString();
                    listener.OnFindMainUpdate(answer["info"].OptString() ?? "");
                    break;
                case "patch":
                    listener.OnFindPatchUpdate(answer["info"].OptString() ?? "", answer["size"].OptFloat(0));
                    break;
                default:
                    Fail(state, listener, "update answer not understood");
                    break;
            }
        });
    }

    /// <summary>Opens the newer build's store page (an http or https address only), then lets the game go on.</summary>
    public static void GoToMainUpdate()
    {
        var state = _state.Value;
        if (state.StoreUrl is { } url && Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            NativeModule.OpenNativeView(uri.ToString());
        }
        else
        {
            Log.Warning("update: a newer build is out, but its store address is not a web address; not opened");
        }

        Pass(state);
    }

    /// <summary>Declines the patch: nothing is downloaded; the listener hears the failure and the game goes on.</summary>
    public static void GotoPatchUpdate()
    {
        var state = _state.Value;
        Log.Info("update: " + PatchesOff);
        var listener = state.Listener;
        listener?.OnPatchDownloadFail(PatchesOff);
        Pass(state);
    }

    private static void Fail(State state, IUpdateListener listener, string error)
    {
        listener.OnError(error);
        Pass(state);
    }

    private static void Pass(State state)
    {
        var listener = state.Listener;
        state.Checking = false;
        state.Listener = null;
        state.StoreUrl = null;
        listener?.OnPassUpdate();
    }

    private sealed class State
    {
        public bool Checking;
        public IUpdateListener? Listener;
        public string? StoreUrl;
    }
}
