/*
 * Checks the baked sprite sheets and how they load as resources. One set of tests reads a shared
 * result of ArtLibrary.BuildAll, where each sheet is baked whole into a single atlas, and checks
 * names, bounds and packing. The other set registers the library on its own host with a recording
 * device and watches which atlases get baked and when. Several of those compare their paged
 * atlases with the shared whole ones, which therefore serve as the reference for content and
 * order.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine;
using Game.Art;
using Game.Art.Audio;

namespace Game.Tests.Art;

public class ArtSheetsTests
{
    /// <summary>
    /// Built on first use and then shared by the tests of this class, as baking every sheet is
    /// repeated work. Treat the device and sheets as read-only: a test that changed them would
    /// affect the others.
    /// </summary>
    private static readonly Lazy<(RecordingGraphicsDevice Device, Dictionary<string, SpriteSheet> Sheets)> _built = new(() =>
    {
        var device = new RecordingGraphicsDevice();
        var sheets = ArtLibrary.BuildAll(device).ToDictionary(s => s.Name);
        return (device, sheets);
    });

    private static Dictionary<string, SpriteSheet> Sheets => _built.Value.Sheets;

    [Fact]
    public void The_hangar_sheet_holds_one_plane_per_level_named_as_the_plane_lookup_expects()
    {
        var sheet = Sheets[SheetNames.UpPlane];

        // the highest plane level is the number of sprites in this sheet, so nothing else may be in it
        Assert.Equal(PlaneArt.LevelCount, sheet.Count);
        // A floor under the level count, so the loop below cannot pass on a short list of planes.
        Assert.True(PlaneArt.LevelCount >= 40);
        for (var index = 0; index < PlaneArt.LevelCount; index++)
        {
            // Pads to two digits: index 7 gives plane07 and index 12 gives plane12.
            var name = "plane" + (index < 10 ? "0" : "") + index.ToString(CultureInfo.InvariantCulture);
            Assert.True(sheet.Contains(name), name);
        }
    }

    [Fact]
    public void The_battle_sheet_names_each_craft_by_its_index()
    {
        var sheet = Sheets[SheetNames.FightPlane];
        Assert.Equal(PlaneArt.LevelCount, sheet.Count);
        for (var index = 0; index < PlaneArt.LevelCount; index++)
        {
            // Unlike the hangar sheet, names here are the bare index without padding, so index 7
            // is "7".
            Assert.NotNull(sheet.Get(index.ToString(CultureInfo.InvariantCulture)));
        }
    }

    [Fact]
    public void Place_numbers_cover_every_place_the_board_can_have()
    {
        var sheet = Sheets[SheetNames.PlaceNum];
        // Places are counted from 1, so there is no check for a "0".
        for (var n = 1; n <= 12; n++)
        {
            Assert.NotNull(sheet.Get(n.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// Gathers pairs of sheet and sprite name by reflection over the name constants, then adds the
    /// numbered frames by hand. A new plain constant is covered without touching this method; a new
    /// numbered series needs its own loop and its prefix excluded.
    /// </summary>
    public static TheoryData<string, string> NamedSprites()
    {
        var data = new TheoryData<string, string>();
        void Constants(Type type, string sheet, params string[] prefixes)
        {
            // IsLiteral keeps only const fields, whose value can be read without an instance;
            // static readonly strings are passed over.
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string)))
            {
                var value = (string)f.GetRawConstantValue()!;
                // A prefix is not a sprite by itself. Only the prefix with a frame number is, and
                // the loops below add those.
                if (!prefixes.Contains(value))
                {
                    data.Add(sheet, value);
                }
            }
        }

        Constants(typeof(UiSprites), SheetNames.Ui);
        Constants(typeof(HangarSprites), SheetNames.Hangar, HangarSprites.GiftBoxOpen, HangarSprites.SeniorBoxOpen);
        Constants(typeof(BackdropSprites), SheetNames.Backdrop);
        Constants(typeof(EffectSprites), SheetNames.Effects, EffectSprites.Merge, EffectSprites.CoinBurst, EffectSprites.Confetti);
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            data.Add(SheetNames.Ui, UiSprites.Icon(kind));
        }

        // Box frames are numbered from 1 up to and including the frame count, while the merge,
        // coin and confetti series below run from 0 to one less than theirs.
        for (var i = 1; i <= HangarSprites.BoxOpenFrames; i++)
        {
            data.Add(SheetNames.Hangar, HangarSprites.GiftBoxOpen + i.ToString(CultureInfo.InvariantCulture));
            data.Add(SheetNames.Hangar, HangarSprites.SeniorBoxOpen + i.ToString(CultureInfo.InvariantCulture));
        }

        for (var i = 0; i < EffectSprites.MergeFrames; i++)
        {
            data.Add(SheetNames.Effects, EffectSprites.Merge + i.ToString(CultureInfo.InvariantCulture));
        }

        for (var i = 0; i < EffectSprites.CoinFrames; i++)
        {
            data.Add(SheetNames.Effects, EffectSprites.CoinBurst + i.ToString(CultureInfo.InvariantCulture));
        }

        for (var i = 0; i < EffectSprites.ConfettiCount; i++)
        {
            data.Add(SheetNames.Effects, EffectSprites.Confetti + i.ToString(CultureInfo.InvariantCulture));
        }

        for (var i = 0; i < HangarArt.MapIconCount; i++)
        {
            data.Add(SheetNames.MapIcon, i.ToString(CultureInfo.InvariantCulture));
        }

        data.Add(SheetNames.Avatars, "0");
        return data;
    }

    [Theory]
    [MemberData(nameof(NamedSprites))]
    public void Every_sprite_name_the_game_looks_up_is_in_its_sheet(string sheet, string sprite) =>
        Assert.True(Sheets[sheet].Contains(sprite), $"{sheet} lacks {sprite}");

    /// <summary>
    /// Walks the outline points of each shape on each picture and lists those that land beyond the
    /// picture's edges, so that one failure names all the offending pictures together.
    /// </summary>
    [Fact]
    public void Nothing_is_drawn_outside_its_picture()
    {
        var spills = new List<string>();
        foreach (var (sheet, atlas) in _built.Value.Device.Atlases)
        {
            foreach (var item in atlas.Items)
            {
                var d = item.Drawing;
                foreach (var shape in d.Shapes)
                {
                    // One pixel of slack, plus half the stroke width because a stroke reaches that
                    // far to either side of its path. A stroke 4 wide gives a pad of 3.
                    var pad = 1f + (shape.Stroke is null ? 0 : shape.StrokeWidth * 0.5f);
                    foreach (var (points, _) in shape.Path.Flatten(1f))
                    {
                        foreach (var p0 in points)
                        {
                            // Path points are in the shape's own space and must be transformed
                            // before they can be compared with the picture's size.
                            var p = Vector2.Transform(p0, shape.Transform);
                            if (p.X < -pad || p.Y < -pad || p.X > d.Width + pad || p.Y > d.Height + pad)
                            {
                                spills.Add($"{sheet}/{item.Name} at {p}");
                                // Leaves all three inner loops, so a picture is reported once,
                                // with its first stray point.
                                goto nextItem;
                            }
                        }
                    }
                }

            nextItem:;
            }
        }

        Assert.True(spills.Count == 0, string.Join("\n", spills));
    }

    [Fact]
    public void Atlases_fit_in_a_texture_and_sprites_do_not_overlap()
    {
        foreach (var (name, atlas) in _built.Value.Device.Atlases)
        {
            Assert.InRange(atlas.Width, 1, 4096);
            Assert.InRange(atlas.Height, 1, 4096);
            var rects = atlas.Items.Select(i => i.Target).ToList();
            for (var i = 0; i < rects.Count; i++)
            {
                // Starting at i + 1 tests each pair once and never a rectangle against itself.
                for (var j = i + 1; j < rects.Count; j++)
                {
                    Assert.False(rects[i].Overlaps(rects[j]), $"{name}: {atlas.Items[i].Name} overlaps {atlas.Items[j].Name}");
                }
            }
        }
    }

    [Fact]
    public void Sheets_sprites_and_sounds_load_as_resources_by_name()
    {
        using var host = new EngineHost(new EngineOptions { Time = new ManualTimeProvider(), Strict = true });
        ArtLibrary.Register(host);
        var planes = host.Resources.Load<SpriteSheet>(SheetNames.UpPlane);
        Assert.NotNull(planes);
        // The lookup ignores case and returns the instance already loaded, not a second bake.
        Assert.Same(planes, host.Resources.Load<SpriteSheet>("atlas/upplane"));
        Assert.Equal(SheetNames.UpPlane, planes.Name);

        // The part after the last slash names the sprite and the part before it the sheet, so this
        // is sprite "3" of the map icons.
        var icon = host.Resources.Load<Sprite>("MapIcon/3");
        Assert.NotNull(icon);
        Assert.Equal("3", icon.Name);
        Assert.NotNull(host.Resources.Load<Sprite>(SheetNames.Ui + "/" + UiSprites.Icon(IconKind.Coin)));
        // An unknown sheet yields null even under the strict option, both for a sprite in it and
        // for the sheet itself.
        Assert.Null(host.Resources.Load<Sprite>("Atlas/Nowhere/Coin"));
        Assert.Null(host.Resources.Load<SpriteSheet>("Atlas/Nowhere"));

        var merge = host.Resources.Load<AudioClip>(SoundNames.Merge);
        Assert.NotNull(merge);
        Assert.Null(host.Resources.Load<AudioClip>("Sound/Nothing"));
    }

    [Fact]
    public void Preloading_in_steps_bakes_one_sheet_per_step_and_leaves_further_pages_to_their_first_use()
    {
        var device = new RecordingGraphicsDevice();
        using var host = new EngineHost(new EngineOptions { Time = new ManualTimeProvider(), Strict = true, Graphics = device });
        ArtLibrary.Register(host);
        var steps = 0;
        // Counts the sheets so far that bake at load time, which is also the number of atlases the
        // device should have recorded.
        var whole = 0;
        foreach (var sheet in ArtLibrary.PreloadInSteps(host, ArtLibrary.HomeSheets, ArtLibrary.LaterSheets))
        {
            // a loading screen shows a frame between steps: each step has baked exactly its sheet
            Assert.Equal(ArtLibrary.HomeSheets[steps], sheet);
            steps++;
            // a plane sheet waits for its pages' first use; another loads its first page
            var loaded = host.Resources.Load<SpriteSheet>(sheet)!;
            // A positive PerPage marks a sheet whose pages all wait for their first use.
            var plane = ArtLibrary.PerPage(sheet) > 0;
            whole += plane ? 0 : 1;
            Assert.Equal(whole, device.Atlases.Count);
            // A one-page sheet's atlas carries the sheet's name, while a sheet of several pages
            // has a page name for each. For a plane sheet the atlas must be absent.
            Assert.Equal(!plane, device.Atlases.ContainsKey(loaded.Pages.Count == 1 ? sheet : SpriteSheetBuilder.PageName(sheet, 0)));
            // A plane sheet has all its pages pending; any other has baked its first, so one
            // fewer.
            Assert.Equal(plane ? loaded.Pages.Count : loaded.Pages.Count - 1, loaded.Pages.Count(p => p.Pending));
        }

        Assert.Equal(ArtLibrary.HomeSheets.Count, steps);
        Assert.Contains(SheetNames.UpPlane, ArtLibrary.HomeSheets);
        Assert.Same(host.Resources.Load<SpriteSheet>(SheetNames.UpPlane), host.Resources.Load<SpriteSheet>(SheetNames.UpPlane));
        // the later sheets are loaded without their pixels: their (first) atlases wait in the loader
        Assert.All(ArtLibrary.LaterSheets, s => Assert.True(host.Resources.IsLoaded<SpriteSheet>(s)));
        // Each later sheet leaves exactly one texture queued in the loader.
        Assert.Equal(ArtLibrary.LaterSheets.Count, TextureLoader.Of(host).Waiting);
        // The count has not moved since the last home sheet, so loading the later sheets baked
        // nothing.
        Assert.Equal(whole, device.Atlases.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a page the cache holds is read when first drawn: nothing to bake ahead
    public void The_plane_sheets_load_the_page_of_a_plane_when_it_is_first_drawn_and_then_the_next_page_only(bool nextInCache)
    {
        var device = new RecordingGraphicsDevice();
        if (nextInCache)
        {
            // Page numbers start at 0, so this is the third page, the one that would be baked
            // ahead after the second is drawn.
            device.Cached.Add(SpriteSheetBuilder.PageName(SheetNames.UpPlane, 2));
        }

        using var host = new EngineHost(new EngineOptions { Time = new ManualTimeProvider(), Strict = true, Graphics = device });
        ArtLibrary.Register(host);
        var planes = host.Resources.Load<SpriteSheet>(SheetNames.UpPlane)!;
        Assert.Equal(PlaneArt.LevelCount, planes.Count);
        // Whole-number division rounded up, so a part-filled last page still counts. For instance,
        // 41 planes at 8 a page would give 48 / 8 = 6 pages.
        Assert.Equal((PlaneArt.LevelCount + ArtLibrary.PlanePage - 1) / ArtLibrary.PlanePage, planes.Pages.Count);
        // Loading the sheet gives its sprites and pages but bakes no pixels.
        Assert.Empty(device.Atlases);

        // level 11's plane sits on the second page
        var level11 = planes.Get(PlaneArt.HangarSpriteName(10))!;
        Assert.Same(planes.Pages[1], level11.Texture);
        // The page is requested by drawing, so the sprite needs a renderer in the scene, a step
        // and a draw list.
        new GameObject("plane").AddComponent<SpriteRenderer>().Sprite = level11;
        host.Step();
        host.BuildDrawList();
        // Right after the first draw only the page that was needed exists.
        Assert.Equal([SpriteSheetBuilder.PageName(SheetNames.UpPlane, 1)], device.Atlases.Keys);
        Assert.Equal(ArtLibrary.PlanePage, device.Atlases.Values.Single().Items.Count);

        // Further frames give the loader room to bake ahead, and would also reveal it running on
        // past the next page.
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            host.BuildDrawList();
        }

        Assert.Equal(
            nextInCache ? [SpriteSheetBuilder.PageName(SheetNames.UpPlane, 1)] : [SpriteSheetBuilder.PageName(SheetNames.UpPlane, 1), SpriteSheetBuilder.PageName(SheetNames.UpPlane, 2)],
            device.Atlases.Keys.Order());
        // The page before the drawn one and the one after the next stay unbaked: loading ahead
        // goes one page forward and does not chain.
        Assert.True(planes.Pages[0].Pending);
        Assert.True(planes.Pages[3].Pending);
        if (nextInCache)
        {
            return;
        }

        // the pages hold the very pictures of the sheet baked whole, in the same order
        var wholeSheet = _built.Value.Device.Atlases[SheetNames.UpPlane].Items;
        // Skipping one page and taking two selects the planes of pages 1 and 2. The recorded
        // atlases are read in the order they were baked, so page 1 has to come first.
        Assert.Equal(
            wholeSheet.Skip(ArtLibrary.PlanePage).Take(2 * ArtLibrary.PlanePage).Select(i => (i.Name, i.Drawing.Shapes.Count)),
            device.Atlases.Values.SelectMany(a => a.Items).Select(i => (i.Name, i.Drawing.Shapes.Count)));
    }

    [Theory]
    [InlineData(SheetNames.Hangar, HangarSprites.Finger, HangarSprites.SpinWheel)]
    [InlineData(SheetNames.Battle, BattleSprites.Spark + "5", BattleSprites.Runway)]
    public void The_pictures_the_home_screen_draws_are_on_a_page_apart_from_those_it_may_never_show(string sheet, string home, string apart)
    {
        using var host = new EngineHost(new EngineOptions { Time = new ManualTimeProvider(), Strict = true, Graphics = new RecordingGraphicsDevice() });
        ArtLibrary.Register(host);
        var loaded = host.Resources.Load<SpriteSheet>(sheet)!;

        // Page 0 holds what the home screen draws and page 1 the rest, so showing the home screen
        // need not bake the second page.
        Assert.Equal(2, loaded.Pages.Count);
        Assert.Same(loaded.Pages[0], loaded.Get(home)!.Texture);
        Assert.Same(loaded.Pages[1], loaded.Get(apart)!.Texture);
        // Splitting the sheet must neither lose nor repeat a sprite.
        Assert.Equal(_built.Value.Sheets[sheet].Count, loaded.Count);
    }

    [Fact]
    public void Sheets_drawn_ahead_on_workers_bake_as_the_same_sheets_drawn_on_the_spot()
    {
        var device = new RecordingGraphicsDevice();
        using var host = new EngineHost(new EngineOptions { Time = new ManualTimeProvider(), Strict = true, Graphics = device });
        ArtLibrary.Register(host);
        // one already loaded is taken as it is
        var ui = host.Resources.Load<SpriteSheet>(SheetNames.Ui);
        // The empty body is deliberate: the steps do their work as they are enumerated, so the
        // loop has to run to its end.
        foreach (var _ in ArtLibrary.PreloadInSteps(host))
        {
        }

        Assert.Same(ui, host.Resources.Load<SpriteSheet>(SheetNames.Ui));
        foreach (var (name, spot) in _built.Value.Device.Atlases)
        {
            var sheet = host.Resources.Load<SpriteSheet>(name)!;
            // Bakes the pages still pending, without which the lookups by page name below would
            // find no atlas.
            sheet.LoadAll();
            if (sheet.Pages.Count == 1)
            {
                var ahead = device.Atlases[name];
                Assert.Equal((spot.Width, spot.Height), (ahead.Width, ahead.Height));
                // For a single page the packing must agree as well, so the whole target rectangle
                // is compared.
                Assert.Equal(
                    spot.Items.Select(i => (i.Name, i.Target, i.Drawing.Shapes.Count)),
                    ahead.Items.Select(i => (i.Name, i.Target, i.Drawing.Shapes.Count)));
                continue;
            }

            // a paged sheet: its pages hold the sheet's pictures in order, each the same size as baked whole
            var pages = Enumerable.Range(0, sheet.Pages.Count).Select(p => device.Atlases[SpriteSheetBuilder.PageName(name, p)]).ToList();
            // Only the target's width and height are compared, because a picture sits at a
            // different position when packed on a smaller page.
            Assert.Equal(
                spot.Items.Select(i => (i.Name, i.Target.Width, i.Target.Height, i.Drawing.Shapes.Count)),
                pages.SelectMany(p => p.Items).Select(i => (i.Name, i.Target.Width, i.Target.Height, i.Drawing.Shapes.Count)));
            Assert.All(pages, p => Assert.True(p.Width <= ArtLibrary.MaxAtlasWidth));
        }
    }
}
