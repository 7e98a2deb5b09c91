using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using GameClient;
using UI;
using XPlugin.Localization;

namespace Game;

/// <summary>
/// A scene that shows one of the shell's dialogs over a plain hangar-blue screen, for looking at the dialogs
/// in every language before the home screen exists. Choosing a language there restarts into the same scene.
/// </summary>
public static class ShellPreview
{
    public const string SceneName = "ShellPreview";

    /// <summary>The dialogs the preview can open.</summary>
    public static IReadOnlyList<string> Dialogs { get; } = ["settings", "qr", "tip", "offline", "speed", "stats", "career", "transfer", "house-ad", "agreement", "login", "register", "findpassword", "bindcard", "about", "options"];

    public static void Register(EngineHost host, string dialog)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArtLibrary.Register(host);
        ShellTemplates.Register(host);
        host.Templates.Register(OfflineEarning.TemplatePath, OfflineEarning.Build);
        host.Templates.Register(SpeedX2Dialog.TemplatePath, SpeedX2Dialog.Build);
        host.Templates.Register(CareerDialog.TemplatePath, CareerDialog.Build);
        SaveTransferDialog.Register(host);
        host.Scenes.Register(SceneName, _ => Build(dialog));
        // a language change restarts the game into "Main": until the home screen exists, that is this preview
        if (!host.Scenes.IsRegistered("Main"))
        {
            host.Scenes.Register("Main", _ => Build(dialog));
        }
    }

    private static void Build(string dialog)
    {
        var canvas = new GameObject(CommonTip.CanvasName);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var backdrop = RectTransform.Create("Backdrop", canvas.Transform);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>().Color = Color.Hex("#2E6F8E");
        // a preview is not a return to the hangar: an old save's offline earnings stay for the game
        EngineHost.Require().GetOrAddSystem(static _ => new LaunchMarker()).OfflineChecked = true;
        var data = new GameObject("GameData");
        data.AddComponent<GameData>();
        data.AddComponent<PlaneSprite>();
        Music.Create();
        Sound.Create();
        ModMenu.Create();
        canvas.AddComponent<Opener>().Dialog = dialog;
    }

    private sealed class Opener : Component
    {
        public string Dialog { get; set; } = "settings";

        protected override void Start()
        {
            switch (Dialog)
            {
                case "qr":
                    QRCodeDialog.Show("https://hangar-merge.example/" + Localization.Language);
                    break;
                case "offline":
                    // two hours and more away at 125K a second: the capped payment
                    GameObject.AddComponent<EarningsController>().EarningsPerSecond = 125_000m;
                    OfflineEarning.Show(OfflineEarning.MaxSeconds + 600);
                    break;
                case "speed":
                    // a boost with 15 minutes left: the needle stands past the top
                    GameObject.AddComponent<SpeedX2Controller>().AddTime(900);
                    SpeedX2Dialog.Show();
                    break;
                case "agreement":
                    OrbPassUI.Show("", null, OrbPassUIType.UserAgreement);
                    break;
                case "login":
                    OrbPassUI.Show("", null, OrbPassUIType.Login);
                    break;
                case "register":
                    OrbPassUI.Show("", null, OrbPassUIType.Login)?.ForEachView(static v => (v as OrbPassUI)?.ShowRegister());
                    break;
                case "findpassword":
                    OrbPassUI.Show("", null, OrbPassUIType.Login)?.ForEachView(static v => (v as OrbPassUI)?.ShowFindPassword());
                    break;
                case "bindcard":
                    OrbPassUI.Show("", null, OrbPassUIType.BindCard);
                    break;
                case "about":
                    OrbPassUI.Show("", null, OrbPassUIType.About);
                    break;
                case "stats":
                    // the career page's statistics panel on its own, with a board earning 125K a second
                    GameObject.AddComponent<EarningsController>().EarningsPerSecond = 125_000m;
                    StatsInfo.Build(Transform, new Vector2(940, 420)).UpdateInfo();
                    break;
                case "career":
                    GameObject.AddComponent<EarningsController>().EarningsPerSecond = 125_000m;
                    CareerDialog.Show();
                    break;
                case "transfer":
                    SaveTransferDialog.Show();
                    break;
                case "house-ad":
                    // the real path: the client starts, the advertising module fetches the advert from
                    // the publisher service, the dialog loads its picture
                    Client.Create().Init(() => Client.Ins?.Ads?.ShowKestraAd(null));
                    break;
                case "tip":
                    CommonTip.Show(LocalizedUtil.t(LString.GotCoinsByFree, 1000));
                    break;
                case "options":
                    OptionsDialog.Show();
                    break;
                default:
                    SettingDialog.Show();
                    break;
            }
        }
    }
}
