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

    // sheets loaded in pages of so many pictures (in the order they are added), each page an atlas of
    // its own loaded when first drawn; the first frame that draws a page queues the next one when that
    // one would have to be baked (not when the cache holds it). The plane
    // sheets hold every level and the home screen shows a few (eight planes fill a 2048 row). Other
    // sheets are paged where their fill puts a page break (SpriteSheetBuilder.PageBreak).
    private static readonly Dictionary<string, int> _perPage = new(StringComparer.OrdinalIgnoreCase)
    {
        [SheetNames.UpPlane] = PlanePage,
        [SheetNames.FightPlane] = PlanePage,
    };

    // per engine: sheets drawn on workers ahead of their load by PreloadInSteps, taken by the load
    private static readonly HostLocal<System.Collections.Concurrent.ConcurrentDictionary<string, Task<SpriteSheet?>>> _ahead =
        new(() => new(StringComparer.OrdinalIgnoreCase));

    /// <summary>The planes in a page of the plane sheets (levels 1 to 8 on the first, 9 to 16 on the next...).</summary>
    public const int PlanePage = 8;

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

    /// <summary>The pictures a page of <paramref name="sheet"/> holds, in the order they are added; 0 for a sheet loaded whole or paged at its page breaks.</summary>
    public static int PerPage(string sheet) => _perPage.GetValueOrDefault(sheet);

    /// <summary>
    /// Makes the sheets, their sprites ("sheet/sprite") and the sounds loadable through the host's
    /// resources. A sheet's load draws it and places its sprites; its atlases (one, or one per page of
    /// a paged sheet) get their pixels when first drawn, from the cache or baked (see
    /// <see cref="Texture.Defer"/>), and the first frame that draws a page of a plane sheet queues the
    /// next one with the host's <see cref="TextureLoader"/>, unless the cache holds it. <see cref="Preload"/> loads every sheet with its pixels at once.
    /// </summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var resources = host.Resources;
        resources.Register<SpriteSheet>(path =>
        {
            var sheet = _ahead.Value.TryRemove(path, out var drawn) ? drawn.GetAwaiter().GetResult() : Defer(path, host.Graphics);
            if (sheet is not null && PerPage(path) > 0)
            {
                var loader = TextureLoader.Of(host);
                for (var p = 0; p + 1 < sheet.Pages.Count; p++)
                {
                    var next = sheet.Pages[p + 1];
                    // only where it saves a bake: a page in the cache is read in a few milliseconds when first drawn
                    if (!next.InCache)
                    {
                        sheet.Pages[p].FirstDrawn += _ => loader.LoadSoon(next);
                    }
                }
            }

            return sheet;
        });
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

    /// <summary>The sheet with its sprites placed and its atlases deferred (paged where <see cref="PerPage"/> says); null for an unknown name.</summary>
    public static SpriteSheet? Defer(string sheet, IGraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        return Describe(sheet)?.BuildDeferred(device, PerPage(sheet), () => Describe(sheet));
    }

    /// <summary>
    /// The sheets the home screen's first frame draws from (the battle craft for the big plane on its
    /// stand): a loading screen loads them before the home screen shows, the plane sheets' pages as
    /// the first frame draws them. The map icons and the avatars wait for their first use.
    /// </summary>
    public static IReadOnlyList<string> HomeSheets { get; } =
    [
        SheetNames.Backdrop, SheetNames.UpPlane, SheetNames.PlaceNum, SheetNames.Ui, SheetNames.Hangar, SheetNames.Effects,
        SheetNames.FightPlane,
    ];

    /// <summary>Sheets the home screen draws from after its first frame (the fire of the big plane on its stand): loaded between frames once it shows.</summary>
    public static IReadOnlyList<string> LaterSheets { get; } = [SheetNames.Battle];

    /// <summary>
    /// Loads the sheets one by one with their pixels (from the cache or baked), yielding the name of
    /// each once it is ready, so a loading screen can bake them as a timed sequence (one per frame)
    /// and show its progress. Of a sheet paged at its page breaks only the first page is loaded, of a
    /// plane sheet none: their pages come when first drawn.
    /// The sheets not loaded yet are drawn at once on workers, side by side, with their cache keys;
    /// each load then waits for its own, if it is not done. After the last, the <paramref name="later"/>
    /// sheets (drawn on workers too) are loaded without their pixels: the host's <see cref="TextureLoader"/>
    /// then loads the atlas of each (a paged one's first page), one a frame, from the second frame after on.
    /// </summary>
    public static IEnumerable<string> PreloadInSteps(EngineHost host, IReadOnlyList<string>? sheets = null, IReadOnlyList<string>? later = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ahead = _ahead.Value;
        var started = DrawAhead(host, (sheets ?? Sheets).Concat(later ?? []));
        try
        {
            foreach (var name in sheets ?? Sheets)
            {
                if (host.Resources.Load<SpriteSheet>(name) is { } sheet && PerPage(name) == 0)
                {
                    sheet.Texture.Load();
                }

                yield return name;
            }

            var loader = TextureLoader.Of(host);
            foreach (var name in later ?? [])
            {
                // of a paged sheet, its first page: the others wait for their first use
                if (host.Resources.Load<SpriteSheet>(name) is { } sheet)
                {
                    loader.LoadSoon(sheet.Texture);
                }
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

    /// <summary>
    /// Starts drawing the sheets not loaded yet on workers, side by side, with their cache keys; their
    /// loads take them (waiting, if they are not done). The names of those started.
    /// </summary>
    public static List<string> DrawAhead(EngineHost host, IEnumerable<string> sheets)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(sheets);
        var ahead = _ahead.Value;
        var device = host.Graphics;
        var started = new List<string>();
        foreach (var name in sheets)
        {
            if (HasSheet(name) && !host.Resources.IsLoaded<SpriteSheet>(name) && !ahead.ContainsKey(name) && ahead.TryAdd(name, Task.Run(() => Defer(name, device))))
            {
                started.Add(name);
            }
        }

        return started;
    }

    /// <summary>Loads every sheet with all its pixels now (start-up) rather than on first use.</summary>
    public static void Preload(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var name in Sheets)
        {
            host.Resources.Load<SpriteSheet>(name)?.LoadAll();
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
