using System.Numerics;
using Engine;
using Game.Art.Audio;

namespace Game.Art;

/// <summary>
/// Every picture and sound the game makes for itself. Sheets are described here as vector drawings
/// and baked by the graphics device when first loaded; <see cref="Register"/> makes them (and the
/// synthesised sounds) resources, so <c>Resources.Load&lt;SpriteSheet&gt;("Atlas/UpPlane")</c>,
/// <c>Resources.Load&lt;Sprite&gt;("MapIcon/3")</c> and <c>Resources.Load&lt;AudioClip&gt;("Sound/Merge")</c> work.
/// </summary>
public static class ArtLibrary
{
    private static readonly Dictionary<string, Action<SpriteSheetBuilder>> _sheets = new(StringComparer.OrdinalIgnoreCase)
    {
        [SheetNames.UpPlane] = PlaneArt.AddHangarPlanes,
        [SheetNames.FightPlane] = PlaneArt.AddFightPlanes,
        [SheetNames.PlaceNum] = HangarArt.AddPlaceNumbers,
        [SheetNames.Ui] = AddKit,
        [SheetNames.Hangar] = HangarArt.AddHangar,
        [SheetNames.Backdrop] = HangarArt.AddBackdrop,
        [SheetNames.Effects] = EffectArt.AddEffects,
        [SheetNames.MapIcon] = MapArt.AddMapIcons,
        [SheetNames.Avatars] = HangarArt.AddAvatars,
        [SheetNames.IAPImage] = ShopArt.AddPacks,
        [SheetNames.Battle] = BattleArt.AddBattle,
        [SheetNames.Enemy] = EnemyArt.AddEnemies,
    };

    // per engine: sheets drawn on workers ahead of their load by PreloadInSteps, taken by the load
    private static readonly HostLocal<System.Collections.Concurrent.ConcurrentDictionary<string, Task<SpriteSheetBuilder?>>> _ahead =
        new(() => new(StringComparer.OrdinalIgnoreCase));

    /// <summary>
    /// Rows of the atlases wrap at this width: square-ish atlases waste less, and the baker's cost
    /// grows with the tiles the pictures cover.
    /// </summary>
    public const int MaxAtlasWidth = 2048;

    /// <summary>The names of all sheets, in a fixed order.</summary>
    public static IReadOnlyList<string> Sheets { get; } =
    [
        SheetNames.UpPlane, SheetNames.FightPlane, SheetNames.PlaceNum, SheetNames.Ui,
        SheetNames.Hangar, SheetNames.Backdrop, SheetNames.Effects, SheetNames.MapIcon, SheetNames.Avatars,
        SheetNames.IAPImage,
        SheetNames.Battle, SheetNames.Enemy,
    ];

    /// <summary>Whether <paramref name="sheet"/> is one of the art's sheets (letter case ignored).</summary>
    public static bool HasSheet(string sheet) => _sheets.ContainsKey(sheet) || BankIndex(sheet) >= 0 || MapArt.Index(sheet, MapArt.SheetPrefix) >= 0;

    /// <summary>The banked craft sheet of a plane index ("Atlas/FightBank/7").</summary>
    public static string FightBankSheet(int index) => SheetNames.FightBankPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // the plane index of a banked sheet's name, or -1
    private static int BankIndex(string sheet)
    {
        if (!sheet.StartsWith(SheetNames.FightBankPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return -1;
        }

        return int.TryParse(sheet.AsSpan(SheetNames.FightBankPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var i)
            && i < PlaneArt.LevelCount ? i : -1;
    }

    /// <summary>The sheet's drawings, ready to bake; null for an unknown name.</summary>
    public static SpriteSheetBuilder? Describe(string sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        if (BankIndex(sheet) is var bank and >= 0)
        {
            var banked = new SpriteSheetBuilder(FightBankSheet(bank), MaxAtlasWidth);
            PlaneArt.AddBankedPlanes(banked, bank);
            return banked;
        }

        if (MapArt.Index(sheet, MapArt.SheetPrefix) is var map and >= 0)
        {
            var strip = new SpriteSheetBuilder(MapArt.Sheet(map), MaxAtlasWidth);
            MapArt.AddMap(strip, map);
            return strip;
        }

        if (!_sheets.TryGetValue(sheet, out var fill))
        {
            return null;
        }

        var name = Sheets.First(s => string.Equals(s, sheet, StringComparison.OrdinalIgnoreCase));
        var builder = new SpriteSheetBuilder(name, MaxAtlasWidth);
        fill(builder);
        return builder;
    }

    /// <summary>Draws and bakes one sheet; null for an unknown name.</summary>
    public static SpriteSheet? Build(string sheet, IGraphicsDevice device) => Describe(sheet)?.Build(device);

    public static List<SpriteSheet> BuildAll(IGraphicsDevice device)
    {
        var result = new List<SpriteSheet>(Sheets.Count);
        foreach (var name in Sheets)
        {
            result.Add(Build(name, device)!);
        }

        return result;
    }

    /// <summary>
    /// Makes the sheets, their sprites ("sheet/sprite") and the sounds loadable through the host's
    /// resources. Sheets are drawn and baked on first load; <see cref="Preload"/> does all at once.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var resources = host.Resources;
        resources.Register<SpriteSheet>(path =>
            (_ahead.Value.TryRemove(path, out var drawn) ? drawn.GetAwaiter().GetResult() : Describe(path))?.Build(host.Graphics));
        resources.Register<Sprite>(path =>
        {
            // "Map/N": the strip of battle map N, on a sheet of its own made when that battle starts
            if (MapArt.Index(path, MapArt.PathPrefix) is var map and >= 0)
            {
                return resources.Load<SpriteSheet>(MapArt.Sheet(map))?.Get(MapArt.StripSprite);
            }

            var slash = path.LastIndexOf('/');
            if (slash <= 0 || !HasSheet(path[..slash]))
            {
                return null;
            }

            return resources.Load<SpriteSheet>(path[..slash])?.Get(path[(slash + 1)..]);
        });
        resources.Register<AudioClip>(SoundLibrary.Create);
    }

    /// <summary>
    /// The sheets the home screen shows from its first frame (the battle craft for the big plane on
    /// its stand). The map icons and the avatars can wait for their first use.
    /// </summary>
    public static IReadOnlyList<string> HomeSheets { get; } =
    [
        SheetNames.Backdrop, SheetNames.UpPlane, SheetNames.PlaceNum, SheetNames.Ui, SheetNames.Hangar, SheetNames.Effects,
        SheetNames.FightPlane,
    ];

    /// <summary>
    /// Loads the sheets one by one, yielding the name of each once it is ready, so a loading screen
    /// can bake them as a timed sequence (one per frame) and show its progress. The sheets not loaded
    /// yet are drawn at once on workers, side by side, with the device's share of their bakes (the
    /// cache keys); each load then waits for its own, if it is not done.
    /// </summary>
    public static IEnumerable<string> PreloadInSteps(EngineHost host, IReadOnlyList<string>? sheets = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ahead = _ahead.Value;
        var device = host.Graphics;
        var started = new List<string>();
        foreach (var name in sheets ?? Sheets)
        {
            if (HasSheet(name) && !host.Resources.IsLoaded<SpriteSheet>(name) && ahead.TryAdd(name, Task.Run(() => DrawAhead(name, device))))
            {
                started.Add(name);
            }
        }

        try
        {
            foreach (var name in sheets ?? Sheets)
            {
                host.Resources.Load<SpriteSheet>(name);
                yield return name;
            }
        }
        finally
        {
            // a load that never came (a screen left early) does not keep its drawings alive
            foreach (var name in started)
            {
                ahead.TryRemove(name, out _);
            }
        }
    }

    private static SpriteSheetBuilder? DrawAhead(string name, IGraphicsDevice device)
    {
        var builder = Describe(name);
        builder?.Prepare(device);
        return builder;
    }

    /// <summary>Loads every sheet now (start-up) rather than on first use.</summary>
    public static void Preload(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var name in Sheets)
        {
            host.Resources.Load<SpriteSheet>(name);
        }
    }

    private static void AddKit(SpriteSheetBuilder b)
    {
        var buttonPivot = new Vector2(0.5f, 0.5f);
        foreach (var (normal, pressed, tone) in new[]
        {
            (UiSprites.ButtonGreen, UiSprites.ButtonGreenPressed, Tone.Green),
            (UiSprites.ButtonOrange, UiSprites.ButtonOrangePressed, Tone.Orange),
            (UiSprites.ButtonBlue, UiSprites.ButtonBluePressed, Tone.Blue),
        })
        {
            b.Add(normal, StyleKit.Button(tone, ButtonLook.Normal), buttonPivot, border: StyleKit.ButtonBorder);
            b.Add(pressed, StyleKit.Button(tone, ButtonLook.Pressed), buttonPivot, border: StyleKit.ButtonBorder);
        }

        b.Add(UiSprites.ButtonDisabled, StyleKit.Button(Tone.Grey, ButtonLook.Disabled), buttonPivot, border: StyleKit.ButtonBorder);
        b.Add(UiSprites.Panel, StyleKit.Panel(), border: StyleKit.PanelBorder);
        b.Add(UiSprites.PanelDark, StyleKit.DarkPanel(), border: StyleKit.PanelBorder);
        b.Add(UiSprites.PanelHeader, StyleKit.PanelHeader(Tone.Blue), border: new Vector4(44, 30, 44, 40));
        b.Add(UiSprites.PanelHeaderOrange, StyleKit.PanelHeader(Tone.Orange), border: new Vector4(44, 30, 44, 40));
        b.Add(UiSprites.Close, StyleKit.CloseButton());
        b.Add(UiSprites.RedPoint, StyleKit.RedPoint());
        b.Add(UiSprites.PillGreen, StyleKit.Pill(Tone.Green), border: new Vector4(28, 28, 28, 28));
        b.Add(UiSprites.PillOrange, StyleKit.Pill(Tone.Orange), border: new Vector4(28, 28, 28, 28));
        b.Add(UiSprites.PillRed, StyleKit.Pill(Tone.Red), border: new Vector4(28, 28, 28, 28));
        b.Add(UiSprites.LevelBadge, StyleKit.LevelBadge());
        b.Add(UiSprites.BarTrack, StyleKit.BarTrack(), border: StyleKit.BarBorder);
        b.Add(UiSprites.BarGreen, StyleKit.BarFill(Tone.Green), border: StyleKit.BarBorder);
        b.Add(UiSprites.BarOrange, StyleKit.BarFill(Tone.Orange), border: StyleKit.BarBorder);
        b.Add(UiSprites.BarBlue, StyleKit.BarFill(Tone.Blue), border: StyleKit.BarBorder);
        b.Add(UiSprites.Gauge, StyleKit.Gauge());
        b.Add(UiSprites.GaugeNeedle, StyleKit.GaugeNeedle());
        b.Add(UiSprites.FocusRing, StyleKit.FocusRing(), border: StyleKit.FocusRingBorder);
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            b.Add(UiSprites.Icon(kind), Icons.Create(kind));
        }
    }
}
