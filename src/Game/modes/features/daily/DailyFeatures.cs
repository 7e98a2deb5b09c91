using Engine;

namespace Game;

/// <summary>
/// The daily features of the home screen: the sign-in, the daily tasks and achievements, and the lucky
/// spin. Registered once per engine: their pages; each time the home scene is built, their home buttons
/// (<see cref="HomeFeatures"/>) and their components.
/// </summary>
public static class DailyFeatures
{
    /// <summary>The home scene's name.</summary>
    public const string HomeScene = "Main";

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(DailySignDialog.TemplatePath, DailySignDialog.Build);
        host.Templates.Register(DailyTaskDialog.TemplatePath, DailyTaskDialog.Build);
        host.Templates.Register(LuckySpinDialog.TemplatePath, LuckySpinDialog.Build);
        host.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == HomeScene)
            {
                Build();
            }
        };
    }

    // before the home screen's first frame, whose start reads the buttons and red points
    private static void Build()
    {
        HomeFeatures.Add(HomeFeature.Sign, static () => DailySignDialog.Show(), static () => DailySign.Ins is { CanSign: true });
        HomeFeatures.Add(HomeFeature.Tasks, static () => DailyTaskDialog.Show(), static () => DailyTask.Ins is { ShowRedPoint: true });
        HomeFeatures.Add(HomeFeature.LuckySpin, static () => LuckySpinDialog.Show(), static () => LuckySpinDialog.IsFree);
        var go = new GameObject("DailyFeatures");
        go.AddComponent<DailyTask>();
        go.AddComponent<DailySign>();
        // a spin the last run drew but did not pay
        LuckySpinDialog.SettlePending();
    }
}
