using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Engine.UI;
using GameClient;
using XPlugin;
using XPlugin.Localization;
using XPlugin.Update;
using XUI;
using Text = Engine.UI.Text;

namespace UI;

/// <summary>
/// The main menu module: the one view stack of the home and battle scenes. Created, it chooses the language
/// and loads its texts before any dialog can open; destroyed, it empties the text map. It shows the version
/// and hears the update check: at most one check passes every three hours, and one is asked for again when
/// the app comes back from the background.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the ones the game's rules give")]
public sealed class ModMenu : UIMod<ModMenu>, IUpdateListener
{
    /// <summary>Dialogs draw above the scene's own canvases.</summary>
    public const int SortingOrder = 100;

    /// <summary>Seconds after a passed check during which no new one is made.</summary>
    public const long UpdateInterval = 10800;

    // the last passed check lives for the process (one per engine host), across restarts in place
    private static readonly HostLocal<long> _passUpdateTime = new();

    /// <summary>A dialog is showing: the stack holds a page.</summary>
    public static bool IsShowing => Ins is { Pages.Count: > 0 };

    /// <summary>Unix seconds of the last update check that passed; 0 until one has.</summary>
    public static long passUpdateTime
    {
        get => _passUpdateTime.Value;
        set => _passUpdateTime.Value = value;
    }

    /// <summary>0: no patch; 1: a patch is being applied; 2: one was applied and the game must restart.</summary>
    public int hasPatch { get; set; }

    /// <summary>Shows "ver:" with the version and the patch version, when the scene gives one.</summary>
    public Text? versionLabel { get; set; }

    /// <summary>Starts the run's first update check when the module starts (the home scene asks for it).</summary>
    public bool CheckUpdateOnStart { get; set; }

    /// <summary>The module's object: a screen canvas of its own, under <paramref name="parent"/> when given.</summary>
    public static ModMenu Create(Transform? parent = null)
    {
        var rt = RectTransform.Create("ModMenu", parent);
        if (parent is null)
        {
            rt.GameObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
            rt.GameObject.AddComponent<CanvasScaler>();
        }
        else
        {
            rt.Stretch();
        }

        return rt.GameObject.AddComponent<ModMenu>();
    }

    /// <summary>"ver:" + the configuration's version + "." + the installed patch's version (ver:1.0.0.0).</summary>
    public static string VersionText() =>
        "ver:" + ((Client.Ins?.Config ?? ClientConfig.Load()).Version ?? "") + "." + UpdateManager.PatchVersion.ToString(CultureInfo.InvariantCulture);

    public void CheckUpdateIfNeed()
    {
        if (TimeUtil.Timestamp - passUpdateTime <= UpdateInterval)
        {
            return;
        }

        var info = new JObject
        {
            ["appId"] = Client.Ins?.Config.NimboAppID ?? "",
            ["pkgType"] = NativeModule.GetPkgType(),
            ["udid"] = NativeModule.GetDeviceID(),
        };
        UpdateManager.CheckUpdate(Client.Ins?.Config.CheckUpdateURL, info, this);
    }

    public void RestartIfUpdate()
    {
        if (hasPatch == 2)
        {
            hasPatch = 0;
            Client.RestartGame();
        }
    }

    public void OnPassUpdate()
    {
        passUpdateTime = TimeUtil.Timestamp;
        if (hasPatch == 1)
        {
            hasPatch = 2;
        }

        RestartIfUpdate();
    }

    public void OnFindMainUpdate(string info) => UpdateManager.GoToMainUpdate();

    public void OnFindPatchUpdate(string info, float size)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Find patch: {0}, {1}", info, size));
        hasPatch = 1;
        UpdateManager.GotoPatchUpdate();
    }

    public void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch) => Log.Info("Updating...");

    // a patch that did not arrive or did not verify is not applied: nothing to restart for
    public void OnPatchDownloadFail(string error) => hasPatch = 0;

    public void OnPatchDownloadFinish() => Log.Info("Update Finished");

    public void OnVerifyStart()
    {
    }

    public void OnVerifyFail() => hasPatch = 0;

    public void OnVerifySuccess()
    {
    }

    public void OnError(string error)
    {
        hasPatch = 0;
        Log.Warning("热更新出错: " + error);
    }

    protected override void Awake()
    {
        base.Awake();
        LanguageStartup.Run();
        OrbPassLogin.Screens ??= new OrbPassScreens();
        // the keys' and the gamepad's focus wears the style kit's ring
        var ring = EventSystem.Current.Ring;
        if (ring.Sprite is null && DialogKit.Kit(Game.Art.UiSprites.FocusRing) is { } picture)
        {
            // the picture's band lies 20 of its pixels in from its edge: it then sits just outside the focus
            ring.Sprite = picture;
            ring.Padding = 26;
        }
    }

    protected override void Start()
    {
        versionLabel?.Value = VersionText();
        if (CheckUpdateOnStart && passUpdateTime == 0)
        {
            CheckUpdateIfNeed();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && passUpdateTime != 0)
        {
            CheckUpdateIfNeed();
        }
    }

    protected override void OnDestroy()
    {
        LocalizedDict.UnLoad();
        base.OnDestroy();
    }
}
