/*
 * Draws the enemies, bosses, bullets, bars, pick-ups and debris, and registers them at one common
 * scale. AddEnemies is the entry point; it asks Enemy, Boss, Pickup and the smaller methods for a
 * drawing and adds it under its name from EnemySprites. Craft are layered from the bottom up: a
 * ground shadow, then hull plates through Part, then details from Canopy, Nozzle and Eye, so the
 * order of calls decides what covers what. Coordinates are pixels with y growing downward, the
 * nose at the small y and the engines at the large one. Hulls are mostly given as one half and
 * mirrored about the centre line cx.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// The enemy side of the battle: twelve enemy kinds and five bosses seen from above, nose up (the game
/// turns them to face the craft), in saturated reds and purples with white outlines so they read
/// against the sea; their pink-red bullets with a white core and a dark rim; life bars; the pick-ups
/// (coin, weapon up, repair, shield, magnet) on glowing badges; the shield bubble and explosion debris.
/// </summary>
public static class EnemyArt
{
    /// <summary>
    /// Used both when the sprites are added and when widths are reported, so the drawn size and the
    /// size told to callers change together. A picture 210 pixels wide is 0.82 units.
    /// </summary>
    public const float PixelsPerUnit = 256f;

    /// <summary>
    /// One base colour per tone; the drawing code takes the light, dark and darkest shades from the
    /// tone, so a hull is recoloured by changing only this value.
    /// </summary>
    private static readonly Tone _red = Tone.Of(Color.Hex("#E8323C"));
    private static readonly Tone _crimson = Tone.Of(Color.Hex("#B81D3A"));
    private static readonly Tone _purple = Tone.Of(Color.Hex("#8E3CE0"));
    private static readonly Tone _magenta = Tone.Of(Color.Hex("#D63FA8"));
    private static readonly Tone _orange = Tone.Of(Color.Hex("#F0612A"));
    private static readonly Tone _plum = Tone.Of(Color.Hex("#5E2A8C"));
    private static readonly Tone _steel = Tone.Of(Color.Hex("#4A4F6A"));
    private static readonly Color _glass = Color.Hex("#FFD84D");
    /// <summary>
    /// Used by Nozzle for both the exhaust glow and the edge of the hot disc, so the two always
    /// match.
    /// </summary>
    private static readonly Color _engine = Color.Hex("#FF6A3D");

    internal static void AddEnemies(SpriteSheetBuilder b)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // Ids start at 1, as do the cases in Enemy and Boss; the debris loop below starts at 0
        // instead.
        for (var id = 1; id <= EnemySprites.EnemyKinds; id++)
        {
            b.Add(EnemySprites.Enemy(id), Enemy(id), centre, PixelsPerUnit);
        }

        for (var id = 1; id <= EnemySprites.BossKinds; id++)
        {
            b.Add(EnemySprites.Boss(id), Boss(id), centre, PixelsPerUnit);
        }

        b.Add(EnemySprites.Bullet, EnemyBullet(40, Color.Hex("#FF3D7A")), centre, PixelsPerUnit);
        b.Add(EnemySprites.BigBullet, EnemyBullet(56, Color.Hex("#FF2D55")), centre, PixelsPerUnit);
        b.Add(EnemySprites.BarBack, BarBack(), centre, PixelsPerUnit);
        // The only one anchored at the middle of its left edge, so scaling it in x shortens the
        // bar from the right while the left end stays put.
        b.Add(EnemySprites.BarFill, BarFill(), new Vector2(0, 0.5f), PixelsPerUnit);
        b.Add(EnemySprites.Shell, ShellBubble(), centre, PixelsPerUnit);
        b.Add(EnemySprites.Magnet, MagnetField(), centre, PixelsPerUnit);
        for (var i = 0; i < EnemySprites.DebrisKinds; i++)
        {
            b.Add(EnemySprites.DebrisPiece(i), Debris(i), centre, PixelsPerUnit);
        }

        b.Add(EnemySprites.PickGlow, PickGlow(), centre, PixelsPerUnit);
        b.Add(EnemySprites.Coin, Pickup(PickupKind.Coin), centre, PixelsPerUnit);
        b.Add(EnemySprites.WeaponUp, Pickup(PickupKind.Weapon), centre, PixelsPerUnit);
        b.Add(EnemySprites.Repair, Pickup(PickupKind.Repair), centre, PixelsPerUnit);
        b.Add(EnemySprites.Shield, Pickup(PickupKind.Shield), centre, PixelsPerUnit);
        b.Add(EnemySprites.MagnetItem, Pickup(PickupKind.Magnet), centre, PixelsPerUnit);
        b.Add(EnemySprites.SmallCoin, SmallCoin(), centre, PixelsPerUnit);
    }

    /// <summary>Width of an enemy kind's picture in world units (the collider and explosion follow it).</summary>
    public static float EnemyWidth(int id) => EnemyBox(id).X / PixelsPerUnit;

    /// <summary>Width of a boss's picture in world units.</summary>
    public static float BossWidth => 820 / PixelsPerUnit;

    /// <summary>
    /// The canvas size in pixels per kind, read by both Enemy and EnemyWidth. The hull points are
    /// fixed offsets from the centre, so the box has to hold them: kind 11 reaches 190 to either
    /// side and needs its 400. Shrinking a box crops the craft; it does not scale it.
    /// </summary>
    private static Vector2 EnemyBox(int id) => id switch
    {
        4 or 6 => new Vector2(300, 260),
        11 => new Vector2(400, 320),
        3 => new Vector2(260, 220),
        7 or 12 or 9 => new Vector2(170, 170),
        _ => new Vector2(210, 210),
    };

    // a glossy part: lit fill, white outline, a darker inner line
    private static void Part(VectorDrawing d, List<Vector2> pts, Tone tone, float outline)
    {
        d.Fill(pts, Color.White);
        // A stroke lies half inside and half outside the edge, so twice the width leaves a white
        // rim of the wanted width once the lit fill covers the inner half.
        d.Stroke(Geo.Path(pts), Color.White, outline * 2);
        d.Fill(pts, Draw.Lit(pts, tone));
        // Comes last, on the edge between rim and fill, so that pale hull colours do not run into
        // the white.
        d.Outline(pts, tone.Darkest.WithAlpha(0.55f), outline * 0.5f);
    }

    /// <summary>
    /// The yellow glass is drawn in steps: gradient, dark frame, then two white reflections. The
    /// angles 200 to 290 lie at the upper left, the side the light comes from in Draw.Lit.
    /// </summary>
    private static void Canopy(VectorDrawing d, Vector2 c, float rx, float ry)
    {
        var pts = Geo.Ellipse(c, rx, ry, 28);
        d.Fill(pts, Paint.Linear(c - new Vector2(rx, ry), c + new Vector2(rx, ry), Color.Hex("#FFF4B0"), Color.Hex("#E08A00")));
        d.Outline(pts, Color.Hex("#5A2A00"), 2.5f);
        d.Fill(Geo.Arc(c + new Vector2(-rx * 0.2f, -ry * 0.2f), rx * 0.55f, ry * 0.55f, 200, 290, 8), Color.White.WithAlpha(0.85f));
        d.ThickLine(Geo.Arc(c, rx * 0.6f, ry * 0.6f, 200, 280, 8), 3, Color.White.WithAlpha(0.9f));
    }

    private static void Nozzle(VectorDrawing d, Vector2 c, float r)
    {
        // The glow is centred one radius behind the nozzle, towards the tail, so it trails like
        // exhaust. The disc follows and stays crisp on top of it.
        d.Glow(c + new Vector2(0, r), r * 2.2f, _engine, 0.8f);
        d.Fill(Geo.Circle(c, r, 20), Paint.Radial(c, r, Color.White, _engine));
    }

    private static void Eye(VectorDrawing d, Vector2 c, float r, Color color)
    {
        d.Glow(c, r * 2.4f, color, 0.7f);
        // The gradient's centre is moved up and to the left by 0.3 of the radius, which makes the
        // disc look like a ball lit from the same side as the hull.
        d.Fill(Geo.Circle(c, r, 24), Paint.Radial(c - new Vector2(r * 0.3f, r * 0.3f), r * 1.2f, Color.White, color));
    }

    /// <summary>One enemy kind, nose up.</summary>
    public static VectorDrawing Enemy(int id)
    {
        var box = EnemyBox(id);
        var d = new VectorDrawing((int)box.X, (int)box.Y);
        var w = box.X;
        var h = box.Y;
        var cx = w / 2;
        // Painted before any hull and shifted right and down, so it shows only past the edge of
        // the craft, as if cast by light from the top left.
        d.Shadow(new Vector2(cx + (w * 0.06f), (h * 0.58f)), w * 0.36f, h * 0.3f, 0.3f);
        // The rim grows with the picture: 4.6 pixels at a width of 210 and 6.6 at 300. The floor
        // of 3 takes over below a width of about 136.
        var o = MathF.Max(3, w * 0.022f);
        switch (id)
        {
            case 1: // scout: a small dart
                // The list runs down one side from nose to tail, beginning and ending on the
                // centre line, and Mirror adds the other side. Rounding comes after mirroring so
                // that the nose and tail corners are rounded as well.
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 18), new(cx + 22, 80), new(cx + 84, 150), new(cx + 70, 172), new(cx + 20, 150), new(cx, 168)], cx), 5, 3), _red, o);
                Canopy(d, new Vector2(cx, 78), 12, 22);
                Nozzle(d, new Vector2(cx, 168), 9);
                break;
            case 2: // fighter: swept wings and twin tails
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 14), new(cx + 16, 60), new(cx + 92, 128), new(cx + 90, 146), new(cx + 18, 130), new(cx + 40, 176), new(cx + 36, 192), new(cx, 182)], cx), 5, 3), _crimson, o);
                d.Fill(Geo.RoundRect(cx - 70, 122, 16, 8, 3), Color.White.WithAlpha(0.8f));
                // The rectangle is placed by its left edge, so the twin of the mark at -70 to -54
                // starts at 54, not at 70.
                d.Fill(Geo.RoundRect(cx + 54, 122, 16, 8, 3), Color.White.WithAlpha(0.8f));
                Canopy(d, new Vector2(cx, 70), 12, 24);
                Nozzle(d, new Vector2(cx - 9, 182), 7);
                Nozzle(d, new Vector2(cx + 9, 182), 7);
                break;
            case 3: // gunship: broad straight wing with two engine pods
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 16), new(cx + 24, 60), new(cx + 122, 92), new(cx + 122, 126), new(cx + 26, 132), new(cx + 30, 196), new(cx, 204)], cx), 8, 3), _purple, o);
                // The sign flips the x offset, so both pods come from the same numbers and stay
                // symmetric.
                foreach (var sx in (ReadOnlySpan<float>)[-1, 1])
                {
                    var pod = Geo.Capsule(new Vector2(cx + (sx * 70), 64), new Vector2(cx + (sx * 70), 150), 15, 10);
                    Part(d, pod, _plum, o * 0.8f);
                    Nozzle(d, new Vector2(cx + (sx * 70), 152), 9);
                    d.Fill(Geo.Circle(new Vector2(cx + (sx * 70), 70), 6, 12), Color.Hex("#FFE27A"));
                }

                Canopy(d, new Vector2(cx, 72), 14, 26);
                break;
            case 4: // bomber: a heavy flying wing with four engines
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 30), new(cx + 60, 70), new(cx + 146, 150), new(cx + 140, 178), new(cx + 100, 168), new(cx + 80, 196), new(cx + 40, 182), new(cx, 206)], cx), 10, 3), _crimson, o);
                // A plain translucent fill without a rim, so it reads as a shaded panel of the
                // same hull and not as a second plate.
                d.Fill(Geo.Rounded(Geo.Mirror([new(cx, 56), new(cx + 40, 90), new(cx + 30, 170), new(cx, 178)], cx), 8, 3), _crimson.Dark.WithAlpha(0.6f));
                foreach (var x in (ReadOnlySpan<float>)[-96, -52, 52, 96])
                {
                    // The outer engines sit further forward to follow the swept trailing edge: y
                    // is about 161 at 52 from the centre and 153 at 96.
                    Nozzle(d, new Vector2(cx + x, 170 - (MathF.Abs(x) * 0.18f)), 9);
                }

                Eye(d, new Vector2(cx, 104), 16, Color.Hex("#FFD84D"));
                break;
            case 5: // interceptor: a needle with canards
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 6), new(cx + 14, 60), new(cx + 36, 70), new(cx + 20, 96), new(cx + 70, 150), new(cx + 64, 170), new(cx + 18, 160), new(cx + 22, 196), new(cx, 190)], cx), 4, 3), _magenta, o);
                // The pale ridge runs along the needle and must precede the canopy, which covers
                // its middle.
                d.ThickLine([new(cx, 30), new(cx, 150)], 4, Color.White.WithAlpha(0.5f));
                Canopy(d, new Vector2(cx, 98), 10, 20);
                Nozzle(d, new Vector2(cx, 190), 8);
                break;
            case 6: // fortress: an armoured hexagonal hull with side turrets
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 20), new(cx + 70, 44), new(cx + 140, 110), new(cx + 132, 150), new(cx + 70, 200), new(cx + 40, 240), new(cx, 236)], cx), 12, 3), _plum, o);
                // A smaller plate with a thinner rim on top of the hull makes the middle look
                // raised.
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 54), new(cx + 52, 80), new(cx + 60, 150), new(cx + 30, 196), new(cx, 200)], cx), 10, 3), _purple, o * 0.7f);
                foreach (var sx in (ReadOnlySpan<float>)[-1, 1])
                {
                    var t = new Vector2(cx + (sx * 100), 124);
                    d.Fill(Geo.Circle(t, 20, 24), Paint.Radial(t - new Vector2(5, 5), 24, _steel.Light, _steel.Dark));
                    d.Outline(Geo.Circle(t, 20, 24), Color.White, 3);
                    // The barrel starts at the turret's centre and points to the nose. At 34 long
                    // it passes the disc's radius of 20 by 14 pixels, plus its round end.
                    d.ThickLine([t, t + new Vector2(0, -34)], 8, _steel.Darkest);
                }

                Eye(d, new Vector2(cx, 120), 18, Color.Hex("#FF5AD8"));
                Nozzle(d, new Vector2(cx - 18, 230), 9);
                Nozzle(d, new Vector2(cx + 18, 230), 9);
                break;
            case 7: // drone: a round saucer with a red eye
            {
                var c = new Vector2(cx, h * 0.48f);
                Part(d, Geo.Circle(c, 62, 40), _steel, o);
                Part(d, Geo.Circle(c, 44, 36), _red, o * 0.7f);
                for (var i = 0; i < 6; i++)
                {
                    // The lights sit at radius 53, midway between the inner plate's 44 and the
                    // hull's 62, so they fall on the grey ring.
                    d.Fill(Geo.Circle(Geo.Polar(c, 53, (i * 60) + 30), 5, 10), Color.Hex("#FFE27A"));
                }

                Eye(d, c, 15, Color.Hex("#FFE27A"));
                break;
            }

            case 8: // attack drone: a triangle with three rotors
            {
                var c = new Vector2(cx, h * 0.52f);
                Part(d, Geo.Rounded([Geo.Polar(c, 78, -90), Geo.Polar(c, 78, 30), Geo.Polar(c, 78, 150)], 18, 4), _magenta, o);
                // The same three angles as the triangle's corners, at 66 instead of 78 from the
                // centre, which puts the rotors just inside the tips. Change both lists together.
                foreach (var a in (ReadOnlySpan<float>)[-90, 30, 150])
                {
                    var r = Geo.Polar(c, 66, a);
                    d.Fill(Geo.Circle(r, 26, 28), Color.White.WithAlpha(0.25f));
                    d.Outline(Geo.Circle(r, 26, 28), Color.White.WithAlpha(0.8f), 3);
                    d.Fill(Geo.Circle(r, 7, 12), _steel.Darkest);
                }

                Eye(d, c, 14, Color.Hex("#7CFFF0"));
                break;
            }

            case 9: // stinger: a little bat wing
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 24), new(cx + 24, 56), new(cx + 78, 50), new(cx + 66, 98), new(cx + 76, 132), new(cx + 40, 120), new(cx + 14, 148), new(cx, 138)], cx), 5, 3), _orange, o);
                Canopy(d, new Vector2(cx, 70), 9, 16);
                Nozzle(d, new Vector2(cx, 140), 7);
                break;
            case 10: // raptor: a crescent wing
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 30), new(cx + 40, 56), new(cx + 92, 90), new(cx + 100, 150), new(cx + 70, 126), new(cx + 30, 120), new(cx + 16, 168), new(cx, 160)], cx), 6, 3), _purple, o);
                // A pale band over the top of the crescent; 200 to 340 degrees is centred on 270,
                // straight up, so it is symmetric about the centre line.
                d.Fill(Geo.ArcBand(new Vector2(cx, 150), 70, 78, 200, 340, 20), Color.White.WithAlpha(0.7f));
                Canopy(d, new Vector2(cx, 80), 11, 20);
                Nozzle(d, new Vector2(cx, 162), 8);
                break;
            case 11: // dreadnought: a battleship wing with gun turrets and a glowing heart
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 20), new(cx + 50, 50), new(cx + 100, 130), new(cx + 190, 180), new(cx + 186, 220), new(cx + 100, 230), new(cx + 70, 290), new(cx, 300)], cx), 12, 3), _crimson, o);
                Part(d, Geo.Rounded(Geo.Mirror([new(cx, 60), new(cx + 40, 90), new(cx + 56, 200), new(cx + 30, 260), new(cx, 266)], cx), 10, 3), _red, o * 0.7f);
                // The four turrets are listed as mirrored pairs, the outer pair 40 pixels further
                // back than the inner one.
                foreach (var (x, y) in new[] { (-120f, 190f), (120f, 190f), (-60f, 150f), (60f, 150f) })
                {
                    var t = new Vector2(cx + x, y);
                    d.Fill(Geo.Circle(t, 16, 20), Paint.Radial(t - new Vector2(4, 4), 20, _steel.Light, _steel.Dark));
                    d.Outline(Geo.Circle(t, 16, 20), Color.White, 3);
                    d.ThickLine([t, t + new Vector2(0, -26)], 6, _steel.Darkest);
                }

                Eye(d, new Vector2(cx, 170), 22, Color.Hex("#FFD84D"));
                foreach (var x in (ReadOnlySpan<float>)[-40, -14, 14, 40])
                {
                    Nozzle(d, new Vector2(cx + x, 284 - (MathF.Abs(x) * 0.4f)), 9);
                }

                break;
            // Kind 12 is drawn here, and so is any id without a case of its own. Such an id would
            // get the 210 box of EnemyBox instead of the 170 given to kind 12; the centre is taken
            // from the box, so the figure still sits in the middle.
            default: // hornet: a spiked ring saucer
            {
                var c = new Vector2(cx, h * 0.5f);
                // Eight spikes alternate between radius 70 and 46, and the inner plate of radius
                // 36 stays inside the notches.
                var star = Geo.Rounded(Geo.Star(c, 8, 70, 46), 5, 3);
                Part(d, star, _red, o);
                Part(d, Geo.Circle(c, 36, 32), _plum, o * 0.7f);
                Eye(d, c, 13, Color.Hex("#FFE27A"));
                break;
            }
        }

        return d;
    }

    /// <summary>One boss, nose up: grander than any enemy, with armour plates, turrets and a glowing core.</summary>
    public static VectorDrawing Boss(int id)
    {
        // The width of 820 is also written in BossWidth, so the two must be changed together, and
        // cx is half of it.
        var d = new VectorDrawing(820, 620);
        var cx = 410f;
        d.Shadow(new Vector2(cx + 40, 360), 360, 220, 0.35f);
        // Picks the hull tone, the plate tone and the colour of the core; the latter is used again
        // for the backlight and the muzzle lights, which ties a boss together. Boss 5 and any
        // unknown id take the last entry, here and in the body below.
        var (hull, plate, core) = id switch
        {
            1 => (_crimson, _red, Color.Hex("#FFD84D")),
            2 => (_plum, _purple, Color.Hex("#7CFFF0")),
            3 => (_steel, _crimson, Color.Hex("#FF5A3D")),
            4 => (_purple, _magenta, Color.Hex("#FFE27A")),
            _ => (Tone.Of(Color.Hex("#2B2140")), Tone.Gold, Color.Hex("#FF3DDB")),
        };
        // The outlines reach at most 400 pixels from the centre line, which leaves 10 up to the
        // border for the 7 pixel rim added by Part.
        List<Vector2> body = id switch
        {
            // a carrier of two wings folded back
            1 => Geo.Mirror([new(cx, 40), new(cx + 90, 90), new(cx + 150, 200), new(cx + 390, 330), new(cx + 380, 400), new(cx + 200, 380), new(cx + 150, 500), new(cx + 60, 580), new(cx, 560)], cx),
            // twin hull
            2 => Geo.Mirror([new(cx, 120), new(cx + 60, 100), new(cx + 160, 30), new(cx + 240, 60), new(cx + 300, 250), new(cx + 400, 320), new(cx + 330, 420), new(cx + 250, 590), new(cx + 160, 560), new(cx + 90, 470), new(cx, 480)], cx),
            // a giant flying wing, sawtoothed
            3 => Geo.Mirror([new(cx, 60), new(cx + 400, 360), new(cx + 380, 420), new(cx + 300, 390), new(cx + 260, 460), new(cx + 180, 420), new(cx + 130, 520), new(cx + 60, 480), new(cx, 580)], cx),
            // a star fortress
            4 => Geo.Rounded(Geo.Star(new Vector2(cx, 310), 6, 300, 190, -90), 24, 4),
            // a dragon of blades
            _ => Geo.Mirror([new(cx, 20), new(cx + 50, 110), new(cx + 200, 80), new(cx + 400, 160), new(cx + 250, 250), new(cx + 390, 380), new(cx + 200, 380), new(cx + 230, 520), new(cx + 90, 460), new(cx + 40, 600), new(cx, 560)], cx),
        };
        // The star of boss 4 was rounded with its own larger radius above, so it is not rounded a
        // second time.
        if (id != 4)
        {
            body = Geo.Rounded(body, 14, 4);
        }

        // The backlight is larger than the canvas, 310 + 400 against a height of 620. Glow clips
        // its shape to the picture, so it only shows as a faint halo around the hull.
        d.Glow(new Vector2(cx, 310), 400, core, 0.25f);
        Part(d, body, hull, 7);
        // the armoured spine
        var spine = Geo.Rounded(Geo.Mirror([new(cx, 110), new(cx + 80, 170), new(cx + 100, 380), new(cx + 60, 500), new(cx, 520)], cx), 20, 4);
        Part(d, spine, plate, 5);
        // panel lines
        for (var i = 0; i < 4; i++)
        {
            var y = 200 + (i * 70);
            // The lines get shorter towards the tail along with the spine: from 140 wide at y =
            // 200 to 104 at y = 410.
            d.ThickLine([new(cx - 70 + (i * 6), y), new(cx + 70 - (i * 6), y)], 3, hull.Darkest.WithAlpha(0.5f));
        }

        // turrets along the wings
        foreach (var (x, y) in new[] { (-230f, 330f), (230f, 330f), (-140f, 260f), (140f, 260f), (-300f, 370f), (300f, 370f) })
        {
            // The six turret positions are the same for all bosses, so a new body outline should
            // offer hull below them.
            var t = new Vector2(cx + x, y);
            d.Fill(Geo.Circle(t, 26, 24), Paint.Radial(t - new Vector2(8, 8), 32, _steel.Light, _steel.Darkest));
            d.Outline(Geo.Circle(t, 26, 24), Color.White, 4);
            d.ThickLine([t, t + new Vector2(0, -44)], 10, _steel.Darkest);
            // Drawn last at the barrel's end, so the muzzle light covers the round tip.
            d.Fill(Geo.Circle(t + new Vector2(0, -44), 6, 12), core);
        }

        // engines at the back
        foreach (var x in (ReadOnlySpan<float>)[-110, -40, 40, 110])
        {
            // The inner engines lie at y = 506 and the outer ones at 481.5, following the taper of
            // the stern.
            Nozzle(d, new Vector2(cx + x, 520 - (MathF.Abs(x) * 0.35f)), 20);
        }

        // the glowing core and a crown of lights
        Eye(d, new Vector2(cx, 300), 46, core);
        // The ring at radius 58 leaves a gap around the core's 46, and the eight lights that
        // follow sit outside both at 80.
        d.Outline(Geo.Circle(new Vector2(cx, 300), 58, 40), Color.White, 5);
        for (var i = 0; i < 8; i++)
        {
            d.Fill(Geo.Circle(Geo.Polar(new Vector2(cx, 300), 80, i * 45), 7, 12), Color.White.WithAlpha(0.9f));
        }

        Canopy(d, new Vector2(cx, 170), 30, 46);
        d.Sparkle(new Vector2(cx - 140, 180), 26, Color.White);
        return d;
    }

    /// <summary>An enemy bullet: a bright white core in a hot pink-red ring with a dark rim, and a soft glow.</summary>
    public static VectorDrawing EnemyBullet(int size, Color hot)
    {
        // The picture is twice as wide as the bullet's body, and the outer half of the radius is
        // only glow. Size 40 gives an 80 pixel picture with a solid disc 40 across, so the
        // sprite's width is not the width of the visible body.
        var d = new VectorDrawing(size * 2, size * 2);
        var c = new Vector2(size, size);
        d.Glow(c, size, hot, 0.7f);
        var r = size * 0.5f;
        d.Fill(Geo.Circle(c, r, 32), Color.Hex("#4A0A1E"));
        // The bright disc covers 84 % of the dark one and leaves a rim of 3.2 pixels at a radius
        // of 20. White holds to 0.45 of the radius before the hot colour begins, which keeps the
        // core readable at small size.
        d.Fill(Geo.Circle(c, r * 0.84f, 32), Paint.Radial(c, r * 0.84f, new GradientStop(0, Color.White), new GradientStop(0.45f, Color.White), new GradientStop(0.7f, hot), new GradientStop(1, hot.Shade(0.7f))));
        return d;
    }

    public static VectorDrawing BarBack()
    {
        // The frame is 12 pixels larger than the fill in both directions, 180 by 28 against 168 by
        // 16, so a centred full bar has a 6 pixel margin all round.
        var d = new VectorDrawing(180, 28);
        d.Fill(Geo.RoundRect(1, 1, 178, 26, 12), Color.Hex("#1B1024").WithAlpha(0.85f));
        d.Outline(Geo.RoundRect(1, 1, 178, 26, 12), Color.White.WithAlpha(0.9f), 3);
        return d;
    }

    public static VectorDrawing BarFill()
    {
        var d = new VectorDrawing(168, 16);
        // The bar fills its canvas to the edge without a margin, so the anchor at the left edge is
        // also where the visible bar begins.
        d.Fill(Geo.RoundRect(0, 0, 168, 16, 7), Draw.Vertical(0, 16, Color.Hex("#FF8A8A"), Color.Hex("#E0203A")));
        d.Fill(Geo.RoundRect(4, 2, 160, 5, 2), Color.White.WithAlpha(0.45f));
        return d;
    }

    /// <summary>The craft's shield: a glassy cyan bubble with a bright rim and a highlight.</summary>
    public static VectorDrawing ShellBubble()
    {
        var d = new VectorDrawing(320, 320);
        var c = new Vector2(160, 160);
        // Nearly clear in the middle and dense only near the rim, so whatever lies beneath the
        // bubble stays visible.
        d.Fill(Geo.Circle(c, 150, 64), Paint.Radial(c, 150, new GradientStop(0, Color.Hex("#7FE7FF").WithAlpha(0.05f)), new GradientStop(0.75f, Color.Hex("#7FE7FF").WithAlpha(0.2f)), new GradientStop(1, Color.Hex("#CFF8FF").WithAlpha(0.75f))));
        d.Outline(Geo.Circle(c, 148, 64), Color.White.WithAlpha(0.8f), 4);
        d.ThickLine(Geo.Arc(c, 118, 118, 200, 260, 16), 10, Color.White.WithAlpha(0.7f));
        return d;
    }

    /// <summary>The magnet's pull: a soft golden ring.</summary>
    public static VectorDrawing MagnetField()
    {
        var d = new VectorDrawing(320, 320);
        var c = new Vector2(160, 160);
        // The gradient is measured from the centre, not from the band: the peak at 0.85 lies at
        // 132.6 of 156 pixels, inside the band of 120 to 156, and the colour is gone at the outer
        // edge.
        d.Fill(Geo.ArcBand(c, 120, 156, 0, 360, 64), Paint.Radial(c, 156, new GradientStop(0, Palette.Gold.WithAlpha(0)), new GradientStop(0.85f, Palette.Gold.WithAlpha(0.35f)), new GradientStop(1, Palette.Gold.WithAlpha(0))));
        for (var i = 0; i < 12; i++)
        {
            d.Fill(Geo.Circle(Geo.Polar(c, 138, i * 30), 4, 10), Color.White.WithAlpha(0.7f));
        }

        return d;
    }

    /// <summary>
    /// Three irregular chips; kinds from 2 upward share the last one. The glow is painted over the
    /// chip, not behind it, so the metal itself looks hot.
    /// </summary>
    public static VectorDrawing Debris(int kind)
    {
        var d = new VectorDrawing(48, 48);
        var c = new Vector2(24, 24);
        List<Vector2> pts = kind switch
        {
            0 => [new(8, 10), new(40, 16), new(30, 40)],
            1 => [new(10, 8), new(38, 12), new(36, 34), new(14, 40)],
            _ => [new(24, 4), new(40, 30), new(20, 44), new(8, 20)],
        };
        d.Fill(pts, Paint.Linear(new Vector2(0, 0), new Vector2(48, 48), Color.Hex("#8A8FA8"), Color.Hex("#2A2E40")));
        d.Outline(pts, Color.Hex("#FFB35A"), 3);
        d.Glow(c, 10, Color.Hex("#FFB35A"), 0.5f);
        return d;
    }

    public static VectorDrawing PickGlow()
    {
        var d = new VectorDrawing(192, 192);
        // White throughout, with a radius one pixel short of the border. The rays drawn over it
        // end at 92 and fade to nothing there, inside the glow.
        d.Glow(new Vector2(96, 96), 95, Color.White, 0.75f);
        d.Fill(Geo.Path(Geo.Rays(new Vector2(96, 96), 8, 40, 92, 6)), Paint.Radial(new Vector2(96, 96), 92, Color.White.WithAlpha(0.6f), Color.White.WithAlpha(0)));
        return d;
    }

    /// <summary>
    /// Selects the badge colour and the symbol in Pickup. Coin returns early and Magnet is the
    /// fallback of both switches, so a new member would appear as a red magnet until it gets its
    /// own cases.
    /// </summary>
    private enum PickupKind
    {
        Coin,
        Weapon,
        Repair,
        Shield,
        Magnet,
    }

    // a round badge: coloured disc, white rim, gloss, and the kind's symbol
    private static VectorDrawing Pickup(PickupKind kind)
    {
        var d = new VectorDrawing(144, 144);
        var c = new Vector2(72, 72);
        // The coin icon is already a round object, so it is drawn alone, without disc, rim or
        // gloss.
        if (kind == PickupKind.Coin)
        {
            Icons.Paint(d, IconKind.Coin, c, 128);
            return d;
        }

        var tone = kind switch
        {
            PickupKind.Weapon => Tone.Orange,
            PickupKind.Repair => Tone.Green,
            PickupKind.Shield => Tone.Blue,
            _ => Tone.Red,
        };
        d.Shadow(c + new Vector2(6, 10), 56, 50, 0.35f);
        // The white disc of radius 60 under the coloured one of 53 leaves a rim of 7 pixels.
        d.Fill(Geo.Circle(c, 60, 48), Color.White);
        d.Fill(Geo.Circle(c, 53, 48), Paint.Radial(c - new Vector2(18, 18), 80, tone.Light, tone.Dark));
        d.Outline(Geo.Circle(c, 53, 48), tone.Darkest, 3);
        // The gloss lies on the upper half only and runs from alpha 0.56 at y = 30 to 0.14 at y =
        // 62. It comes before the symbol so that it does not wash it out.
        d.Fill(Geo.Ellipse(c - new Vector2(0, 26), 36, 18, 24), Draw.Gloss(30, 62, 0.4f));
        switch (kind)
        {
            case PickupKind.Weapon: // a double chevron up and a "P" bar
                // The tip is a right angle, so ThickLine splits the line there and its round ends
                // form the corner. The second chevron is the same one 26 pixels lower.
                d.OutlinedLine([new(44, 82), new(72, 54), new(100, 82)], 14, Paint.Solid(Color.White), tone.Darkest, 3);
                d.OutlinedLine([new(44, 108), new(72, 80), new(100, 108)], 14, Paint.Solid(Color.White), tone.Darkest, 3);
                break;
            case PickupKind.Repair: // a cross
                // The twelve corners go round the cross once; its arms are 24 wide and centred on
                // 72, the middle of the badge.
                var plus = Geo.Rounded([new(60, 36), new(84, 36), new(84, 60), new(108, 60), new(108, 84), new(84, 84), new(84, 108), new(60, 108), new(60, 84), new(36, 84), new(36, 60), new(60, 60)], 5, 2);
                d.FillStroke(plus, Color.White, tone.Darkest, 3);
                break;
            case PickupKind.Shield: // a shield crest
                var crest = Geo.Rounded(Geo.Mirror([new(72, 34), new(104, 46), new(100, 82), new(72, 112)], 72), 6, 3);
                d.FillStroke(crest, Color.White, tone.Darkest, 3);
                // A smaller blue crest inside the white one leaves a white border that makes it
                // look like a plate.
                d.Fill(Geo.Rounded(Geo.Mirror([new(72, 48), new(90, 55), new(88, 80), new(72, 98)], 72), 4, 3), Color.Hex("#9CCBFF"));
                break;
            default: // a horseshoe magnet
                d.OutlinedLine(Geo.Arc(new Vector2(72, 70), 28, 28, 180, 360, 16), 18, Paint.Solid(Color.White), tone.Darkest, 3);
                // The arch ends at x = 72 - 28 = 44 and 100. The two tips are 18 wide like the
                // line and centred on those values, and they are drawn afterwards so that they lie
                // over the round ends of the arch.
                d.FillStroke(Geo.RoundRect(35, 70, 18, 26, 3), Color.Hex("#C9D3E3"), tone.Darkest, 3);
                d.FillStroke(Geo.RoundRect(91, 70, 18, 26, 3), Color.Hex("#C9D3E3"), tone.Darkest, 3);
                break;
        }

        return d;
    }

    private static VectorDrawing SmallCoin()
    {
        var d = new VectorDrawing(72, 72);
        // Exactly half the measures of the pick-up coin, 64 on 72 against 128 on 144, so the two
        // have the same proportions.
        Icons.Paint(d, IconKind.Coin, new Vector2(36, 36), 64);
        return d;
    }
}
