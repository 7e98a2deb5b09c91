using Engine;

namespace Game;

/// <summary>
/// The daily features of the home screen: the sign-in, the daily tasks and achievements, and the lucky
/// spin. Registered once per engine: their pages; each time the home scene is built, their home buttons
/// (<see cref="HomeFeatures"/>) and the sign-in. The tasks live across scenes, so the battle's kills
/// count too; a restart of the game (which ends every object) brings them up afresh from the save.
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
        if (DailyTask.Ins is null)
        {
            var tasks = new GameObject("DailyTask");
            Engine.Object.DontDestroyOnLoad(tasks);
            tasks.AddComponent<DailyTask>();
        }

        new GameObject("DailySign").AddComponent<DailySign>();
    }
}
