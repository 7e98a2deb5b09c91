/*
 * Paints the battle grounds, their twinkle frames and the round level icons as vector drawings and
 * hands them to sprite sheet builders. AddMap asks Strip for a ground; Strip looks up the ground
 * colour, makes a StripPainter and runs the one method that paints that map. The painter holds the
 * drawing and a seeded random generator, which the ground methods and the painter's helpers
 * advance together, so adding, removing or reordering a random draw changes what is painted after
 * it. Shapes near an edge go through Wrap, Band or Ribbon, which repeat them one strip over. Icons
 * are separate: they use no painter and clip their scenes to a disc.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The seven battle maps, each a strip seamless from its top to its bottom and from its left to its
/// right (everything that crosses an edge is drawn again one strip over), painted in mid to dark
/// tones so the craft's bright fire and the enemies' dark-rimmed bullets read over them: the open sea,
/// islands, a desert, snow at dusk, a city at night, a volcano and space. One sheet per map
/// ("Atlas/Map/N", loaded when its battle starts), holding the strip and the frames of its twinkles.
/// </summary>
public static class MapArt
{
    /// <summary>
    /// Shared by the number check in Index, the wrapping in Look and the icon loop. The table of
    /// looks needs one entry per map, and Index reads a single digit, so more than ten maps would
    /// need a different parser.
    /// </summary>
    public const int Count = 7;

    /// <summary>The strip, 1080 x 2560 canvas pixels (6.75 x 16 world units), baked at half size.</summary>
    public const string StripSprite = "Strip";

    /// <summary>The twinkle of the map's lights, glints or stars: <see cref="Frames"/> white frames, tinted by the scene.</summary>
    public const string Twinkle = "Twinkle";

    /// <summary>
    /// Also sets the spacing of the sine in TwinkleFrame, so changing it reshapes the swell of each
    /// frame as well as adding sprites.
    /// </summary>
    public const int Frames = 4;

    /// <summary>
    /// The sideways repeat: a shape leaving at x 1080 enters again at x 0, so any pattern that
    /// spans the width must complete whole periods in it.
    /// </summary>
    public const int Width = 1080;
    public const int Height = 2560;

    /// <summary>Canvas pixels per world unit (as in the rest of the battle).</summary>
    public const float PixelsPerUnit = 160f;

    /// <summary>The strip's height in world units: the period of the scrolling ground.</summary>
    public const float StripUnits = Height / PixelsPerUnit;

    /// <summary>
    /// Passed to Index as the prefix when the number is to be read back from a sheet name.
    /// </summary>
    public const string SheetPrefix = "Atlas/Map/";

    /// <summary>The path a map is loaded by, "Map/0" to "Map/6" (the battle's rule), a sprite of its own sheet.</summary>
    public const string PathPrefix = "Map/";

    /// <summary>
    /// The number is not checked here: 7 gives "Atlas/Map/7", which Index then turns down with -1.
    /// </summary>
    public static string Sheet(int map) => SheetPrefix + map.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Pairs with Index: Path(3) gives "Map/3", and Index("Map/3", PathPrefix) gives 3 again.
    /// </summary>
    public static string Path(int map) => PathPrefix + map.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives "Twinkle0" to "Twinkle3" for the frames AddMap adds; both sides go through this
    /// method, so the names can't drift apart.
    /// </summary>
    public static string Frame(int frame) => Twinkle + frame.ToString(CultureInfo.InvariantCulture);

    /// <summary>The map number of "Map/N" or "Atlas/Map/N" (<paramref name="prefix"/>), or -1.</summary>
    public static int Index(string path, string prefix)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The length test comes first and guarantees a last character to read. "Map/3" with prefix
        // "Map/" has 4 + 1 characters and ends in '3', so it gives 3; "Map/7" fails the digit
        // range and "Map/10" fails the length, so both give -1. The case of the prefix doesn't
        // matter.
        return path.Length == prefix.Length + 1 && path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
            && path[^1] is >= '0' and < (char)('0' + Count) ? path[^1] - '0' : -1;
    }

    /// <summary>How a map is dressed in the scene: the camera's clear colour, the cloud layer's tint and the twinkles' tint and places.</summary>
    public static MapLook Look(int map) => _looks[((map % Count) + Count) % Count];

    /// <summary>
    /// Indexed by map number, so the order must match the cases in Strip. Look folds any number
    /// into range (-1 gives 6, 7 gives 0), while Strip indexes directly. Several places sit on
    /// painted features in strip pixels: (778, 1602) is the oasis, (300, 1200) and (360, 1270) lie
    /// on the frozen lake, and the volcano's three are its crater centres, with the third number
    /// falling from 1.6 to 1.1 as the craters shrink. Move a feature and its twinkle together.
    /// </summary>
    private static readonly MapLook[] _looks =
    [
        new(Color.Hex("#1B5580"), new Color(1, 1, 1, 0.42f), Color.Hex("#DFF6FF"), [(180, 420, 1f), (820, 980, 0.8f), (430, 1720, 0.9f), (940, 2240, 0.7f), (120, 1330, 0.7f)]),
        new(Color.Hex("#1E6B92"), new Color(1, 1, 1, 0.45f), Color.Hex("#EFFFFF"), [(560, 260, 0.8f), (150, 900, 0.9f), (880, 1560, 0.8f), (380, 2150, 0.7f)]),
        new(Color.Hex("#9C7646"), new Color(1, 0.9f, 0.74f, 0.28f), Color.Hex("#FFF2C8"), [(778, 1602, 0.9f), (300, 520, 0.6f), (640, 2280, 0.6f)]),
        new(Color.Hex("#7A8EAA"), new Color(0.92f, 0.96f, 1, 0.5f), Color.Hex("#E8F6FF"), [(300, 1200, 0.8f), (360, 1270, 0.6f), (820, 500, 0.6f), (640, 2100, 0.7f)]),
        new(Color.Hex("#262C3C"), new Color(0.62f, 0.66f, 0.78f, 0.3f), Color.Hex("#FF4A4A"), [(150, 300, 0.6f), (690, 620, 0.6f), (410, 1150, 0.6f), (930, 1480, 0.6f), (240, 1990, 0.6f), (760, 2330, 0.6f)]),
        new(Color.Hex("#2A2326"), new Color(0.42f, 0.36f, 0.36f, 0.4f), Color.Hex("#FF9A3C"), [(300, 560, 1.6f), (820, 1500, 1.3f), (420, 2200, 1.1f)]),
        new(Color.Hex("#0B1030"), new Color(0.55f, 0.45f, 1f, 0.16f), Color.Hex("#FFFFFF"), [(120, 200, 0.6f), (900, 520, 0.7f), (520, 880, 0.5f), (240, 1420, 0.7f), (760, 1880, 0.6f), (330, 2380, 0.5f), (980, 2100, 0.5f)]),
    ];

    /// <summary>
    /// Expects 0 to 6: the number reaches Strip unfolded, and anything else throws there.
    /// </summary>
    internal static void AddMap(SpriteSheetBuilder b, int map)
    {
        // The drawing is made at full canvas size and scaled only here, so the coordinates in the
        // ground methods stay in 1080 x 2560 pixels.
        b.Add(StripSprite, Strip(map), new Vector2(0.5f, 0.5f), PixelsPerUnit, scale: 0.5f);
        for (var i = 0; i < Frames; i++)
        {
            // The frames don't depend on the map, so each map's sheet carries the same white set
            // and the colour comes from the look.
            b.Add(Frame(i), TwinkleFrame(i), new Vector2(0.5f, 0.5f), PixelsPerUnit);
        }
    }

    /// <summary>The strip of map <paramref name="map"/> (0 to 6).</summary>
    public static VectorDrawing Strip(int map)
    {
        // The seed depends only on the map number, so painting a map again gives the same picture,
        // and two maps don't share a scatter. An index outside the table throws here, before the
        // switch.
        var s = new StripPainter(_looks[map].Ground, 100 + map);
        switch (map)
        {
            case 0:
                Sea(s);
                break;
            case 1:
                Islands(s);
                break;
            case 2:
                Desert(s);
                break;
            case 3:
                Snow(s);
                break;
            case 4:
                City(s);
                break;
            case 5:
                Volcano(s);
                break;
            default:
                // Reached only by map 6, since the table lookup above has already thrown for any
                // number past it.
                Space(s);
                break;
        }

        return s.D;
    }

    /// <summary>A twinkle: a soft glow with a four-pointed star that swells and fades over the frames (white, to be tinted).</summary>
    public static VectorDrawing TwinkleFrame(int frame)
    {
        var d = new VectorDrawing(96, 96);
        var c = new Vector2(48, 48);
        // Frames 0 to 3 sample the sine at 36, 72, 108 and 144 degrees, giving about 0.59, 0.95,
        // 0.95 and 0.59. The + 1 on both sides leaves out the two zeros, so no frame is at its
        // faintest limit. The float cast is needed, as integer division would give 0 for each
        // frame.
        var t = MathF.Sin((frame + 1) / (float)(Frames + 1) * MathF.PI);
        // The radius runs from about 35 to 45, inside the 48 pixels between the centre and the
        // edge of the drawing.
        d.Glow(c, 20 + (26 * t), Color.White, 0.35f + (0.45f * t));
        var star = new List<Vector2>(8);
        for (var i = 0; i < 8; i++)
        {
            // Even corners are the long points and odd ones the notches between them. Starting at
            // -90 in steps of 45 puts the long points on the axes, about 30 pixels out in the
            // first frame and 40 in the second.
            star.Add(Geo.Polar(c, i % 2 == 0 ? 12 + (30 * t) : 3 + (2 * t), -90 + (i * 45)));
        }

        d.Fill(star, Color.White.WithAlpha(0.6f + (0.4f * t)));
        d.Fill(Geo.Circle(c, 4 + (3 * t), 16), Color.White);
        return d;
    }

    // ---- the seven grounds

    private static void Sea(StripPainter s)
    {
        // The patches go down first because they are wide and would tint anything painted before
        // them.
        s.Patches(14, 160, 340, Color.Hex("#134469"), Color.Hex("#2A6F9C"), 0.6f);
        // long swells, then whitecaps
        for (var i = 0; i < 90; i++)
        {
            // Position, length and tilt are drawn before Wrap, not inside its callback. The
            // callback can run more than once for one swell, and fresh numbers in it would make
            // the two halves at an edge differ.
            var p = s.Point();
            var w = s.R.Range(40, 150);
            var a = s.R.Range(-8, 8);
            // The alpha cycles through 0.05, 0.08 and 0.11. The capsule reaches only half of w
            // plus its radius of 3 from the centre, so a reach of w covers it at any tilt.
            s.Wrap(p, w, q => s.Fill(Geo.Rotate(Geo.Capsule(q - new Vector2(w * 0.5f, 0), q + new Vector2(w * 0.5f, 0), 3, 6), q, a), Color.White.WithAlpha(0.05f + (0.03f * (i % 3)))));
        }

        for (var i = 0; i < 46; i++)
        {
            var p = s.Point();
            var w = s.R.Range(14, 34);
            // The band's outer radius is w + 4, so the reach of w + 6 takes in the whole arc.
            s.Wrap(p, w + 6, q => s.Fill(Geo.ArcBand(q, w, w + 4, 200, 340, 8), Color.White.WithAlpha(0.32f)));
        }

        // Ships have fixed places and use no random numbers, so one can be moved or added without
        // disturbing the scattered shapes.
        Ship(s, new Vector2(300, 700), 1f, Color.Hex("#C44A3A"));
        Ship(s, new Vector2(820, 1850), 0.8f, Color.Hex("#3A6E9C"));
        Ship(s, new Vector2(660, 1180), 0.5f, Color.Hex("#D8A040"));
        Ship(s, new Vector2(140, 2250), 0.55f, Color.Hex("#3E8A5A"));
        // a lone reef
        s.Wrap(new Vector2(760, 300), 90, q =>
        {
            s.Fill(Geo.Circle(q, 90, 40), Paint.Radial(q, 90, Color.Hex("#3FA7B8").WithAlpha(0.55f), Color.Hex("#3FA7B8").WithAlpha(0)));
            s.Fill(Geo.Rounded(Geo.Ellipse(q, 26, 18, 12), 6, 2), Color.Hex("#5E6A70"));
            s.Fill(Geo.ArcBand(q, 28, 34, 0, 360, 24), Color.White.WithAlpha(0.35f));
        });
    }

    private static void Ship(StripPainter s, Vector2 at, float k, Color hull)
    {
        // All measures scale with k. The farthest point is the end of the wake, 250 * k below the
        // centre, and the reach of 260 * k has to stay beyond it if the wake is made longer.
        s.Wrap(at, 260 * k, q =>
        {
            // the wake widens behind the ship (below it, as it sails up)
            s.Fill([q + new Vector2(-14 * k, 40 * k), q + new Vector2(14 * k, 40 * k), q + new Vector2(70 * k, 250 * k), q + new Vector2(-70 * k, 250 * k)], Paint.Linear(q, q + new Vector2(0, 250 * k), Color.White.WithAlpha(0.4f), Color.White.WithAlpha(0)));
            var body = Geo.Rounded([q + new Vector2(0, -70 * k), q + new Vector2(20 * k, -30 * k), q + new Vector2(20 * k, 50 * k), q + new Vector2(-20 * k, 50 * k), q + new Vector2(-20 * k, -30 * k)], 8 * k, 3);
            // Goes down before the hull, moved right and down, so only a rim of it shows beside
            // the ship.
            s.Fill(Geo.Offset(body, new Vector2(8 * k, 10 * k)), Palette.Shadow.WithAlpha(0.35f));
            s.Fill(body, Paint.Linear(q - new Vector2(20 * k, 0), q + new Vector2(20 * k, 0), hull, hull.Shade(0.7f)));
            s.Fill(Geo.RoundRect(q.X - (12 * k), q.Y - (22 * k), 24 * k, 56 * k, 4 * k), Color.Hex("#E8ECF2"));
            for (var j = 0; j < 3; j++)
            {
                // The boxes start at -16, 0 and 16 times k and are 11 * k tall, leaving gaps of 5
                // * k. The last ends at 27 * k, short of the deck's end at 34 * k.
                s.Fill(Geo.RoundRect(q.X - (9 * k), q.Y + ((-16 + (j * 16)) * k), 18 * k, 11 * k, 2 * k), Color.Hex("#F2B33D"));
            }
        });
    }

    private static void Islands(StripPainter s)
    {
        s.Patches(10, 180, 320, Color.Hex("#185A7E"), Color.Hex("#2C86A8"), 0.55f);
        for (var i = 0; i < 60; i++)
        {
            var p = s.Point();
            var w = s.R.Range(30, 90);
            s.Wrap(p, w, q => s.Fill(Geo.Capsule(q - new Vector2(w * 0.5f, 0), q + new Vector2(w * 0.5f, 0), 2.5f, 6), Color.White.WithAlpha(0.07f)));
        }

        // Centre and radius of each island. Those with a radius over 100 (150, 110 and 160) also
        // get a hut.
        foreach (var (x, y, r) in new[] { (250f, 420f, 150f), (840f, 1000f, 110f), (330f, 1560f, 90f), (760f, 2150f, 160f), (980f, 1700f, 50f), (90f, 2300f, 60f) })
        {
            Island(s, new Vector2(x, y), r);
        }
    }

    private static void Island(StripPainter s, Vector2 c, float r)
    {
        // The coast is drawn from the shared generator once, outside Wrap, so the copies of an
        // island that crosses an edge have the same outline.
        var shape = s.Blob(r, 18, 0.22f);
        // The shallows reach 1.9 * r, just inside this reach. The island at x 90 with radius 60
        // has a reach of 120, so it crosses the left edge and is painted again at x 1170.
        s.Wrap(c, r * 2f, q =>
        {
            s.Fill(Geo.Circle(q, r * 1.9f, 40), Paint.Radial(q, r * 1.9f, Color.Hex("#4FC6C9").WithAlpha(0.8f), Color.Hex("#4FC6C9").WithAlpha(0)));
            var shore = Geo.Offset(shape, q);
            // Foam at 1.18, sand at 1.1 and grass at 0.82 of the coast are painted from the
            // outside in, so each leaves a ring of the one below. Swapping them would bury the
            // smaller shapes.
            s.Fill(Geo.Rounded(Geo.Scale(shore, q, 1.18f, 1.18f), 4, 2), Color.White.WithAlpha(0.35f));
            s.Fill(Geo.Scale(shore, q, 1.1f, 1.1f), Paint.Linear(q - new Vector2(r, r), q + new Vector2(r, r), Color.Hex("#F4DFA0"), Color.Hex("#CFA865")));
            var land = Geo.Scale(shore, q, 0.82f, 0.82f);
            s.Fill(land, Paint.Linear(q - new Vector2(r, r), q + new Vector2(r, r), Color.Hex("#6FC462"), Color.Hex("#2C7A44")));
            // A new generator seeded from the island's own centre c, not from the copy's q: each
            // copy then grows the same palms, and the shared generator is left alone inside the
            // callback.
            var rnd = new ArtRandom((int)(c.X + c.Y));
            // The cast drops the fraction: a radius of 150 gives 6 palms and a radius of 50 gives
            // 2.
            var palms = (int)(r / 22);
            for (var t = 0; t < palms; t++)
            {
                var a = rnd.Range(0, 360);
                // The coast's corners lie at 0.78 * r or more, and the grass is 0.82 of that,
                // about 0.64 * r. Keeping trunks within 0.55 * r therefore puts them on grass.
                var tp = Geo.Polar(q, rnd.Range(0, r * 0.55f), a);
                Palm(s, tp, rnd.Range(13, 20));
            }

            if (r > 100)
            {
                // a hut and its jetty
                var hut = q + new Vector2(r * 0.3f, r * 0.45f);
                s.Fill(Geo.RoundRect(hut.X, hut.Y, 46, 10, 3), Color.Hex("#8A5A2B"));
                s.Fill(Geo.RoundRect(hut.X - 20, hut.Y - 22, 30, 26, 4), Color.Hex("#C98B45"));
                s.Fill(Geo.RoundRect(hut.X - 20, hut.Y - 22, 30, 9, 4), Color.Hex("#E3A95E"));
            }
        });
    }

    /// <summary>
    /// Paints at p only and doesn't wrap. It is called from inside a Wrap callback, so the caller's
    /// reach must take in the leaves and the shadow too.
    /// </summary>
    private static void Palm(StripPainter s, Vector2 p, float r)
    {
        s.Fill(Geo.Circle(p + new Vector2(r * 0.4f, r * 0.5f), r, 14), Color.Hex("#1D4F2E").WithAlpha(0.55f));
        var leaves = new List<Vector2>(12);
        for (var i = 0; i < 12; i++)
        {
            // Twelve corners 30 degrees apart, alternating between r and 0.45 * r, make a star of
            // six leaves.
            leaves.Add(Geo.Polar(p, i % 2 == 0 ? r : r * 0.45f, i * 30));
        }

        s.Fill(leaves, Paint.Radial(p - new Vector2(r * 0.3f, r * 0.3f), r * 1.3f, Color.Hex("#9BE27F"), Color.Hex("#2F8A45")));
        s.Fill(Geo.Circle(p, r * 0.2f, 10), Color.Hex("#7A5A2A"));
    }

    private static void Desert(StripPainter s)
    {
        // dunes: long wavy bands of crest and shadow, repeating across the width
        for (var i = 0; i < 16; i++)
        {
            // Sixteen bands 160 pixels apart, centred at y 80, 240 and so on to 2480, so the gap
            // across the top and bottom edge equals the others.
            var y = (i + 0.5f) * (Height / 16f);
            var phase = s.R.Range(0, MathF.Tau);
            var amp = s.R.Range(30, 60);
            // Crest and shadow share phase and amplitude, so the shadow follows the crest 40
            // pixels lower. Two waves also suit the higher terms in Wave, which need an even count
            // to close at the sides.
            var crest = s.Wave(y, amp, 2, phase, 26);
            var shade = s.Wave(y + 40, amp, 2, phase, 46);
            s.Band(shade, Color.Hex("#7E5C34").WithAlpha(0.55f));
            // The crest goes on after its shadow so that it stays bright where the two overlap.
            s.Band(crest, Color.Hex("#C59A5E").WithAlpha(0.6f));
        }

        s.Patches(10, 160, 300, Color.Hex("#8A6539"), Color.Hex("#B48A53"), 0.45f);
        // mesas with their shadows
        foreach (var (x, y, r) in new[] { (220f, 300f, 110f), (860f, 820f, 80f), (160f, 1300f, 70f), (560f, 2000f, 120f) })
        {
            // Shaped around the origin and once per mesa: shadow, cliff and top are scaled from
            // this outline about zero and only then moved to the place being painted.
            var top = s.Blob(r, 12, 0.25f);
            s.Wrap(new Vector2(x, y), r * 1.6f, q =>
            {
                s.Fill(Geo.Offset(Geo.Scale(top, Vector2.Zero, 1.15f, 1.1f), q + new Vector2(r * 0.35f, r * 0.4f)), Color.Hex("#4A3220").WithAlpha(0.5f));
                s.Fill(Geo.Offset(Geo.Scale(top, Vector2.Zero, 1.12f, 1.12f), q), Color.Hex("#8C4F2C"));
                // Moved 4 pixels up and left over the slightly larger cliff, so more of the cliff
                // shows on the lower right, the side its shadow falls on.
                s.Fill(Geo.Offset(top, q - new Vector2(4, 4)), Paint.Linear(q - new Vector2(r, r), q + new Vector2(r, r), Color.Hex("#D08A52"), Color.Hex("#A8643A")));
            });
        }

        // the oasis
        s.Wrap(new Vector2(778, 1602), 150, q =>
        {
            s.Fill(Geo.Circle(q, 140, 40), Paint.Radial(q, 140, Color.Hex("#5F8A3A").WithAlpha(0.6f), Color.Hex("#5F8A3A").WithAlpha(0)));
            s.Fill(Geo.Rounded(Geo.Ellipse(q, 70, 46, 20), 10, 2), Color.Hex("#2E7FA0"));
            s.Fill(Geo.Rounded(Geo.Ellipse(q - new Vector2(12, 10), 44, 24, 16), 8, 2), Color.Hex("#4FB3C8"));
            foreach (var a in new[] { 20f, 95f, 160f, 230f, 300f })
            {
                // The palms stand 92 from the centre, outside the water's 70. With leaves and
                // shadow they end about 119 out, within the reach of 150.
                Palm(s, Geo.Polar(q, 92, a), 18);
            }
        });
        // a dry track across the sands
        var track = new List<Vector2>();
        // Starts 40 pixels above the strip and ends 40 below, so the round ends of the line stay
        // out of the picture.
        for (var y = -40f; y <= Height + 40; y += 40)
        {
            // Two whole sine waves fit in the height, so x is 540 at both the top and the bottom
            // and the track meets itself. Near y 1602 it swings out to x 700, where its 18 pixel
            // width just touches the oasis water, whose left side is at 708.
            track.Add(new Vector2(540 + (160 * MathF.Sin(y / Height * MathF.Tau * 2)), y));
        }

        s.Ribbon(track, 18, Color.Hex("#86633C"));
        for (var i = 0; i < 40; i++)
        {
            var p = s.Point();
            // The shadow circle, 5 down with radius 9, goes 14 pixels from the centre, exactly the
            // reach.
            s.Wrap(p, 14, q =>
            {
                s.Fill(Geo.Circle(q + new Vector2(4, 5), 9, 10), Color.Hex("#4A3220").WithAlpha(0.4f));
                s.Fill(Geo.Circle(q, 8, 10), Color.Hex("#6E8A3A"));
            });
        }
    }

    private static void Snow(StripPainter s)
    {
        s.Patches(14, 180, 340, Color.Hex("#66799A"), Color.Hex("#A3B5CC"), 0.6f);
        // wind ripples
        for (var i = 0; i < 70; i++)
        {
            var p = s.Point();
            var w = s.R.Range(50, 140);
            s.Wrap(p, w + 6, q => s.Fill(Geo.ArcBand(q, w, w + 3, 220, 320, 10), Color.White.WithAlpha(0.16f)));
        }

        // a frozen lake with cracks
        s.Wrap(new Vector2(330, 1230), 230, q =>
        {
            // Blob may be called inside the callback here because it is given a seed: it then uses
            // a generator of its own, returns the same lake for each copy and doesn't advance the
            // shared one.
            var lake = Geo.Offset(s.Blob(190, 20, 0.18f, 9), q);
            s.Fill(Geo.Scale(lake, q, 1.08f, 1.08f), Color.White.WithAlpha(0.45f));
            s.Fill(lake, Paint.Linear(q - new Vector2(190, 190), q + new Vector2(190, 190), Color.Hex("#9CC8E4"), Color.Hex("#4F7FA8")));
            // A fixed seed, made anew on each call, so the cracks repeat exactly if the lake is
            // painted twice.
            var rnd = new ArtRandom(5);
            for (var i = 0; i < 7; i++)
            {
                var a = Geo.Polar(q, rnd.Range(0, 60), rnd.Range(0, 360));
                var b = Geo.Polar(a, rnd.Range(60, 140), rnd.Range(0, 360));
                s.Fill(Geo.Capsule(a, b, 1.6f, 4), Color.White.WithAlpha(0.55f));
            }
        });
        // pine forests
        foreach (var (x, y, n) in new[] { (820f, 420f, 14), (160f, 600f, 9), (760f, 1700f, 16), (240f, 2150f, 11), (960f, 2400f, 6) })
        {
            // Each forest has its own generator, seeded from its place (820 * 3 + 420 = 2880 for
            // the first). Changing the number of trees in one leaves the other forests and the
            // ridges below as they were.
            var rnd = new ArtRandom((int)(x * 3 + y));
            for (var i = 0; i < n; i++)
            {
                var p = new Vector2(x, y) + new Vector2(rnd.Range(-120, 120), rnd.Range(-110, 110));
                var r = rnd.Range(14, 24);
                // Each tree is wrapped by itself, not the forest as a whole. The shadow goes
                // farthest, 0.8 * r + 1.1 * r = 1.9 * r to the right, within the reach of 2 * r.
                s.Wrap(p, r * 2, q =>
                {
                    s.Fill(Geo.Ellipse(q + new Vector2(r * 0.8f, r * 0.9f), r * 1.1f, r * 0.6f, 14), Color.Hex("#34455F").WithAlpha(0.45f));
                    s.Fill(Geo.Star(q, 7, r, r * 0.55f), Color.Hex("#2C4A46"));
                    s.Fill(Geo.Star(q - new Vector2(2, 2), 7, r * 0.6f, r * 0.3f), Color.Hex("#4E7A6A"));
                    s.Fill(Geo.Circle(q - new Vector2(r * 0.2f, r * 0.25f), r * 0.22f, 8), Color.White.WithAlpha(0.7f));
                });
            }
        }

        // rocky ridges poking through
        for (var i = 0; i < 9; i++)
        {
            var p = s.Point();
            var shape = s.Blob(s.R.Range(24, 50), 9, 0.35f);
            // The largest ridge is 50 * 1.35 = 67.5 in radius and its shadow is moved by 8, so
            // 75.5 stays under the reach of 80.
            s.Wrap(p, 80, q =>
            {
                s.Fill(Geo.Offset(shape, q + new Vector2(8, 8)), Color.Hex("#3A4A60").WithAlpha(0.5f));
                s.Fill(Geo.Offset(shape, q), Color.Hex("#5A6478"));
                s.Fill(Geo.Offset(Geo.Scale(shape, Vector2.Zero, 0.6f, 0.5f), q - new Vector2(6, 8)), Color.White.WithAlpha(0.75f));
            });
        }
    }

    private static void City(StripPainter s)
    {
        // Width of the gap between blocks. Each block is inset by half of it, 17 pixels, on all
        // sides, so the half streets along opposite edges join into a full one and the blocks need
        // no wrapping.
        const float street = 34;
        // streets: the ground; blocks in a grid that divides the strip, each split into roofs
        const int rows = 14;
        // Columns and rows must divide the strip into equal cells, or the grid would jump where
        // the strip repeats.
        const int cols = 6;
        const float bw = Width / (float)cols;
        // The float cast matters here: 2560 / 14 is about 182.86, and integer division would give
        // 182 and leave 12 empty pixels at the bottom.
        const float bh = Height / (float)rows;
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < cols; col++)
            {
                var x = (col * bw) + (street * 0.5f);
                var y = (row * bh) + (street * 0.5f);
                var w = bw - street;
                var h = bh - street;
                // About one block in eight is a park. Parks and built blocks use different amounts
                // of random numbers, so altering this chance changes the blocks after the first
                // one that switches.
                var park = s.R.Next() < 0.12f;
                if (park)
                {
                    s.Fill(Geo.RoundRect(x, y, w, h, 10), Color.Hex("#2D5640"));
                    for (var t = 0; t < 5; t++)
                    {
                        // The margin of 24 keeps a tree of radius 14 and its shadow, at most 19
                        // from the centre, inside the park.
                        var tp = new Vector2(x + s.R.Range(24, w - 24), y + s.R.Range(24, h - 24));
                        s.Fill(Geo.Circle(tp + new Vector2(4, 5), 14, 12), Color.Hex("#183225").WithAlpha(0.6f));
                        s.Fill(Geo.Circle(tp, 14, 12), Color.Hex("#3F7A52"));
                    }

                    continue;
                }

                s.Fill(Geo.RoundRect(x, y, w, h, 6), Color.Hex("#3A4154"));
                // One draw per block, taken before the loop, as both roofs must agree on whether
                // they lie side by side or one above the other.
                var split = s.R.Next() < 0.5f;
                for (var k = 0; k < 2; k++)
                {
                    // With w = 146 and a side-by-side split, the roofs start at x + 6 and x + 79
                    // and are 61 wide: 6 pixels of margin at the sides and 12 between them.
                    var rx = split ? x + 6 + (k * (w / 2)) : x + 6;
                    var ry = split ? y + 6 : y + 6 + (k * (h / 2));
                    var rw = split ? (w / 2) - 12 : w - 12;
                    var rh = split ? h - 12 : (h / 2) - 12;
                    // A single draw tested from the top down, so the bounds add up: the colours
                    // come out at about 30, 25, 25 and 20 percent.
                    var roof = s.R.Next() switch
                    {
                        < 0.3f => Color.Hex("#56607A"),
                        < 0.55f => Color.Hex("#5E5672"),
                        < 0.8f => Color.Hex("#4C6470"),
                        _ => Color.Hex("#6A5E5A"),
                    };
                    // a tall building throws its shadow down and right
                    s.Fill(Geo.RoundRect(rx + 8, ry + 10, rw, rh, 4), Color.Hex("#161A26").WithAlpha(0.6f));
                    // Lighter at the upper left and darker at the lower right, in keeping with the
                    // direction of the shadow beneath it.
                    s.Fill(Geo.RoundRect(rx, ry, rw, rh, 4), Paint.Linear(new Vector2(rx, ry), new Vector2(rx + rw, ry + rh), roof.Shade(1.15f), roof.Shade(0.85f)));
                    s.Fill(Geo.RoundRect(rx + (rw * 0.25f), ry + (rh * 0.25f), 16, 12, 2), Color.Hex("#8A93A8"));
                    // lit windows along the edges
                    for (var wy = ry + 10; wy < ry + rh - 8; wy += 16)
                    {
                        // One draw for each slot, 16 pixels apart along the right side, and a bit
                        // under half are lit. The loop stops 8 pixels short of the roof's end, so
                        // a window 7 tall still fits.
                        if (s.R.Next() < 0.45f)
                        {
                            s.Fill(Geo.RoundRect(rx + rw - 8, wy, 5, 7, 1), Color.Hex("#FFD86B").WithAlpha(0.55f));
                        }
                    }
                }
            }
        }

        // street markings
        for (var row = 0; row < rows; row++)
        {
            // A second pass after all the blocks: the lamp glow has a radius of 26 and the street
            // only 17 to each side of its middle, so the light falls on the blocks and must be
            // painted over them.
            for (var col = 0; col < cols; col++)
            {
                // The crossing at the cell's upper left corner. Those of the first row and column
                // lie right on an edge, and Wrap repeats them opposite: the one at (0, 0) is
                // painted in all four corners of the strip.
                var corner = new Vector2(col * bw, row * bh);
                s.Wrap(corner, 200, q =>
                {
                    for (var k = 0; k < 3; k++)
                    {
                        // Dashes start at 40, 90 and 140 from the crossing and the last ends at
                        // 162, clear of the next crossing 180 pixels on. They are centred on the
                        // street's middle line.
                        s.Fill(Geo.RoundRect(q.X + 40 + (k * 50), q.Y - 2, 22, 4, 2), Color.Hex("#C8C070").WithAlpha(0.35f));
                        s.Fill(Geo.RoundRect(q.X - 2, q.Y + 40 + (k * 50), 4, 22, 2), Color.Hex("#C8C070").WithAlpha(0.35f));
                    }
                });

                // street lamps at the crossings
                s.Wrap(corner, 30, q => s.Fill(Geo.Circle(q, 26, 16), Paint.Radial(q, 26, Color.Hex("#FFD98A").WithAlpha(0.35f), Color.Hex("#FFD98A").WithAlpha(0))));
            }
        }
    }

    private static void Volcano(StripPainter s)
    {
        s.Patches(16, 140, 300, Color.Hex("#1C1719"), Color.Hex("#3B3134"), 0.7f);
        // rough rock
        for (var i = 0; i < 50; i++)
        {
            var p = s.Point();
            var shape = s.Blob(s.R.Range(18, 46), 8, 0.4f);
            s.Wrap(p, 60, q =>
            {
                s.Fill(Geo.Offset(shape, q + new Vector2(6, 7)), Color.Hex("#120E10").WithAlpha(0.6f));
                s.Fill(Geo.Offset(shape, q), Color.Hex("#463B3D"));
            });
        }

        // lava rivers: a dark crust, a glow and a thin hot core
        foreach (var (x0, amp, phase) in new[] { (260f, 120f, 0f), (800f, 90f, 2.1f) })
        {
            var river = new List<Vector2>();
            for (var y = -40f; y <= Height + 40; y += 32)
            {
                // The sines make two and five whole waves over the height, so the river has the
                // same x at y 0 and y 2560, whatever its phase. The sum of the amplitudes keeps
                // the rivers between x 110 and 410 and between 680 and 920; Ribbon repeats only up
                // and down, so a river must not touch the sides.
                river.Add(new Vector2(x0 + (amp * MathF.Sin((y / Height * MathF.Tau * 2) + phase)) + (30 * MathF.Sin(y / Height * MathF.Tau * 5)), y));
            }

            // Widest first: the 22 pixel glow leaves 9 pixels of crust on each side, and the 7
            // pixel core leaves 7.5 of the glow.
            s.Ribbon(river, 40, Color.Hex("#3A1A15"));
            s.Ribbon(river, 22, Color.Hex("#94301A"));
            s.Ribbon(river, 7, Color.Hex("#E07A34"));
        }

        // craters with their pools
        foreach (var (x, y, r) in new[] { (300f, 560f, 90f), (820f, 1500f, 74f), (420f, 2200f, 60f) })
        {
            // The craters come after the rivers and cover them where they meet. The outer glow at
            // 2.1 * r sets the reach.
            s.Wrap(new Vector2(x, y), r * 2.2f, q =>
            {
                s.Fill(Geo.Circle(q, r * 2.1f, 40), Paint.Radial(q, r * 2.1f, Color.Hex("#FF6A1C").WithAlpha(0.3f), Color.Hex("#FF6A1C").WithAlpha(0)));
                s.Fill(Geo.Circle(q, r * 1.35f, 40), Paint.Radial(q - new Vector2(r * 0.3f, r * 0.3f), r * 1.6f, Color.Hex("#5A4A4A"), Color.Hex("#2A2022")));
                s.Fill(Geo.Circle(q, r, 36), Color.Hex("#1A1213"));
                // The pool, at 0.78 of the radius, leaves a dark ring of the crater's wall around
                // it.
                s.Fill(Geo.Circle(q, r * 0.78f, 32), Paint.Radial(q, r * 0.78f, Color.Hex("#FFD070"), Color.Hex("#C8602A")));
                s.Fill(Geo.Rounded(Geo.Ellipse(q + new Vector2(r * 0.15f, r * 0.1f), r * 0.4f, r * 0.25f, 12), 4, 2), Color.Hex("#7A2410").WithAlpha(0.6f));
            });
        }

        // ash drifts
        for (var i = 0; i < 26; i++)
        {
            var p = s.Point();
            var r = s.R.Range(40, 90);
            // Fades to nothing at its rim and goes on last, as a thin veil over rock, lava and
            // craters alike.
            s.Wrap(p, r, q => s.Fill(Geo.Circle(q, r, 24), Paint.Radial(q, r, Color.Hex("#6E6466").WithAlpha(0.22f), Color.Hex("#6E6466").WithAlpha(0))));
        }
    }

    private static void Space(StripPainter s)
    {
        // nebulae
        foreach (var (x, y, r, c) in new[]
        {
            (260f, 500f, 420f, Color.Hex("#5A2A8A")), (840f, 1300f, 380f, Color.Hex("#1E5A8A")),
            (300f, 2050f, 460f, Color.Hex("#7A2A6A")), (700f, 300f, 260f, Color.Hex("#2A3A8A")),
        })
        {
            // The reach equals the radius, as nothing is painted outside the circle. The first
            // nebula, at x 260 with radius 420, crosses the left edge and appears again at x 1340.
            s.Wrap(new Vector2(x, y), r, q => s.Fill(Geo.Circle(q, r, 48), Paint.Radial(q, r, c.WithAlpha(0.5f), c.WithAlpha(0))));
        }

        // stars: many small flat dots batch together
        for (var i = 0; i < 260; i++)
        {
            var p = s.Point();
            // About 85 percent are small. Which range is used is itself a random draw, so the
            // chance is taken first and the size after it.
            var r = s.R.Next() < 0.85f ? s.R.Range(1.2f, 2.6f) : s.R.Range(3, 4.5f);
            // Tints go by position in the loop, not by chance: of the 260 stars, 52 are bluish, 52
            // are warm and 156 are white.
            var tint = (i % 5) switch
            {
                0 => Color.Hex("#BFD8FF"),
                1 => Color.Hex("#FFE8C0"),
                _ => Color.White,
            };
            var alpha = s.R.Range(0.45f, 0.9f);
            s.Wrap(p, r, q => s.Fill(Geo.Circle(q, r, 8), tint.WithAlpha(alpha)));
        }

        // a ringed planet and a small moon
        s.Wrap(new Vector2(760, 820), 220, q =>
        {
            s.Fill(Geo.Circle(q, 210, 48), Paint.Radial(q, 210, Color.Hex("#7FA8FF").WithAlpha(0.25f), Color.Hex("#7FA8FF").WithAlpha(0)));
            // The half of the ring that passes behind, so it goes down before the globe; the other
            // half, 0 to 180, follows after it. The band is built around the origin because the
            // squash multiplies y, which would shift a ring built at the planet's place; q is
            // added last.
            s.Fill(Geo.Rotate(Geo.ArcBand(Vector2.Zero, 150, 176, 180, 360, 40), Vector2.Zero, -18).Select(v => (new Vector2(v.X, v.Y * 0.32f)) + q).ToList(), Color.Hex("#C9B48A").WithAlpha(0.55f));
            s.Fill(Geo.Circle(q, 110, 48), Paint.Radial(q - new Vector2(40, 40), 160, Color.Hex("#E8B870"), Color.Hex("#8A4A3A")));
            s.Fill(Geo.ArcBand(q, 60, 74, 200, 330, 16), Color.Hex("#F4D09A").WithAlpha(0.35f));
            s.Fill(Geo.Rotate(Geo.ArcBand(Vector2.Zero, 150, 176, 0, 180, 40), Vector2.Zero, -18).Select(v => (new Vector2(v.X, v.Y * 0.32f)) + q).ToList(), Color.Hex("#E3CFA0").WithAlpha(0.7f));
        });
        s.Wrap(new Vector2(220, 1760), 60, q =>
        {
            s.Fill(Geo.Circle(q, 46, 32), Paint.Radial(q - new Vector2(16, 16), 70, Color.Hex("#D8DDE8"), Color.Hex("#5A6070")));
            s.Fill(Geo.Circle(q + new Vector2(10, 8), 9, 12), Color.Hex("#8A90A0"));
            s.Fill(Geo.Circle(q - new Vector2(14, 4), 6, 10), Color.Hex("#9AA0B0"));
        });
        // drifting asteroids
        for (var i = 0; i < 12; i++)
        {
            var p = s.Point();
            var shape = s.Blob(s.R.Range(10, 26), 8, 0.35f);
            // The largest rock is 26 * 1.35, about 35 pixels, in radius, so the reach of 40 holds
            // it.
            s.Wrap(p, 40, q =>
            {
                s.Fill(Geo.Offset(shape, q), Paint.Linear(q - new Vector2(20, 20), q + new Vector2(20, 20), Color.Hex("#8A7A70"), Color.Hex("#3A3030")));
            });
        }
    }

    // ---- the map icons of the level strip, one per map

    internal static void AddMapIcons(SpriteSheetBuilder b)
    {
        for (var i = 0; i < Count; i++)
        {
            // The sprite names are the bare map numbers, "0" to "6", without a prefix.
            b.Add(i.ToString(CultureInfo.InvariantCulture), Icon(i));
        }
    }

    /// <summary>A round badge with a little scene of the map: sea, islands, desert, snow, city, volcano, space.</summary>
    public static VectorDrawing Icon(int n)
    {
        // The canvas side, also used as the right and bottom limit of scene shapes that are meant
        // to run past the badge. A number outside 0 to 6 doesn't throw: it gets the fallback sky
        // and the scene of the default case.
        const int s = 160;
        var d = new VectorDrawing(s, s);
        var c = new Vector2(80, 78);
        const float r = 64;
        // One outline serves as the sky's shape, the clip for the scenery and the path of the gold
        // rim.
        var disc = Geo.Circle(c, r, 64);
        d.Shadow(c + new Vector2(0, r * 0.9f), r * 0.9f, r * 0.2f, 0.35f);
        // Cuts a shape to the disc, so scene shapes can be given with rough outer corners. Shapes
        // filled directly, without this, have to lie inside the badge by themselves.
        void Clip(IReadOnlyList<Vector2> pts, Color color) => d.Fill(Geo.ClipConvex(pts, disc), Paint.Solid(color));
        var (skyTop, skyBottom) = n switch
        {
            2 => (Color.Hex("#FFB35C"), Color.Hex("#FFE3A3")),
            3 => (Color.Hex("#8EC9FF"), Color.Hex("#E6F4FF")),
            4 => (Color.Hex("#2A2D5A"), Color.Hex("#8A5A8A")),
            5 => (Color.Hex("#4A1E3A"), Color.Hex("#C8463A")),
            6 => (Color.Hex("#0E1436"), Color.Hex("#3A3F8F")),
            _ => (Color.Hex("#6FD0FF"), Color.Hex("#CFF3FF")),
        };
        d.Fill(disc, Draw.Vertical(c.Y - r, c.Y + r, skyTop, skyBottom));
        switch (n)
        {
            case 0:
                Clip([new(0, 92), new(s, 92), new(s, s), new(0, s)], Color.Hex("#1F6FB0"));
                foreach (var (x, y) in new[] { (40f, 112f), (92f, 124f), (120f, 104f), (60f, 136f) })
                {
                    d.Fill(Geo.ClipConvex(Geo.ArcBand(new Vector2(x, y), 9, 12, 200, 340, 8), disc), Color.White.WithAlpha(0.7f));
                }

                d.Fill(Geo.Rounded([new(52, 88), new(108, 88), new(98, 100), new(62, 100)], 3, 2), Color.Hex("#C44A3A"));
                d.Fill(Geo.RoundRect(70, 74, 22, 14, 2), Color.Hex("#E8ECF2"));
                d.Fill(Geo.RoundRect(76, 64, 6, 10, 1), Color.Hex("#F2B33D"));
                break;
            case 1:
                Clip([new(0, 100), new(s, 100), new(s, s), new(0, s)], Color.Hex("#1F8FD6"));
                d.Fill(Geo.ClipConvex(Geo.Ellipse(new Vector2(80, 104), 46, 16, 32), disc), Color.Hex("#F3D58A"));
                d.Fill(Geo.ClipConvex(Geo.Ellipse(new Vector2(80, 100), 36, 12, 32), disc), Color.Hex("#3DBB5A"));
                d.ThickLine([new Vector2(84, 98), new Vector2(90, 64)], 6, Color.Hex("#8A5A2B"));
                foreach (var a in new[] { -150f, -110f, -70f, -30f })
                {
                    d.ThickLine([new Vector2(90, 64), Geo.Polar(new Vector2(90, 64), 20, a)], 7, Color.Hex("#2FA44E"));
                }

                break;
            case 2:
                // Centred about 36 from the middle of the badge with a radius of 26, the glow ends
                // at about 62, inside the disc's 64, so it needs no clip.
                d.Glow(new Vector2(108, 56), 26, Color.Hex("#FFF3B0"), 0.9f);
                d.Fill(Geo.Circle(new Vector2(108, 56), 12, 24), Color.Hex("#FFF6D0"));
                d.Fill(Geo.ClipConvex(Geo.Ellipse(new Vector2(50, 130), 70, 34, 40), disc), Color.Hex("#E8A656"));
                d.Fill(Geo.ClipConvex(Geo.Ellipse(new Vector2(120, 136), 70, 36, 40), disc), Color.Hex("#D98B3A"));
                break;
            case 3:
                Clip([new(10, 130), new(60, 56), new(110, 130)], Color.Hex("#7C93B8"));
                Clip([new(60, 130), new(108, 70), new(156, 130)], Color.Hex("#90A6C8"));
                // The snow caps reuse the peaks of the two mountains, (60, 56) and (108, 70), and
                // their lower corners follow the slopes; move a peak and its cap together.
                Clip([new(60, 56), new(74, 76), new(46, 76)], Color.White);
                Clip([new(108, 70), new(120, 86), new(96, 86)], Color.White);
                // Painted after the mountains to hide their flat feet at y 130.
                Clip([new(0, 124), new(s, 118), new(s, s), new(0, s)], Color.Hex("#F2F8FF"));
                break;
            case 4:
                foreach (var (x, w, h) in new[] { (30f, 22f, 50f), (54f, 18f, 70f), (74f, 26f, 40f), (100f, 20f, 62f), (120f, 24f, 44f) })
                {
                    // The top is at 130 - h, and the extra 40 of height runs the tower down behind
                    // the ground painted later at y 128.
                    Clip(Geo.RoundRect(x, 130 - h, w, h + 40, 2), Color.Hex("#3B3F6E"));
                    for (var wy = 130 - h + 8; wy < 124; wy += 12)
                    {
                        Clip(Geo.RoundRect(x + 5, wy, w - 10, 4, 1), Color.Hex("#FFD86B").WithAlpha(0.8f));
                    }
                }

                // Stands on the tallest tower: its roof is at 130 - 70 = 60 and its middle at 54 +
                // 9 = 63, so a light of radius 3 at y 56 sits just above it.
                d.Fill(Geo.Circle(new Vector2(63, 56), 3, 8), Color.Hex("#FF4A4A"));
                Clip([new(0, 128), new(s, 128), new(s, s), new(0, s)], Color.Hex("#2A2D52"));
                break;
            case 5:
                Clip([new(20, 140), new(66, 70), new(94, 70), new(140, 140)], Color.Hex("#4A3A3A"));
                Clip(Geo.Ellipse(new Vector2(80, 70), 16, 6, 24), Color.Hex("#FF7A1C"));
                d.ThickLine([new Vector2(76, 72), new Vector2(68, 100), new Vector2(74, 124)], 6, Color.Hex("#FF9F1C"));
                d.Glow(new Vector2(80, 62), 30, Color.Hex("#FF6A1C"), 0.7f);
                foreach (var (x, y, rr) in new[] { (74f, 44f, 10f), (90f, 32f, 13f), (78f, 22f, 9f) })
                {
                    Clip(Geo.Circle(new Vector2(x, y), rr, 20), Color.Hex("#6E5A66").WithAlpha(0.85f));
                }

                break;
            default:
                // A fixed seed gives the same stars at each bake.
                var rnd = new ArtRandom(99);
                for (var i = 0; i < 12; i++)
                {
                    var p = new Vector2(rnd.Range(30, 130), rnd.Range(30, 130));
                    // Points too near the rim are dropped, not drawn again, so up to twelve stars
                    // appear. The limit of 56 keeps their centres inside the gold rim, whose inner
                    // side is at 57.
                    if (Vector2.Distance(p, c) < r - 8)
                    {
                        d.Sparkle(p, rnd.Range(3, 7), Color.White);
                    }
                }

                var planet = new Vector2(86, 88);
                // the ring's far half behind the planet, its near half in front
                List<Vector2> Ring(float from, float to) => Geo.Rotate(Geo.Arc(planet, 40, 11, from, to, 16), planet, -16);
                d.ThickLine(Ring(180, 360), 4, Color.Hex("#C9B48A"));
                d.Fill(Geo.Circle(planet, 24, 32), Paint.Radial(planet - new Vector2(10, 10), 40, Color.Hex("#E8B870"), Color.Hex("#8A4A3A")));
                d.ThickLine(Ring(0, 180), 5, Color.Hex("#E3CFA0"));
                break;
        }

        var gold = Tone.Gold;
        // The dark line is 14 wide and the bright one over it 8, which leaves a dark edge of 3
        // pixels on both sides of the rim.
        d.ThickLine(disc, 14, gold.Darkest, closed: true);
        d.ThickLine(disc, 8, Draw.Vertical(c.Y - r, c.Y + r, gold.Light, gold.Dark), closed: true);
        d.Fill(Geo.ClipConvex(Geo.Ellipse(c + new Vector2(-8, -34), 40, 16, 32), disc), Color.White.WithAlpha(0.22f));
        return d;
    }

    /// <summary>Paints a strip: a flat ground and shapes wrapped over both edges, each clipped to the picture.</summary>
    private sealed class StripPainter
    {
        /// <summary>
        /// The ground covers the full canvas before anything else, as many of the later shapes are
        /// translucent and need a colour under them.
        /// </summary>
        public StripPainter(Color ground, int seed)
        {
            D = new VectorDrawing(Width, Height);
            D.Fill(Geo.RoundRect(0, 0, Width, Height, 0), ground);
            R = new ArtRandom(seed);
        }

        /// <summary>
        /// Filled in place by the ground methods; Strip hands it out once the painting is done.
        /// </summary>
        public VectorDrawing D { get; }

        // a field, not a property: the generator is a struct that advances
        public ArtRandom R;

        /// <summary>
        /// Takes two numbers from the generator, x before y.
        /// </summary>
        public Vector2 Point() => new(R.Next() * Width, R.Next() * Height);

        /// <summary>Paints at <paramref name="p"/> and again one strip over wherever the shape (within <paramref name="reach"/>) crosses an edge.</summary>
        public void Wrap(Vector2 p, float reach, Action<Vector2> paint)
        {
            // Tries the nine places the shape could have on the neighbouring strips. A shape near
            // a side is painted twice and one near a corner up to four times, so the callback must
            // paint the same thing on each call: draw random values before Wrap, or use a
            // generator with a fixed seed inside.
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    var q = new Vector2(p.X + (dx * Width), p.Y + (dy * Height));
                    // Measured along each axis on its own. With p at x 50 and a reach of 90, the
                    // copy at x 1130 passes because 1130 - 90 is under 1080. Too small a reach
                    // skips a needed copy and leaves a cut shape at the seam; too large a one only
                    // costs a call.
                    if (q.X + reach >= 0 && q.X - reach <= Width && q.Y + reach >= 0 && q.Y - reach <= Height)
                    {
                        paint(q);
                    }
                }
            }
        }

        public void Fill(IReadOnlyList<Vector2> pts, Paint paint)
        {
            var clipped = Draw.InBox(D, [.. pts]);
            // A copy allowed by its reach can still lie wholly outside the box, and what the clip
            // leaves is then not a polygon, so it is skipped.
            if (clipped.Count >= 3)
            {
                D.Fill(clipped, paint);
            }
        }

        public void Fill(IReadOnlyList<Vector2> pts, Color color) => Fill(pts, Paint.Solid(color));

        /// <summary>Soft patches of darker and lighter ground.</summary>
        public void Patches(int count, float rMin, float rMax, Color dark, Color light, float alpha)
        {
            for (var i = 0; i < count; i++)
            {
                var p = Point();
                var r = R.Range(rMin, rMax);
                var tint = i % 2 == 0 ? dark : light;
                // The alpha falls to zero at the rim, so patches blend into each other without
                // outlines. Even ones are dark and odd ones light.
                Wrap(p, r, q => Fill(Geo.Circle(q, r, 40), Paint.Radial(q, r, tint.WithAlpha(alpha), tint.WithAlpha(0))));
            }
        }

        /// <summary>An irregular rounded blob around the origin.</summary>
        public List<Vector2> Blob(float r, int corners, float rough, int seed = 0)
        {
            // A seed of 0 means the shared generator, so 0 can't be used as a seed of its own. As
            // the generator is a struct, this takes a copy, and the draws below advance only that
            // copy.
            var rnd = seed == 0 ? R : new ArtRandom(seed);
            var pts = new List<Vector2>(corners);
            for (var i = 0; i < corners; i++)
            {
                // Corners are evenly spaced in angle, and each radius falls between r * (1 -
                // rough) and r * (1 + rough): 117 to 183 for a radius of 150 and a roughness of
                // 0.22.
                pts.Add(Geo.Polar(Vector2.Zero, r * (1 - rough + (rnd.Next() * rough * 2)), i * 360f / corners));
            }

            if (seed == 0)
            {
                // Stores the advanced copy. Without this the next draw would repeat the numbers
                // just used for the corners.
                R = rnd;
            }

            return Geo.Rounded(pts, r * 0.25f, 3);
        }

        /// <summary>A wavy band across the whole width around <paramref name="y"/> (whole waves, so it meets itself at the sides).</summary>
        public List<Vector2> Wave(float y, float amp, int waves, float phase, float thick)
        {
            var top = new List<Vector2>();
            var bottom = new List<Vector2>();
            // The step has to divide the width: 1080 / 30 = 36, so the last point falls exactly on
            // the right edge and the band leaves no gap there.
            for (var x = 0f; x <= Width; x += 30)
            {
                // The angle also drives the terms at 2.5 and 1.5 times its speed below. With two
                // waves these make five and three whole turns across the width, so the sides
                // match; an odd number of waves would leave them half a turn apart.
                var k = (x / Width * MathF.Tau * waves) + phase;
                var yy = y + (amp * MathF.Sin(k)) + (amp * 0.3f * MathF.Sin((k * 2.5f) + 1));
                // The thickness swings between 0.2 and 1 times thick, so a band of 26 narrows to
                // about 5 pixels but never closes.
                var t = thick * (0.6f + (0.4f * MathF.Sin(k * 1.5f)));
                top.Add(new Vector2(x, yy - (t * 0.5f)));
                bottom.Add(new Vector2(x, yy + (t * 0.5f)));
            }

            // The upper line runs left to right, so the lower one must run back for the two to
            // form one closed outline that doesn't cross itself.
            bottom.Reverse();
            top.AddRange(bottom);
            return top;
        }

        /// <summary>A band drawn again one strip above and below, so it wraps over the top and bottom edges.</summary>
        public void Band(List<Vector2> band, Color color)
        {
            // The copies that miss the picture are dropped by the clip in Fill. The lowest dune's
            // shadow is centred at y 2520 and can spill past 2560; its copy one strip up fills
            // that part in at the top.
            foreach (var dy in (ReadOnlySpan<int>)[-Height, 0, Height])
            {
                Fill(Geo.Offset(band, new Vector2(0, dy)), color);
            }
        }

        /// <summary>A ribbon of <paramref name="width"/> along a line that runs from above the top to below the bottom, repeating over them.</summary>
        public void Ribbon(List<Vector2> line, float width, Color color)
        {
            // in short pieces, so each is nearly convex and the clip keeps it whole
            for (var i = 0; i + 1 < line.Count; i++)
            {
                var a = line[i];
                var b = line[i + 1];
                foreach (var dy in (ReadOnlySpan<int>)[-Height, 0, Height])
                {
                    var off = new Vector2(0, dy);
                    // Skips pieces well outside the picture. It checks only the upper end against
                    // the bottom and the lower end against the top, so the line's points must run
                    // downwards.
                    if (a.Y + dy > Height + width || b.Y + dy < -width)
                    {
                        continue;
                    }

                    // The round ends of neighbouring pieces overlap and close the joints at bends.
                    // With a translucent colour those overlaps would show as darker spots; the
                    // callers pass opaque ones.
                    Fill(Geo.Capsule(a + off, b + off, width * 0.5f, 6), color);
                }
            }
        }
    }
}
