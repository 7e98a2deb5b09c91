/*
 * Builds the design of each plane level once and hands the finished designs out by index. The
 * first read of Get or Count makes the Lazy run Build, which walks the levels from 1 upwards and
 * stores each PlaneDesign at position level minus one. For each level Build sets the values that
 * follow from level and tier, then Describe adds the parts, Chubby widens some of them, Recolour
 * repaints two tiers, and the glow minimums come last. That order matters, because each later step
 * reads or overwrites what the earlier ones left. Designs are mutable objects shared by everyone
 * who asks for them.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The designs of all plane levels. Ten tiers of five share a colour family and an era (prop
/// trainers, prop fighters and bombers, first jets, deltas, modern fighters, canards, stealth,
/// chrome craft, emerald mythic craft, celestial craft); within a tier every level has its own
/// silhouette and trim, and each level is larger and richer than the one before.
/// </summary>
internal static class PlaneCatalog
{
    /// <summary>
    /// Being lazy also keeps start-up order right. Static fields initialise from top to bottom, so
    /// a direct call to Build here would run while BlackGoldLevels and WhiteCyanLevels were still
    /// null, and Recolour would quietly skip both tiers. The default Lazy mode lets one thread
    /// build while others wait, and it remembers an exception, so a failed build fails again on
    /// each later read.
    /// </summary>
    private static readonly Lazy<PlaneDesign[]> _designs = new(Build);

    /// <summary>
    /// The index counts from zero while levels count from one, so level 1 is index 0 and level 50
    /// is index 49. An index outside the array throws. The caller gets the stored object itself, so
    /// a change made to it is seen by every later caller.
    /// </summary>
    public static PlaneDesign Get(int index) => _designs.Value[index];

    /// <summary>
    /// Reading the count builds the whole catalogue if that has not happened yet. It equals
    /// PlaneArt.LevelCount, since Build adds one design per pass of its loop.
    /// </summary>
    public static int Count => _designs.Value.Length;

    /// <summary>
    /// Packs the first two pairs of numbers into points and passes the rest on in order. W(5, -14,
    /// 50, -13, 22, 20, 8) gives the points (5, -14) and (50, -13), then 22, 20 and a rounding of
    /// 8. The style comes last, so a call that names a style by position must also spell out the
    /// rounding, even when it is the default 3.
    /// </summary>
    private static WingPart W(float rx, float ry, float tx, float ty, float rc, float tc, float round = 3, WingStyle s = WingStyle.Plain) =>
        new(new Vector2(rx, ry), new Vector2(tx, ty), rc, tc, round, s);

    /// <summary>
    /// Keeps the usual body short to write: centred at x 0, a tail length of 0.3 and marked as
    /// main. The defaults come last, so a centred body that only changes its tail passes tailLen by
    /// name. Each body placed off centre passes false for main. Both widths are the values before
    /// Chubby enlarges them.
    /// </summary>
    private static BodyPart B(float nose, float tail, float width, float noseLen, NoseKind kind, float tailW, float x = 0, float tailLen = 0.3f, bool main = true) =>
        new(nose, tail, width, noseLen, kind, tailW, x, tailLen, main);

    /// <summary>
    /// Tiers count from 0 here, and the last arm serves tier 9 and anything above. Tone.Of makes a
    /// tone from one colour, while the silver, black, white, chrome and indigo tiers spell out four
    /// colours per tone. The five plain colours after the two tones differ only by position, so
    /// swapping two of them still compiles and shows up only on screen. Chrome and Rainbow are
    /// switched on for tier 7 alone.
    /// </summary>
    private static PlaneColors TierColors(int tier) => tier switch
    {
        0 => new(Tone.Of(Color.Hex("#7E8F3C")), Tone.Of(Color.Hex("#86983F")), Color.Hex("#F3E4B0"), Color.Hex("#D94A32"), Color.Hex("#2F5FB8"), Color.White, Color.Hex("#D94A32")),
        1 => new(Tone.Of(Color.Hex("#4FA8E8")), Tone.Of(Color.Hex("#58B0EE")), Color.White, Color.Hex("#FFC83D"), Color.White, Color.Hex("#2B6FD6"), Color.Hex("#FFC83D")),
        2 => new(Tone.Of(Color.Hex("#D8324A")), Tone.Of(Color.Hex("#E03A52")), Color.White, Color.Hex("#FFC83D"), Color.White, Color.Hex("#B01830"), Color.Hex("#FFC83D")),
        3 => new(new Tone(Color.Hex("#F4F7FB"), Color.Hex("#BFC8D6"), Color.Hex("#8C98AD"), Color.Hex("#3C4860")), new Tone(Color.Hex("#F4F7FB"), Color.Hex("#C6CFDC"), Color.Hex("#919DB2"), Color.Hex("#3C4860")), Color.Hex("#3D8BFF"), Color.Hex("#FF4D5E"), Color.Hex("#3D8BFF"), Color.White, Color.Hex("#FF4D5E")),
        4 => new(new Tone(Color.Hex("#5A5F78"), Color.Hex("#2E3142"), Color.Hex("#1B1D28"), Color.Hex("#0B0C12")), new Tone(Color.Hex("#5C6280"), Color.Hex("#33374A"), Color.Hex("#1E2030"), Color.Hex("#0B0C12")), Color.Hex("#FFC83D"), Color.Hex("#FF9F1C"), Color.Hex("#FFC83D"), Color.Hex("#2E3142"), Color.Hex("#FFE58A")),
        5 => new(new Tone(Color.White, Color.Hex("#E6F0F7"), Color.Hex("#AFC4D6"), Color.Hex("#3F5E80")), new Tone(Color.White, Color.Hex("#EDF4FA"), Color.Hex("#B6CADB"), Color.Hex("#3F5E80")), Color.Hex("#1FC6E6"), Color.Hex("#3D8BFF"), Color.Hex("#1FC6E6"), Color.White, Color.Hex("#3D8BFF")),
        6 => new(Tone.Of(Color.Hex("#7B3FD0")), Tone.Of(Color.Hex("#8646DA")), Color.Hex("#FF4FB0"), Color.Hex("#FFD0F0"), Color.Hex("#FF4FB0"), Color.White, Color.Hex("#FFC83D")),
        7 => new(new Tone(Color.White, Color.Hex("#C9D2E0"), Color.Hex("#7D8AA3"), Color.Hex("#36405A")), new Tone(Color.White, Color.Hex("#D2DAE6"), Color.Hex("#8591A8"), Color.Hex("#36405A")), Color.Hex("#FF4FB0"), Color.Hex("#3D8BFF"), Color.Hex("#FFC83D"), Color.Hex("#FF7A30"), Color.White, Chrome: true, Rainbow: true),
        8 => new(Tone.Of(Color.Hex("#1FC487")), Tone.Of(Color.Hex("#22D08F")), Color.Hex("#FFD54A"), Color.Hex("#B8FFE0"), Color.Hex("#FFD54A"), Color.Hex("#0E6B4B"), Color.White),
        _ => new(new Tone(Color.Hex("#5B57C8"), Color.Hex("#2C2A7A"), Color.Hex("#1B1950"), Color.Hex("#0C0A2A")), new Tone(Color.Hex("#6360D4"), Color.Hex("#33308A"), Color.Hex("#1E1C58"), Color.Hex("#0C0A2A")), Color.Hex("#FFD86B"), Color.Hex("#7FF7FF"), Color.Hex("#FFD86B"), Color.Hex("#FFF6D0"), Color.Hex("#7FF7FF")),
    };

    // Black-gold and white-cyan fighters share a wing plan; at board size only colour tells them
    // apart, so each level in these tiers gets its own wing and trim colours.
    private static readonly (string Wing, string Trim)[] BlackGoldLevels =
    [
        ("", ""), ("#C8962E", "#FFE58A"), ("#A8243A", "#FFC83D"), ("#6B7390", "#FF9F1C"), ("#E0B040", "#FFF3C4"),
    ];

    /// <summary>
    /// Indexed by the place within the tier, so it needs five entries; a shorter table would throw
    /// during Build. Level 27 is place (27 - 1) % 5 = 1 and takes wing #3FC8E8 with trim #FFFFFF.
    /// </summary>
    private static readonly (string Wing, string Trim)[] WhiteCyanLevels =
    [
        ("", ""), ("#3FC8E8", "#FFFFFF"), ("#3D8BFF", "#7FF7FF"), ("#1FA6C8", "#FFC83D"), ("#2B5FD9", "#7FF7FF"),
    ];

    /// <summary>
    /// Replaces only the wing tone and the trim colour, leaving the body and the other colours of
    /// the tier alone. It overwrites whatever those two held, so for levels it repaints, a wing or
    /// trim colour set in Describe would be lost.
    /// </summary>
    private static void Recolour(PlaneDesign p, int tier, int inTier)
    {
        // Only tiers 4 and 5, which are levels 21 to 30, have a table. Tiers without one get null
        // and keep the colours from TierColors.
        var table = tier switch
        {
            4 => BlackGoldLevels,
            5 => WhiteCyanLevels,
            _ => null,
        };
        // The null test has to come first, because the second half indexes the table. A wing text
        // of length zero marks a level that keeps its tier colours; the trim text of that entry is
        // then not read either.
        if (table is null || table[inTier].Wing.Length == 0)
        {
            return;
        }

        var (wing, trim) = table[inTier];
        // The with expression copies the colours and swaps two of them. Tone.Of builds the whole
        // wing tone from one colour, so the four hand-picked wing shades of the tier are dropped
        // for this level. Level 22, for instance, gets a wing tone made from #C8962E and the trim
        // #FFE58A.
        p.Colors = p.Colors with { Wing = Tone.Of(Color.Hex(wing)), Trim = Color.Hex(trim) };
    }

    /// <summary>
    /// The fallback gold serves tiers 0 to 4 and also tier 9. Each level receives a colour, though
    /// Build raises the aura strength only from level 30 on. Level 30 still belongs to tier 5, so
    /// its aura is cyan.
    /// </summary>
    private static Color AuraOf(int tier) => tier switch
    {
        5 => Color.Hex("#7FF7FF"),
        6 => Color.Hex("#FF6AD5"),
        7 => Color.Hex("#FFF2B0"),
        8 => Color.Hex("#7DFFC8"),
        _ => Color.Hex("#FFD86B"),
    };

    /// <summary>Jet exhaust colour: orange in the first jets, then blue, then violet.</summary>
    internal static Color EngineGlow(int level)
    {
        // Clamping keeps levels outside a band on its end colour. Level 1 gives (1 - 11) / 9 =
        // -1.11, which becomes 0 and yields plain #FF7A1C, and a level above 50 stays at #FF5CF0.
        static Color L(string a, string b, float t) => Color.Lerp(Color.Hex(a), Color.Hex(b), Math.Clamp(t, 0, 1));
        // The arms are tried from the top, so "up to 30" really means 21 to 30. Dividing by the
        // float 9 runs each ten-level band from exactly 0 to exactly 1: level 21 gives 0, level 25
        // gives 0.44 and level 30 gives 1. The first three bands share their end colours, so
        // levels 20 and 21 match, as do 30 and 31; between 40 and 41 the colour jumps to violet.
        return level switch
        {
            <= 20 => L("#FF7A1C", "#FFB030", (level - 11) / 9f),
            <= 30 => L("#FFB030", "#4FC3FF", (level - 21) / 9f),
            <= 40 => L("#4FC3FF", "#7A7BFF", (level - 31) / 9f),
            _ => L("#A066FF", "#FF5CF0", (level - 41) / 9f),
        };
    }

    /// <summary>
    /// Adds the designs in level order, and that order is what makes index and level agree in Get.
    /// Skipping a level or sorting the list would shift every design after it.
    /// </summary>
    private static PlaneDesign[] Build()
    {
        var list = new List<PlaneDesign>();
        for (var level = 1; level <= PlaneArt.LevelCount; level++)
        {
            // Whole-number division puts levels 1 to 5 in tier 0 and levels 46 to 50 in tier 9.
            // The tier headings inside Describe count from 1, so "tier 9" there is tier 8 in this
            // method.
            var tier = (level - 1) / 5;
            // These values must exist before Describe runs, since it switches on Level and the top
            // level derives its colours from the ones set here. Grandeur grows evenly from 0.56 at
            // level 1 to 0.56 + 0.38 = 0.94 at the last; the divisor is LevelCount - 1, so the
            // formula needs at least two levels. Describe may still overrule any of these.
            var p = new PlaneDesign
            {
                Level = level,
                Colors = TierColors(tier),
                EngineGlow = EngineGlow(level),
                AuraColor = AuraOf(tier),
                Grandeur = 0.56f + (0.38f * (level - 1) / (PlaneArt.LevelCount - 1)),
                PanelLines = level >= 5,
                NavLights = level >= 21,
            };
            // Goes first because Chubby can only widen parts that are already in the lists.
            Describe(p);
            // Must run exactly once per design: it multiplies the stored widths, so a second pass
            // would enlarge them again.
            Chubby(p);
            // The last argument is the place within the tier, 0 to 4. Level 23 gives 22 % 5 = 2,
            // the third entry of the table.
            Recolour(p, tier, (level - 1) % 5);
            if (level >= 30)
            {
                // A minimum, so a stronger aura given by Describe would survive. It rises by 0.025
                // per level: 0.5 at level 30, 0.75 at level 40 and 1.0 at level 50.
                p.Aura = MathF.Max(p.Aura, 0.5f + ((level - 30) * 0.025f));
                // Whole-number division adds one sparkle every three levels: levels 30 to 32 get
                // 2, level 33 gets 3 and level 50 gets 2 + 20 / 3 = 8.
                p.Sparkles = Math.Max(p.Sparkles, 2 + ((level - 30) / 3));
                // Clearing the lowest bit keeps the ray count even, so it steps by two every
                // second level: 8 at levels 40 and 41, 10 at 42 and 43, and 18 at level 50. Unlike
                // the two lines above, this assigns outright and would discard a count set in
                // Describe.
                p.AuraRays = level >= 40 ? 8 + ((level - 40) & ~1) : 0;
            }

            // Applies to levels 41 to 45 and has to follow the block above, because it raises and
            // adds to the values computed there.
            if (tier == 8)
            {
                // the emerald craft follow the chrome ones: a brighter halo and gold edges outshine the rainbow
                p.Aura = MathF.Max(p.Aura, 0.95f);
                // Lifts level 41 from 8 rays to 10. Levels 42 and 43 already have 10, and levels
                // 44 and 45 keep their 12.
                p.AuraRays = Math.Max(p.AuraRays, 10);
                // Added on top of the level's own count, so level 41 goes from 2 + 11 / 3 = 5 up
                // to 7 and level 45 from 7 to 9.
                p.Sparkles += 2;
                p.EnergyEdges = true;
                // Fills the value only where Describe left it null, so a level's own choice wins.
                // Levels 43 and 45 are the ones in this tier that assign no Tips.
                p.Tips ??= 0.86f;
            }

            list.Add(p);
        }

        return [.. list];
    }

    /// <summary>Toys are chubbier than the real thing: wider fuselages, canopies and engines.</summary>
    private static void Chubby(PlaneDesign p)
    {
        // Loops by index because each part is replaced by a widened copy; assigning through a
        // foreach variable is not possible, and the list itself has to hold the new part.
        for (var i = 0; i < p.Bodies.Count; i++)
        {
            // The numbers in Describe are therefore not the final widths. Level 1 asks for 13 and
            // 4 and ends with 16.64 and 4.6. The tail grows less than the middle, which makes the
            // fuselage taper more strongly. Lengths and positions stay as written.
            p.Bodies[i] = p.Bodies[i] with { Width = p.Bodies[i].Width * 1.28f, TailWidth = p.Bodies[i].TailWidth * 1.15f };
        }

        for (var i = 0; i < p.Canopies.Count; i++)
        {
            // A canopy of width 8 becomes 10. It grows slightly less than the fuselage, so it
            // takes up a little less of the body's width than the written numbers suggest.
            p.Canopies[i] = p.Canopies[i] with { Width = p.Canopies[i].Width * 1.25f };
        }

        for (var i = 0; i < p.Pods.Count; i++)
        {
            // Only engines swell; tanks and missiles keep the width they were given. Propellers,
            // intakes and nozzles are not scaled anywhere in this method, so they have to be sized
            // with the widened engines and bodies in mind.
            if (p.Pods[i].Kind is PodKind.PropEngine or PodKind.JetEngine)
            {
                p.Pods[i] = p.Pods[i] with { Width = p.Pods[i].Width * 1.15f };
            }
        }
    }

    /// <summary>
    /// Fills the empty part lists of one design. The nose lies at negative y and the tail at
    /// positive y, x is 0 on the centre line, and side parts are listed once, at positive x. Each
    /// kind of part has its own list, so the order of calls matters only within one kind. Parts
    /// that belong together repeat each other's coordinates as plain numbers, so moving one means
    /// moving its partners too.
    /// </summary>
    private static void Describe(PlaneDesign p)
    {
        switch (p.Level)
        {
            // tier 1: olive prop trainers
            case 1:
                // Expands to a nose at -40, a tail at 40, x 0, the longer tail of 0.45 and main
                // set to true. Naming tailLen avoids having to write the x of 0 before it.
                p.Bodies.Add(B(-40, 40, 13, 12, NoseKind.Round, 4, tailLen: 0.45f));
                p.Wings.Add(W(5, -14, 50, -13, 22, 20, 8));
                p.Stabilisers.Add(W(3, 26, 18, 28, 11, 8, 4));
                p.Fins.Add(new FinPart(0, 24, 42, 3.2f));
                p.Canopies.Add(new CanopyPart(-20, -6, 8));
                // Sits one unit ahead of the nose at -40. Every propeller in the catalogue follows
                // this rule, measured from the body nose or the engine pod that has the same x.
                p.Props.Add(new PropPart(0, -41, 17, 2));
                p.PanelLines = false;
                break;
            case 2:
                p.Bodies.Add(B(-46, 44, 12, 16, NoseKind.Round, 3.5f));
                p.Wings.Add(W(5, -10, 52, -4, 28, 10, 3, WingStyle.Elliptic));
                p.Stabilisers.Add(W(3, 30, 20, 33, 12, 6, 3, WingStyle.Elliptic));
                p.Fins.Add(new FinPart(0, 26, 44, 3));
                p.Canopies.Add(new CanopyPart(-22, -6, 7));
                p.Props.Add(new PropPart(0, -47, 18, 3));
                // Stays null on levels that do not assign it, which the fallback in Build depends
                // on. The values used in this method run from 0.7 to 0.9.
                p.Tips = 0.84f;
                break;
            case 3:
                p.Bodies.Add(B(-42, 42, 12, 12, NoseKind.Round, 4, tailLen: 0.4f));
                // Two wings in one list make the biplane. The second stands 19 units further
                // forward and reaches x 54 instead of 46, so both stay visible from above.
                p.Wings.Add(W(5, -2, 46, -1, 15, 14, 6));
                p.Wings.Add(W(5, -21, 54, -20, 18, 17, 7));
                p.Stabilisers.Add(W(3, 28, 19, 30, 11, 8, 4));
                p.Fins.Add(new FinPart(0, 26, 43, 3.2f));
                p.Canopies.Add(new CanopyPart(-7, 5, 7));
                p.Props.Add(new PropPart(0, -43, 17, 2));
                // A start and an end, in rising order; each band in this method lies between 0 and
                // 1.
                p.WingBand = (0.66f, 0.78f);
                p.NoseCap = 0.12f;
                p.EmblemAt = 0.36f;
                p.PanelLines = false;
                break;
            case 4:
                p.Bodies.Add(B(-44, 48, 13, 10, NoseKind.Glazed, 4, tailLen: 0.4f));
                p.Wings.Add(W(6, -10, 58, -6, 24, 13, 5));
                // The engine and its propeller share x 22, and the propeller's y of -25 is one
                // ahead of the pod's -24. Chubby later widens the pod from 8.5 to 9.775, but the
                // propeller keeps its size.
                p.Pods.Add(new PodPart(22, -24, 8, 8.5f, PodKind.PropEngine));
                p.Props.Add(new PropPart(22, -25, 14, 3));
                p.Stabilisers.Add(W(3, 34, 22, 37, 12, 7, 3));
                p.Fins.Add(new FinPart(0, 30, 50, 3.4f));
                p.Canopies.Add(new CanopyPart(-30, -18, 8));
                p.Spine = true;
                p.Tips = 0.88f;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.7f;
                break;
            case 5:
                p.Bodies.Add(B(-48, 50, 14, 10, NoseKind.Round, 4, tailLen: 0.4f));
                p.Wings.Add(W(6, -12, 66, -8, 26, 14, 6));
                p.Pods.Add(new PodPart(26, -26, 6, 8, PodKind.PropEngine));
                p.Props.Add(new PropPart(26, -27, 13, 3));
                // This propeller belongs to the fuselage, one unit ahead of its nose at -48; the
                // one before it belongs to the wing engine at x 26.
                p.Props.Add(new PropPart(0, -49, 15, 3));
                p.Stabilisers.Add(W(3, 36, 24, 39, 13, 8, 3));
                p.Fins.Add(new FinPart(0, 30, 52, 3.6f));
                p.Canopies.Add(new CanopyPart(-36, -24, 9));
                p.Tips = 0.86f;
                p.NoseCap = 0.08f;
                p.WingBand = (0.5f, 0.58f);
                p.EmblemAt = 0.72f;
                break;

            // tier 2: sky blue prop fighters and bombers
            case 6:
                p.Bodies.Add(B(-50, 46, 11, 18, NoseKind.Pointed, 3, tailLen: 0.35f));
                p.Wings.Add(W(5, -6, 50, 2, 26, 11, 4));
                p.Stabilisers.Add(W(3, 32, 18, 35, 11, 6, 3));
                p.Fins.Add(new FinPart(0, 28, 46, 3));
                p.Canopies.Add(new CanopyPart(-16, 0, 8));
                p.Props.Add(new PropPart(0, -51, 18, 4));
                p.NoseCap = 0.1f;
                p.Emblem = EmblemKind.Star;
                break;
            case 7:
                p.Bodies.Add(B(-52, 48, 12, 18, NoseKind.Pointed, 3));
                p.Wings.Add(W(6, -8, 54, 0, 26, 12, 4));
                p.Pods.Add(new PodPart(24, -12, 14, 6, PodKind.Tank));
                p.Stabilisers.Add(W(3, 34, 19, 37, 11, 6, 3));
                p.Fins.Add(new FinPart(0, 30, 48, 3));
                p.Canopies.Add(new CanopyPart(-18, -2, 8));
                p.Props.Add(new PropPart(0, -53, 19, 4));
                p.Tips = 0.85f;
                p.WingBand = (0.62f, 0.72f);
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.78f;
                break;
            case 8:
                p.Bodies.Add(B(-40, 14, 12, 12, NoseKind.Round, 6));
                // The tail boom: x 24 and not main. The tail length of 0.3 equals the default but
                // has to be written, because main comes after it. The propeller, the fin and the
                // outer end of the stabiliser all use the same 24.
                p.Bodies.Add(B(-44, 50, 9, 12, NoseKind.Round, 4, 24, 0.3f, false));
                p.Props.Add(new PropPart(24, -45, 15, 3));
                p.Wings.Add(W(6, -8, 62, -4, 20, 11, 4));
                // Starts at x 0 and ends on the boom at x 24, with equal lengths and no rounding,
                // so it forms a straight bridge between centre line and boom.
                p.Stabilisers.Add(W(0, 40, 24, 40, 10, 10, 0));
                p.Fins.Add(new FinPart(24, 34, 52, 3.5f));
                p.Canopies.Add(new CanopyPart(-28, -12, 8));
                p.Tips = 0.9f;
                p.NoseCap = 0.12f;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.76f;
                break;
            case 9:
                p.Bodies.Add(B(-52, 52, 14, 12, NoseKind.Glazed, 5));
                p.Wings.Add(W(7, -12, 68, -6, 26, 13, 5));
                p.Pods.Add(new PodPart(24, -28, 10, 9, PodKind.PropEngine));
                p.Props.Add(new PropPart(24, -29, 14, 3));
                p.Stabilisers.Add(W(3, 38, 26, 40, 12, 9, 3));
                // Stands at x 26, which is where the stabiliser above ends, so a change to the
                // tail's span has to be made in both lines.
                p.Fins.Add(new FinPart(26, 32, 52, 3.5f));
                p.Canopies.Add(new CanopyPart(-34, -22, 9));
                p.Spine = true;
                p.Tips = 0.9f;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.68f;
                break;
            case 10:
                p.Bodies.Add(B(-58, 58, 15, 14, NoseKind.Glazed, 5, tailLen: 0.35f));
                // The tip at x 84 is as far out as any wing goes, a reach shared only with level
                // 31. It leaves room for engines at x 26 and x 50, each with a propeller of its
                // own.
                p.Wings.Add(W(7, -12, 84, -4, 30, 13, 6));
                p.Pods.Add(new PodPart(26, -30, 8, 9, PodKind.PropEngine));
                p.Pods.Add(new PodPart(50, -24, 6, 8, PodKind.PropEngine));
                p.Props.Add(new PropPart(26, -31, 13, 3));
                p.Props.Add(new PropPart(50, -25, 12, 3));
                p.Stabilisers.Add(W(3, 42, 30, 45, 14, 9, 4));
                p.Fins.Add(new FinPart(0, 36, 60, 4.5f));
                p.Canopies.Add(new CanopyPart(-40, -28, 9));
                p.Tips = 0.88f;
                p.Spine = true;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.8f;
                break;

            // tier 3: crimson first jets
            case 11:
                p.Bodies.Add(B(-50, 46, 12, 16, NoseKind.Round, 5, tailLen: 0.25f));
                p.Wings.Add(W(6, -2, 48, 4, 22, 12, 3));
                // A tank at the wing tip, one unit beyond the tip's x of 48. Being a tank, it is
                // left out of Chubby's widening.
                p.Pods.Add(new PodPart(49, -4, 20, 6, PodKind.Tank));
                p.Intakes.Add(new IntakePart(8, -20, -4, 5));
                p.Stabilisers.Add(W(3, 34, 18, 36, 11, 7, 3));
                p.Fins.Add(new FinPart(0, 30, 46, 3));
                p.Canopies.Add(new CanopyPart(-32, -18, 7.5f));
                p.Nozzles.Add(new NozzlePart(0, 46, 4.5f));
                p.WingBand = (0.42f, 0.54f);
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.72f;
                break;
            case 12:
                p.Bodies.Add(B(-50, 44, 11, 10, NoseKind.Round, 5));
                p.Wings.Add(W(5, -6, 46, 20, 24, 10, 3));
                p.Stabilisers.Add(W(3, 32, 18, 42, 10, 6, 2));
                p.Fins.Add(new FinPart(0, 26, 46, 3));
                p.Canopies.Add(new CanopyPart(-32, -18, 7));
                p.Nozzles.Add(new NozzlePart(0, 44, 4.5f));
                p.NoseCap = 0.12f;
                p.Tips = 0.82f;
                p.Emblem = EmblemKind.Chevron;
                p.EmblemAt = 0.5f;
                break;
            case 13:
                p.Bodies.Add(B(-52, 46, 12, 20, NoseKind.Pointed, 4));
                p.Wings.Add(W(5, -4, 52, 8, 22, 11, 3));
                p.Pods.Add(new PodPart(20, -14, 14, 9, PodKind.JetEngine));
                // The exhaust belongs to the pod, not the fuselage: it repeats the pod's x of 20
                // and takes its y of 14 from the pod's third number. Each jet engine pod in the
                // catalogue has a nozzle matched this way.
                p.Nozzles.Add(new NozzlePart(20, 14, 4));
                p.Stabilisers.Add(W(3, 34, 18, 38, 10, 6, 3));
                p.Fins.Add(new FinPart(0, 30, 46, 3));
                p.Canopies.Add(new CanopyPart(-18, -4, 7));
                p.NoseCap = 0.12f;
                p.Tips = 0.85f;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.7f;
                break;
            case 14:
                p.Bodies.Add(B(-50, 50, 14, 16, NoseKind.Pointed, 8, tailLen: 0.25f));
                p.Wings.Add(W(7, 0, 50, 12, 22, 10, 3));
                p.Intakes.Add(new IntakePart(9, -6, 10, 6));
                p.Stabilisers.Add(W(2, 42, 22, 50, 10, 6, 2));
                p.Fins.Add(new FinPart(0, 34, 50, 3));
                p.Nozzles.Add(new NozzlePart(4, 50, 3.6f));
                p.Canopies.Add(new CanopyPart(-30, -10, 8));
                p.Spine = true;
                p.Tips = 0.85f;
                p.WingBand = (0.45f, 0.55f);
                p.EmblemAt = 0.72f;
                break;
            case 15:
                p.Bodies.Add(B(-58, 56, 13, 14, NoseKind.Round, 4));
                p.Wings.Add(W(6, -6, 78, 30, 26, 10, 4));
                p.Pods.Add(new PodPart(26, -6, 18, 8, PodKind.JetEngine));
                // The outer engine sits 12 units further back than the inner one, following the
                // swept wing, and its nozzle at y 28 moves back with it.
                p.Pods.Add(new PodPart(52, 6, 28, 8, PodKind.JetEngine));
                p.Nozzles.Add(new NozzlePart(26, 18, 3.5f));
                p.Nozzles.Add(new NozzlePart(52, 28, 3.5f));
                p.Stabilisers.Add(W(3, 42, 26, 54, 12, 6, 2));
                p.Fins.Add(new FinPart(0, 36, 58, 4));
                p.Canopies.Add(new CanopyPart(-46, -36, 8));
                p.Tips = 0.88f;
                p.Spine = true;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.4f;
                break;

            // tier 4: silver deltas and needles
            case 16:
                p.Bodies.Add(B(-56, 46, 10, 24, NoseKind.Needle, 6, tailLen: 0.2f));
                p.Wings.Add(W(5, -8, 44, 34, 44, 8, 3));
                p.Fins.Add(new FinPart(0, 18, 46, 3));
                p.Intakes.Add(new IntakePart(7, -22, -4, 5));
                p.Canopies.Add(new CanopyPart(-34, -20, 6.5f));
                p.Nozzles.Add(new NozzlePart(0, 46, 4.5f));
                p.Tips = 0.8f;
                p.NoseCap = 0.06f;
                p.EmblemAt = 0.45f;
                break;
            case 17:
                p.Bodies.Add(B(-56, 48, 9, 20, NoseKind.Needle, 6, tailLen: 0.2f));
                p.Wings.Add(W(4, 0, 38, 28, 32, 6, 3));
                p.Stabilisers.Add(W(3, 36, 16, 44, 10, 4, 2));
                p.Fins.Add(new FinPart(0, 20, 48, 2.8f));
                p.Canopies.Add(new CanopyPart(-34, -20, 6));
                p.Nozzles.Add(new NozzlePart(0, 48, 4));
                p.WingBand = (0.62f, 0.74f);
                p.BodyBand = 0.3f;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.4f;
                break;
            case 18:
                p.Bodies.Add(B(-60, 50, 9, 28, NoseKind.Needle, 6, tailLen: 0.18f));
                p.Wings.Add(W(4, 4, 30, 10, 16, 8, 2));
                p.Pods.Add(new PodPart(31, 0, 22, 5, PodKind.Tank));
                p.Stabilisers.Add(W(2, 40, 18, 44, 8, 5, 2));
                p.Fins.Add(new FinPart(0, 28, 50, 2.8f));
                p.Intakes.Add(new IntakePart(7, -8, 8, 5));
                p.Canopies.Add(new CanopyPart(-36, -22, 6));
                p.Nozzles.Add(new NozzlePart(0, 50, 4));
                p.NoseCap = 0.08f;
                p.Spine = true;
                p.EmblemAt = 0.55f;
                break;
            case 19:
                p.Bodies.Add(B(-58, 48, 11, 22, NoseKind.Pointed, 6, tailLen: 0.15f));
                // A cranked wing made of two panels. The first ends at (20, 8) with a tc of 22 and
                // the second starts at the same point with an rc of 22, so the edges meet without
                // a step. Changing the joint means changing both lines; levels 27 and 33 are built
                // the same way.
                p.Wings.Add(W(5, -28, 20, 8, 40, 22, 2));
                p.Wings.Add(W(20, 8, 46, 36, 22, 6, 3));
                p.Fins.Add(new FinPart(0, 20, 48, 3));
                p.Canopies.Add(new CanopyPart(-36, -22, 6.5f));
                p.Nozzles.Add(new NozzlePart(0, 48, 4.5f));
                p.Tips = 0.75f;
                p.BodyBand = 0.22f;
                p.EmblemAt = 0.45f;
                break;
            case 20:
                p.Bodies.Add(B(-54, 44, 13, 14, NoseKind.Round, 6, tailLen: 0.2f));
                p.Wings.Add(W(6, -30, 80, 30, 70, 14, 5));
                p.Fins.Add(new FinPart(0, 16, 50, 4));
                p.Nozzles.Add(new NozzlePart(9, 40, 3.4f));
                p.Nozzles.Add(new NozzlePart(17, 40, 3.4f));
                p.Intakes.Add(new IntakePart(10, -20, -8, 6));
                p.Canopies.Add(new CanopyPart(-42, -30, 8));
                p.WingBand = (0.56f, 0.63f);
                p.Tips = 0.88f;
                p.EmblemAt = 0.74f;
                break;

            // tier 5: black and gold modern fighters
            case 21:
                p.Bodies.Add(B(-58, 48, 11, 22, NoseKind.Pointed, 7, tailLen: 0.2f));
                p.Wings.Add(W(5, 0, 42, 22, 30, 8, 2));
                // Although it is in the canard list, this is a long narrow strip: it runs only
                // from x 5 to x 9 while its length falls from 24 to 2. It fills the corner ahead
                // of the wing root instead of standing out as a small wing. Levels 23, 24 and 34
                // use the list likewise.
                p.Canards.Add(W(5, -24, 9, 0, 24, 2, 1));
                p.Stabilisers.Add(W(3, 36, 22, 44, 10, 5, 2));
                p.Fins.Add(new FinPart(0, 26, 48, 3));
                p.Pods.Add(new PodPart(43, 2, 28, 3, PodKind.Missile));
                p.Canopies.Add(new CanopyPart(-42, -22, 7.5f));
                p.Nozzles.Add(new NozzlePart(0, 48, 5));
                p.Tips = 0.86f;
                p.Spine = true;
                p.Emblem = EmblemKind.Bolt;
                p.EmblemAt = 0.52f;
                break;
            case 22:
                p.Bodies.Add(B(-56, 50, 12, 20, NoseKind.Pointed, 12, tailLen: 0.12f));
                p.Wings.Add(W(8, -2, 50, 20, 36, 12, 3));
                p.Stabilisers.Add(W(8, 38, 28, 46, 14, 6, 2));
                p.Fins.Add(new FinPart(9, 24, 46, 3.2f, 3));
                p.Intakes.Add(new IntakePart(10, -24, -4, 7));
                p.Nozzles.Add(new NozzlePart(5, 50, 4.4f));
                p.Canopies.Add(new CanopyPart(-40, -24, 7.5f));
                p.Tips = 0.85f;
                p.WingBand = (0.38f, 0.46f);
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.66f;
                break;
            case 23:
                p.Bodies.Add(B(-58, 52, 11, 22, NoseKind.Pointed, 10, tailLen: 0.15f));
                p.Canards.Add(W(5, -28, 10, -2, 30, 4, 1));
                p.Wings.Add(W(7, -2, 48, 14, 26, 10, 2));
                p.Stabilisers.Add(W(7, 40, 24, 46, 12, 6, 2));
                p.Fins.Add(new FinPart(8, 18, 40, 3, 6));
                p.Nozzles.Add(new NozzlePart(4, 52, 4));
                p.Pods.Add(new PodPart(49, 2, 28, 3, PodKind.Missile));
                p.Canopies.Add(new CanopyPart(-42, -24, 7.5f));
                p.Chevrons = true;
                p.Tips = 0.84f;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.66f;
                break;
            case 24:
                p.Bodies.Add(B(-62, 56, 11, 24, NoseKind.Pointed, 6, tailLen: 0.1f));
                p.Pods.Add(new PodPart(12, -14, 46, 10, PodKind.JetEngine));
                p.Wings.Add(W(10, -4, 52, 22, 34, 8, 3));
                p.Canards.Add(W(6, -34, 12, -4, 34, 4, 1));
                p.Stabilisers.Add(W(14, 42, 32, 50, 12, 6, 2));
                p.Fins.Add(new FinPart(16, 24, 46, 3.2f, 2));
                p.Nozzles.Add(new NozzlePart(12, 46, 4.6f));
                p.Canopies.Add(new CanopyPart(-46, -30, 7));
                p.Tips = 0.85f;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.6f;
                break;
            case 25:
                p.Bodies.Add(B(-60, 54, 12, 22, NoseKind.Pointed, 6, tailLen: 0.1f));
                p.Wings.Add(W(8, -24, 24, 0, 30, 22, 2));
                // The outer panel starts at x 22, two units inside the inner panel's end at x 24,
                // so the two overlap. Both use y 0 and a length of 22 at the joint.
                p.Wings.Add(W(22, 0, 64, 24, 22, 8, 3));
                p.Pods.Add(new PodPart(13, -18, 48, 10, PodKind.JetEngine));
                p.Stabilisers.Add(W(14, 42, 34, 52, 14, 6, 2));
                p.Fins.Add(new FinPart(16, 22, 46, 3.2f, 4));
                p.Nozzles.Add(new NozzlePart(13, 48, 4.6f));
                p.Canopies.Add(new CanopyPart(-44, -24, 8));
                p.WingBand = (0.5f, 0.62f);
                p.Tips = 0.88f;
                p.Emblem = EmblemKind.Bolt;
                p.EmblemAt = 0.8f;
                break;

            // tier 6: white and cyan canard fighters
            case 26:
                p.Bodies.Add(B(-60, 50, 11, 24, NoseKind.Pointed, 8, tailLen: 0.15f));
                p.Canards.Add(W(5, -30, 16, -26, 10, 4, 2));
                p.Wings.Add(W(6, -8, 46, 30, 42, 8, 3));
                p.Fins.Add(new FinPart(0, 22, 50, 3.2f));
                p.Nozzles.Add(new NozzlePart(4, 50, 4.2f));
                p.Canopies.Add(new CanopyPart(-44, -26, 7));
                p.Tips = 0.8f;
                p.Spine = true;
                p.Emblem = EmblemKind.Diamond;
                p.EmblemAt = 0.45f;
                break;
            case 27:
                p.Bodies.Add(B(-58, 50, 11, 22, NoseKind.Pointed, 8));
                p.Canards.Add(W(6, -26, 20, -18, 12, 4, 2));
                p.Wings.Add(W(6, -6, 30, 20, 38, 16, 1));
                p.Wings.Add(W(30, 20, 46, 32, 16, 6, 3));
                p.Intakes.Add(new IntakePart(8, -24, -8, 5.5f));
                p.Fins.Add(new FinPart(0, 20, 50, 3.4f));
                p.Nozzles.Add(new NozzlePart(4, 50, 4));
                // Hangs one unit outside the outer wing panel, whose tip is at x 46, so it has to
                // move if the span changes.
                p.Pods.Add(new PodPart(47, 12, 32, 3, PodKind.Missile));
                p.Canopies.Add(new CanopyPart(-42, -26, 7));
                p.WingBand = (0.2f, 0.32f);
                p.Tips = 0.7f;
                p.EmblemAt = 0.6f;
                break;
            case 28:
                p.Bodies.Add(B(-60, 52, 12, 24, NoseKind.Pointed, 8, tailLen: 0.12f));
                p.Canards.Add(W(6, -28, 22, -26, 10, 5, 2));
                // The tip's y of -8 is less than the root's 10, which sweeps the wing forwards.
                p.Wings.Add(W(8, 10, 52, -8, 28, 12, 3));
                p.Stabilisers.Add(W(8, 40, 26, 44, 12, 6, 2));
                p.Fins.Add(new FinPart(10, 26, 48, 3, 3));
                p.Pods.Add(new PodPart(10, -12, 50, 9, PodKind.JetEngine));
                p.Nozzles.Add(new NozzlePart(10, 50, 4.2f));
                p.Canopies.Add(new CanopyPart(-44, -28, 7));
                p.Tips = 0.85f;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.6f;
                break;
            case 29:
                p.Bodies.Add(B(-58, 50, 13, 22, NoseKind.Pointed, 12, tailLen: 0.12f));
                p.Wings.Add(W(10, -8, 50, 22, 38, 8, 3));
                p.Intakes.Add(new IntakePart(11, -26, -8, 7));
                p.Stabilisers.Add(W(10, 36, 30, 44, 14, 6, 2));
                p.Fins.Add(new FinPart(12, 20, 42, 3.2f, 6));
                p.Nozzles.Add(new NozzlePart(5, 50, 4));
                p.Canopies.Add(new CanopyPart(-44, -22, 8));
                p.Chevrons = true;
                p.Tips = 0.82f;
                p.Emblem = EmblemKind.Diamond;
                p.EmblemAt = 0.7f;
                break;
            case 30:
                // The last level with its own wing and trim colours, and the first to get a glow:
                // Build gives it an aura of at least 0.5 and at least 2 sparkles.
                p.Bodies.Add(B(-66, 54, 12, 26, NoseKind.Needle, 8, tailLen: 0.12f));
                p.Canards.Add(W(6, -26, 24, -20, 12, 5, 2));
                p.Wings.Add(W(8, -2, 50, 32, 38, 8, 3));
                p.Fins.Add(new FinPart(10, 24, 50, 3, 5));
                p.Intakes.Add(new IntakePart(10, -30, -10, 6));
                p.Nozzles.Add(new NozzlePart(5, 54, 4.2f));
                p.Canopies.Add(new CanopyPart(-48, -30, 7));
                p.Tips = 0.82f;
                p.Spine = true;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.5f;
                break;

            // tier 7: purple and magenta stealth craft
            case 31:
                p.Bodies.Add(B(-40, 22, 24, 18, NoseKind.Round, 18, tailLen: 0.3f));
                // The wing carries the whole shape: it reaches x 84 while the body ends at y 22,
                // and the level has no fins or stabilisers.
                p.Wings.Add(W(10, -32, 84, 24, 56, 10, 4, WingStyle.Sawtooth));
                p.Intakes.Add(new IntakePart(14, -18, -4, 7));
                p.Nozzles.Add(new NozzlePart(14, 20, 3.5f));
                p.Nozzles.Add(new NozzlePart(24, 22, 3.5f));
                p.Canopies.Add(new CanopyPart(-34, -22, 10));
                p.Emblem = EmblemKind.Diamond;
                p.EmblemAt = 0.66f;
                p.Tips = 0.9f;
                break;
            case 32:
                p.Bodies.Add(B(-60, 48, 12, 24, NoseKind.Pointed, 10, tailLen: 0.14f));
                p.Wings.Add(W(8, -6, 52, 22, 40, 10, 3));
                p.Fins.Add(new FinPart(14, 26, 48, 4, 10));
                p.Pods.Add(new PodPart(12, -14, 44, 10, PodKind.JetEngine));
                p.Nozzles.Add(new NozzlePart(12, 44, 4));
                p.Canopies.Add(new CanopyPart(-46, -26, 7.5f));
                p.Tips = 0.84f;
                p.Chevrons = true;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.68f;
                break;
            case 33:
                p.Bodies.Add(B(-32, 30, 16, 20, NoseKind.Round, 10, tailLen: 0.2f));
                p.Wings.Add(W(8, -26, 34, 2, 46, 20, 2));
                // Continues the inner panel from (34, 2) with the matching length of 20, but
                // almost without sweep, since y only moves from 2 to 6. The bend at the joint
                // gives the craft its outline.
                p.Wings.Add(W(34, 2, 70, 6, 20, 10, 4));
                p.Nozzles.Add(new NozzlePart(0, 30, 5));
                p.Canopies.Add(new CanopyPart(-24, -14, 8));
                p.Emblem = EmblemKind.Bolt;
                p.EmblemAt = 0.45f;
                p.Tips = 0.8f;
                p.EnergyEdges = true;
                break;
            case 34:
                p.Bodies.Add(B(-70, 58, 10, 28, NoseKind.Needle, 6, tailLen: 0.1f));
                p.Canards.Add(W(4, -56, 12, -10, 50, 6, 1));
                p.Wings.Add(W(8, -10, 46, 34, 50, 8, 3));
                p.Pods.Add(new PodPart(24, -32, 46, 11, PodKind.JetEngine));
                p.Fins.Add(new FinPart(24, 22, 42, 3.2f, 3));
                p.Nozzles.Add(new NozzlePart(24, 46, 4.5f));
                p.Canopies.Add(new CanopyPart(-50, -40, 6));
                p.Tips = 0.9f;
                p.Spine = true;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.78f;
                break;
            case 35:
                p.Bodies.Add(B(-70, 50, 12, 30, NoseKind.Needle, 14, tailLen: 0.1f));
                p.Canards.Add(W(5, -44, 20, -40, 10, 6, 2));
                p.Wings.Add(W(8, -6, 62, 38, 48, 8, 3));
                p.Intakes.Add(new IntakePart(9, -8, 40, 9));
                // First of three exhausts in a slanted row: each next one is 6 units further out
                // and 2 further forward, at (4, 50), (10, 48) and (16, 46).
                p.Nozzles.Add(new NozzlePart(4, 50, 3));
                p.Nozzles.Add(new NozzlePart(10, 48, 3));
                p.Nozzles.Add(new NozzlePart(16, 46, 3));
                p.Fins.Add(new FinPart(16, 28, 48, 3, 2));
                p.Canopies.Add(new CanopyPart(-54, -42, 7));
                p.Tips = 0.82f;
                p.Emblem = EmblemKind.Star;
                p.EmblemAt = 0.62f;
                break;

            // tier 8: chrome craft with rainbow trim
            case 36:
                p.Bodies.Add(B(-60, 44, 12, 24, NoseKind.Pointed, 10, tailLen: 0.15f));
                // A side body at x 30 that ends at y 46. Its nozzle repeats both numbers and its
                // fin repeats the x, so the three have to be moved together.
                p.Bodies.Add(B(-20, 46, 7, 10, NoseKind.Pointed, 5, 30, 0.2f, false));
                p.Wings.Add(W(6, -20, 52, 34, 54, 6, 4));
                p.Nozzles.Add(new NozzlePart(0, 44, 5));
                p.Nozzles.Add(new NozzlePart(30, 46, 3.5f));
                p.Fins.Add(new FinPart(30, 24, 44, 3, 2));
                p.Canopies.Add(new CanopyPart(-42, -24, 8));
                p.EnergyEdges = true;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.36f;
                break;
            case 37:
                p.Bodies.Add(B(-60, 46, 12, 26, NoseKind.Needle, 8));
                p.Bodies.Add(B(-36, 40, 10, 16, NoseKind.Pointed, 6, 34, 0.2f, false));
                // The inner wing stops at x 30 and the outer one starts at x 38. The side body at
                // x 34 covers the gap: its width of 10 becomes 12.8 after Chubby, about 27.6 to
                // 40.4 when centred on that x.
                p.Wings.Add(W(6, 0, 30, -6, 26, 20, 2));
                p.Wings.Add(W(38, 0, 58, 12, 16, 8, 3));
                p.Canards.Add(W(5, -34, 16, -30, 10, 4, 2));
                p.Nozzles.Add(new NozzlePart(0, 46, 4.5f));
                p.Nozzles.Add(new NozzlePart(34, 40, 4));
                p.Canopies.Add(new CanopyPart(-44, -28, 7.5f));
                p.EnergyEdges = true;
                p.Emblem = EmblemKind.Diamond;
                p.EmblemAt = 0.5f;
                break;
            case 38:
                p.Bodies.Add(B(-56, 48, 12, 24, NoseKind.Pointed, 8, tailLen: 0.15f));
                p.Ring = new RingPart(14, 42, 26, 7);
                p.Wings.Add(W(5, 8, 40, 12, 16, 8, 2));
                p.Canards.Add(W(5, -32, 18, -28, 10, 4, 2));
                p.Fins.Add(new FinPart(0, 26, 48, 3));
                p.Nozzles.Add(new NozzlePart(4, 48, 4));
                p.Canopies.Add(new CanopyPart(-40, -24, 8));
                p.EnergyEdges = true;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.5f;
                break;
            case 39:
                p.Bodies.Add(B(-32, 30, 10, 14, NoseKind.Round, 6));
                // The side body is longer than the central one, yet the short one stays the main
                // body because this call passes false. Wings, stabiliser, fin and rear nozzle all
                // meet it at or near x 20.
                p.Bodies.Add(B(-56, 50, 11, 24, NoseKind.Pointed, 6, 20, 0.2f, false));
                p.Wings.Add(W(5, -6, 20, -2, 28, 26, 0));
                p.Wings.Add(W(24, 0, 62, 16, 24, 8, 3));
                p.Stabilisers.Add(W(0, 38, 20, 38, 10, 10, 0));
                p.Fins.Add(new FinPart(20, 30, 50, 3));
                p.Nozzles.Add(new NozzlePart(20, 50, 4.5f));
                p.Nozzles.Add(new NozzlePart(0, 30, 4));
                // The fourth number puts this canopy at x 20, on the side body. It could not sit
                // on the centre line, where the fuselage only begins at y -32, behind the canopy's
                // front at -40.
                p.Canopies.Add(new CanopyPart(-40, -26, 7, 20));
                p.Canopies.Add(new CanopyPart(-26, -14, 6));
                p.EnergyEdges = true;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.5f;
                break;
            case 40:
                p.Bodies.Add(B(-66, 50, 14, 26, NoseKind.Needle, 10, tailLen: 0.12f));
                p.Canards.Add(W(7, -40, 26, -34, 12, 5, 2));
                p.Wings.Add(W(8, -16, 66, 38, 58, 8, 4));
                // An engine set far back near the wing tip, from y 10 to y 36; the second nozzle
                // below repeats its x of 44 and its end at 36.
                p.Pods.Add(new PodPart(44, 10, 36, 8, PodKind.JetEngine));
                p.Fins.Add(new FinPart(12, 26, 50, 3.2f, 4));
                p.Nozzles.Add(new NozzlePart(6, 50, 4.4f));
                p.Nozzles.Add(new NozzlePart(44, 36, 3.4f));
                p.Canopies.Add(new CanopyPart(-50, -30, 8));
                p.EnergyEdges = true;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.3f;
                break;

            // tier 9: emerald and gold mythic craft
            case 41:
                p.Bodies.Add(B(-60, 50, 12, 26, NoseKind.Needle, 8, tailLen: 0.14f));
                // A separate panel of the energy style beyond the main wing. It starts at x 40,
                // four units inside the main wing's tip at x 44, so there is no gap between them.
                p.Wings.Add(W(40, 14, 72, 40, 10, 3, 2, WingStyle.Energy));
                p.Wings.Add(W(6, -8, 44, 18, 32, 10, 3));
                p.Canards.Add(W(6, -34, 18, -30, 10, 4, 2));
                p.Fins.Add(new FinPart(9, 26, 48, 3, 4));
                p.Nozzles.Add(new NozzlePart(5, 50, 4.5f));
                p.Canopies.Add(new CanopyPart(-46, -28, 8));
                p.EnergyEdges = true;
                p.Tips = 0.84f;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.55f;
                break;
            case 42:
                p.Bodies.Add(B(-50, 44, 14, 22, NoseKind.Pointed, 8, tailLen: 0.15f));
                p.Wings.Add(W(8, -16, 70, 10, 44, 8, 4, WingStyle.Sawtooth));
                p.Stabilisers.Add(W(4, 34, 16, 46, 10, 4, 2));
                p.Nozzles.Add(new NozzlePart(6, 44, 4.5f));
                p.Canopies.Add(new CanopyPart(-38, -20, 8));
                p.EnergyEdges = true;
                p.Tips = 0.88f;
                p.Emblem = EmblemKind.Bolt;
                p.EmblemAt = 0.5f;
                break;
            case 43:
                p.Bodies.Add(B(-62, 56, 11, 22, NoseKind.Pointed, 6, tailLen: 0.25f));
                // Two wings again, as on level 3, but in different styles: an energy wing behind
                // and an elliptic one 26 units further forward, whose tip also leans forwards from
                // -24 to -30. This level sets neither Tips nor EnergyEdges and receives both from
                // the tier step in Build.
                p.Wings.Add(W(5, 2, 58, 10, 14, 10, 6, WingStyle.Energy));
                p.Wings.Add(W(5, -24, 64, -30, 16, 11, 6, WingStyle.Elliptic));
                p.Stabilisers.Add(W(3, 44, 14, 50, 8, 4, 2));
                p.Fins.Add(new FinPart(0, 36, 56, 3));
                p.Nozzles.Add(new NozzlePart(0, 56, 4.5f));
                p.Canopies.Add(new CanopyPart(-48, -32, 8));
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.62f;
                p.Spine = true;
                break;
            case 44:
                p.Bodies.Add(B(-58, 48, 13, 24, NoseKind.Pointed, 8, tailLen: 0.15f));
                p.Wings.Add(W(6, -12, 78, 4, 36, 10, 4, WingStyle.Feathered));
                p.Stabilisers.Add(W(3, 34, 24, 50, 14, 6, 3, WingStyle.Feathered));
                p.Nozzles.Add(new NozzlePart(5, 48, 4.5f));
                p.Canopies.Add(new CanopyPart(-42, -26, 8));
                p.EnergyEdges = true;
                p.Tips = 0.85f;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.45f;
                break;
            case 45:
                // The tail length of 0.5 is the longest in the catalogue and narrows the body over
                // a long stretch. That is why the nozzles of this level sit at y 30, well ahead of
                // the tail end at 56.
                p.Bodies.Add(B(-46, 56, 16, 20, NoseKind.Round, 4, tailLen: 0.5f));
                p.Wings.Add(W(8, -28, 72, 8, 60, 14, 8, WingStyle.Elliptic));
                p.Fins.Add(new FinPart(0, 20, 42, 3));
                p.Nozzles.Add(new NozzlePart(8, 30, 4));
                p.Canopies.Add(new CanopyPart(-38, -20, 10));
                p.EnergyEdges = true;
                p.Emblem = EmblemKind.Diamond;
                p.EmblemAt = 0.55f;
                break;

            // tier 10: celestial craft
            case 46:
                p.Bodies.Add(B(-62, 54, 14, 26, NoseKind.Needle, 10, tailLen: 0.15f));
                p.Bodies.Add(B(-30, 44, 8, 12, NoseKind.Pointed, 5, 28, 0.2f, false));
                // The energy tip starts at x 56, inside the main wing's end at x 60, using the
                // same four-unit overlap as level 41.
                p.Wings.Add(W(56, 24, 80, 44, 8, 3, 2, WingStyle.Energy));
                p.Wings.Add(W(6, -10, 60, 28, 40, 8, 4));
                p.Canards.Add(W(6, -40, 22, -34, 12, 5, 2));
                p.Nozzles.Add(new NozzlePart(0, 54, 5.5f));
                p.Nozzles.Add(new NozzlePart(28, 44, 3.5f));
                p.Fins.Add(new FinPart(28, 24, 42, 3, 2));
                p.Canopies.Add(new CanopyPart(-48, -30, 8));
                p.EnergyEdges = true;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.25f;
                break;
            case 47:
                p.Bodies.Add(B(-60, 52, 13, 26, NoseKind.Needle, 8));
                p.Wings.Add(W(6, -14, 80, 30, 40, 6, 8, WingStyle.Elliptic));
                p.Stabilisers.Add(W(4, 38, 24, 50, 12, 4, 3, WingStyle.Elliptic));
                p.Pods.Add(new PodPart(30, 2, 30, 8, PodKind.JetEngine));
                p.Nozzles.Add(new NozzlePart(5, 52, 4.5f));
                p.Nozzles.Add(new NozzlePart(30, 30, 3.2f));
                p.Canopies.Add(new CanopyPart(-46, -28, 8));
                p.EnergyEdges = true;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.6f;
                break;
            case 48:
                p.Bodies.Add(B(-64, 56, 14, 28, NoseKind.Needle, 8, tailLen: 0.14f));
                p.Canards.Add(W(7, -40, 26, -36, 14, 5, 2));
                // Wing and stabiliser are both feathered so that they read as one bird-like shape;
                // a style change should be made to both.
                p.Wings.Add(W(8, -10, 80, 18, 40, 10, 5, WingStyle.Feathered));
                p.Stabilisers.Add(W(4, 40, 26, 54, 14, 6, 3, WingStyle.Feathered));
                p.Fins.Add(new FinPart(10, 28, 52, 3, 6));
                p.Nozzles.Add(new NozzlePart(6, 56, 4.5f));
                p.Canopies.Add(new CanopyPart(-50, -30, 8));
                p.EnergyEdges = true;
                p.Tips = 0.86f;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.5f;
                break;
            case 49:
                p.Bodies.Add(B(-64, 54, 14, 28, NoseKind.Needle, 10, tailLen: 0.14f));
                // A design holds a single ring, not a list, so a second assignment would replace
                // the first. Chubby does not touch it, and its size is used as written here.
                p.Ring = new RingPart(6, 54, 36, 6);
                p.Wings.Add(W(8, -10, 56, 36, 50, 8, 4));
                p.Canards.Add(W(6, -40, 22, -36, 12, 5, 2));
                p.Fins.Add(new FinPart(10, 30, 54, 3, 5));
                p.Nozzles.Add(new NozzlePart(6, 54, 4.5f));
                p.Nozzles.Add(new NozzlePart(16, 50, 3.5f));
                p.Canopies.Add(new CanopyPart(-50, -32, 8));
                p.EnergyEdges = true;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.45f;
                break;
            // Meant for level 50, but it also catches any level without a case of its own. Raising
            // PlaneArt.LevelCount alone would give each new level a copy of this craft, so a new
            // level needs its case added above.
            default:
                // the top level: a golden body on indigo wings inside a halo
                p.Colors = p.Colors with
                {
                    Body = new Tone(Color.Hex("#FFF0A8"), Color.Hex("#F5B935"), Color.Hex("#C27A12"), Color.Hex("#5E3300")),
                    Trim = Color.Hex("#FFD86B"),
                    Trim2 = Color.Hex("#7FF7FF"),
                };
                // Has to follow the colour change: taken earlier, it would pick up the indigo body
                // tone of the tier instead of the gold one.
                p.RingTone = p.Colors.Body;
                p.Ring = new RingPart(2, 60, 42, 7);
                p.Wings.Add(W(9, -18, 80, 10, 44, 12, 6, WingStyle.Feathered));
                // The longest body in the catalogue, 132 units from nose to tail, and 17 * 1.28 =
                // 21.76 wide once Chubby has run. Adding it after the wing changes nothing, since
                // bodies and wings are kept in separate lists.
                p.Bodies.Add(B(-72, 60, 17, 32, NoseKind.Needle, 10, tailLen: 0.14f));
                p.Canards.Add(W(8, -46, 34, -40, 16, 6, 3));
                p.Stabilisers.Add(W(5, 44, 32, 60, 16, 6, 3, WingStyle.Feathered));
                p.Fins.Add(new FinPart(12, 30, 58, 3.4f, 6));
                // Ends level with the body tail at y 60; the outer nozzle sits 4 units further
                // forward, so the exhausts form a shallow arrow.
                p.Nozzles.Add(new NozzlePart(6, 60, 5));
                p.Nozzles.Add(new NozzlePart(16, 56, 3.6f));
                p.Canopies.Add(new CanopyPart(-56, -38, 9));
                p.EnergyEdges = true;
                p.Tips = 0.85f;
                p.Emblem = EmblemKind.Sun;
                p.EmblemAt = 0.55f;
                break;
        }
    }
}
