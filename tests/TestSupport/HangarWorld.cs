using System.Numerics;
using Engine;
using UI;
using XPlugin.Localization;
using XPlugin.Security;

namespace TestSupport;

/// <summary>
/// The home scene "Main" on a hand-driven clock, without pictures, driven through the engine's pointer
/// input like a player's mouse. A second world on the same store is the game started again.
/// </summary>
public sealed class HangarWorld : IDisposable
{
    public HangarWorld(IKeyValueStorage? storage = null, string? board = null, decimal? coins = null, int? unlocked = null, float autoSaveSeconds = 0, long? awaySeconds = null, ManualTimeProvider? clock = null, int? places = null, bool progression = false, Action? prepare = null, bool features = false)
    {
        Storage = storage ?? new MemoryKeyValueStorage();
        Engine = new TestEngine(storage: Storage, clock: clock);
        if (awaySeconds is { } away)
        {
            // the last save happened that long before this start
            PlayerPrefsAES.SetLong(GameClient.Defines.OfflineTime, TimeUtil.Timestamp - away);
        }

        if (places is { } count)
        {
            PlayerPrefsAES.SetInt(GameClient.Defines.NumOfPlaces, count);
        }

        if (board is not null || coins is not null || unlocked is not null)
        {
            if (board is not null)
            {
                PlayerPrefsAES.SetString(SaveObject.Key, board);
            }

            if (coins is { } c)
            {
                PlayerPrefsAES.SetString(GameClient.Defines.TotalCoin, CoinMath.ToText(c));
            }

            if (unlocked is { } u)
            {
                PlayerPrefsAES.SetInt(GameClient.Defines.UnlockedPlaneLv, u);
            }
        }

        // stored values a test starts from, written before the home screen reads them
        prepare?.Invoke();
        Host.Scenes.Register(PlayScene, _ => PlayRequested = true);
        HangarScene.Register(Host, withArt: false, autoSaveSeconds: autoSaveSeconds);
        if (progression)
        {
            // the gift boxes, the free upgrade and the player level
            ProgressionFeatures.Register(Host);
        }

        if (features)
        {
            // the sign-in, the tasks and the lucky spin
            DailyFeatures.Register(Host);
        }

        Host.Scenes.LoadScene(HangarScene.Name);
        Frames(3);
    }

    public const string PlayScene = "Play";

    public bool PlayRequested { get; private set; }

    public IKeyValueStorage Storage { get; }

    public TestEngine Engine { get; }

    public EngineHost Host => Engine.Host;

    public HomeController Home => HomeController.Ins ?? throw new InvalidOperationException("no home screen");

    public ParkingManager Board => ParkingManager.Ins ?? throw new InvalidOperationException("no board");

    public GameData Data => GameData.Require();

    public EarningsController Earnings => EarningsController.Ins ?? throw new InvalidOperationException("no earnings");

    public decimal Coins => Data.GetTotalCoin();

    public void Frames(int count) => Engine.Frames(count);

    public void Wait(double seconds) => Engine.Frames((int)Math.Round(seconds / TestEngine.FrameSeconds));

    /// <summary>The level of the plane on a place (index from 0), 0 when it holds none.</summary>
    public int LevelOn(int place) => Board.GetPlace(place)?.GetPlane()?.level ?? 0;

    /// <summary>The levels on all places, 0 for empty ones.</summary>
    public int[] Levels() => [.. Board.places.Select(p => p.GetPlane()?.level ?? 0)];

    public void Buy(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Home.OnBuyClick();
            Frames(1);
        }
    }

    /// <summary>Canvas pixels of a world point (the camera shows 160 canvas pixels per unit around the middle).</summary>
    public Vector2 ToCanvas(Vector3 world) =>
        new(Host.Screen.Width / 2f + (world.X * HangarScene.PixelsPerUnit), Host.Screen.Height / 2f + (world.Y * HangarScene.PixelsPerUnit));

    public Vector2 PlaceAt(int place) => ToCanvas(Board.GetPlace(place)!.Transform.Position);

    public Vector2 Bin => ToCanvas(Home.deleteBin!.Position);

    /// <summary>Presses, moves over ten frames and lets go, as a mouse drag does.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Host.Input.Enqueue(InputEvent.Down(from));
        Frames(1);
        for (var i = 1; i <= 10; i++)
        {
            Host.Input.Enqueue(InputEvent.Move(Vector2.Lerp(from, to, i / 10f)));
            Frames(1);
        }

        Host.Input.Enqueue(InputEvent.Up(to));
        Frames(1);
    }

    public void Drag(int fromPlace, int toPlace) => Drag(PlaceAt(fromPlace), PlaceAt(toPlace));

    public bool DialogOpen => ModMenu.IsShowing;

    public void Click(Vector2 at)
    {
        Host.Input.Enqueue(InputEvent.Down(at));
        Frames(1);
        Host.Input.Enqueue(InputEvent.Up(at));
        Frames(1);
    }

    /// <summary>The middle of a home screen widget, in canvas pixels.</summary>
    public Vector2 Centre(string name)
    {
        var rt = global::Engine.UI.RectTransform.Of(Home.Transform.Find(name) ?? throw new InvalidOperationException("no " + name))!;
        rt.EnsureLayout();
        return rt.CanvasRect.Center;
    }

    public void Dispose()
    {
        Engine.Dispose();
        LocalizedDict.UnLoad();
        Localization.Language = LanguageEnum.unkonwn;
    }
}
