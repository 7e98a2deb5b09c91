/*
 * Draws one plane design as vector shapes, either parked with a shadow or flying with flames. The
 * two static entry points create the drawing, and the constructor measures the design once to fix
 * scale, origin and line width, which the painting methods then share as read-only state. PaintAll
 * calls the part painters from back to front, so a later part covers an earlier one and the order
 * of calls is the layering. Outlines are built for the right half in design units and mirrored,
 * then mapped to pixels by M and S just before they reach the drawing.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// Paints a <see cref="PlaneDesign"/> seen from above, nose up: parts are built as polygons in the
/// design's units, trims are cut out of them by clipping, and everything is scaled into the box.
/// </summary>
internal sealed class PlanePainter
{
    private readonly PlaneDesign _p;
    private readonly VectorDrawing _d;
    private readonly bool _flying;
    private readonly Vector2 _center;
    /// <summary>
    /// Held in design units, like _min and _max, whereas _center, _line and _room are in pixels.
    /// Mixing the two without going through M or S puts shapes in the wrong place.
    /// </summary>
    private readonly Vector2 _origin;
    private readonly float _scale;
    private readonly float _line;
    private readonly Vector2 _min;
    private readonly Vector2 _max;
    /// <summary>
    /// Half the box in pixels, measured from _center. The aura and the sparkles use it as their
    /// outer limit, as they reach beyond the measured extent of the plane.
    /// </summary>
    private readonly float _room;

    /// <summary>
    /// The longer side of the plane is fitted to the box, so its proportions survive. With size
    /// 200, grandeur 0.7 and an extent of 100 by 80 units, the scale is 140 / 100 = 1.4 pixels per
    /// unit. A grandeur above 0.93 has no further effect. The scale, origin and centre must all be
    /// set before M is used, so nothing may be painted from here.
    /// </summary>
    private PlanePainter(PlaneDesign p, VectorDrawing d, bool flying, Vector2 center, float size, float grandeur)
    {
        _room = size * 0.5f;
        _p = p;
        _d = d;
        _flying = flying;
        _center = center;
        (_min, _max) = Extent(p);
        var ext = _max - _min;
        // a margin for outlines and the glow of the wingtip lights
        _scale = MathF.Min(size * grandeur, size * 0.93f) / MathF.Max(ext.X, ext.Y);
        _origin = (_min + _max) * 0.5f;
        // Lines grow with the box but stay at least 2 pixels wide: a size of 180 or less gives 2,
        // and 360 gives 4.
        _line = MathF.Max(2f, size / 90f);
    }

    /// <summary>The hangar picture: parked, with a soft shadow on the floor and idle engines.</summary>
    public static VectorDrawing Parked(PlaneDesign p, int size)
    {
        var d = new VectorDrawing(size, size);
        // Grandeur is used directly here, so the difference in size between levels shows in full.
        new PlanePainter(p, d, false, new Vector2(size * 0.5f, size * 0.5f), size, p.Grandeur).PaintAll();
        return d;
    }

    /// <summary>The battle picture: flying, engines lit with flames trailing below.</summary>
    public static VectorDrawing Flying(PlaneDesign p, int width, int height)
    {
        // The plane is centred in the top square of the canvas, width by width. Any height beyond
        // the width lies below it and leaves room for the flames, which the extent does not count.
        var d = new VectorDrawing(width, height);
        // in battle every craft is about the same size; the grander ones only a little larger
        new PlanePainter(p, d, true, new Vector2(width * 0.5f, width * 0.5f), width, 0.74f + ((p.Grandeur - 0.56f) * 0.45f)).PaintAll();
        // A grandeur of 0.56 fills 0.74 of the width and 0.7 fills 0.803. A grandeur of 1 would
        // give 0.938, which the constructor cuts to 0.93.
        return d;
    }

    /// <summary>
    /// Measures the design in its own units, using the same outline builders as the painting so
    /// that the two agree. Paired parts are measured on the right side alone, because the result is
    /// made symmetric at the end. Canopies, intakes, nozzles, flames and glows do not count. At
    /// least one measured part is needed, since the limits start at the extremes of float.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Extent(PlaneDesign p)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector2 v)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        void AddAll(IEnumerable<Vector2> pts)
        {
            foreach (var v in pts)
            {
                Add(v);
            }
        }

        foreach (var b in p.Bodies)
        {
            AddAll(BodyOutline(b with { X = MathF.Abs(b.X) }));
        }

        foreach (var w in p.Wings.Concat(p.Stabilisers).Concat(p.Canards))
        {
            AddAll(WingOutline(w));
        }

        foreach (var f in p.Fins)
        {
            Add(new Vector2(MathF.Abs(f.X) + f.Lean + f.Width, f.Y1));
        }

        foreach (var pr in p.Props)
        {
            Add(new Vector2(MathF.Abs(pr.X) + pr.Radius, pr.Y - (pr.Radius * 0.35f)));
            Add(new Vector2(MathF.Abs(pr.X) - pr.Radius, pr.Y));
        }

        foreach (var pod in p.Pods)
        {
            Add(new Vector2(MathF.Abs(pod.X) + (pod.Width * 0.5f), pod.Y0));
            // Missile fins stand out 1.3 widths from the axis at the rear, so a missile needs more
            // room there than the half width of other pods.
            Add(new Vector2(MathF.Abs(pod.X) + (pod.Width * (pod.Kind == PodKind.Missile ? 1.4f : 0.5f)), pod.Y1));
        }

        if (p.Ring is { } ring)
        {
            Add(new Vector2(ring.Rx + (ring.Width * 0.5f), ring.Y - ring.Ry - (ring.Width * 0.5f)));
            Add(new Vector2(ring.Rx + (ring.Width * 0.5f), ring.Y + ring.Ry + (ring.Width * 0.5f)));
        }

        // keep the picture centred on the fuselage: make the extent symmetric in x
        var hw = MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X));
        // If x runs from -10 to 40, the result runs from -40 to 40. This makes the x of _origin
        // zero, so mirrored parts fall evenly around _center.
        return (new Vector2(-hw, min.Y), new Vector2(hw, max.Y));
    }

    /// <summary>
    /// Moves a point from design units to pixels, with _origin landing on _center. Both systems
    /// have y growing downwards, so nothing is flipped. With scale 1.4, origin (0, 50) and centre
    /// (100, 100), the point (10, 0) becomes (114, 30).
    /// </summary>
    private Vector2 M(Vector2 v) => _center + ((v - _origin) * _scale);

    private Vector2 M(float x, float y) => M(new Vector2(x, y));

    /// <summary>
    /// For lengths such as radii and widths, which must be scaled but not shifted. Positions go
    /// through M.
    /// </summary>
    private float S(float v) => v * _scale;

    private List<Vector2> Map(IReadOnlyList<Vector2> pts) => Geo.Map(pts, M);

    private void Fill(IReadOnlyList<Vector2> pts, Paint paint) => _d.Fill(Map(pts), paint);

    private void Fill(IReadOnlyList<Vector2> pts, Color color) => _d.Fill(Map(pts), color);

    /// <summary>
    /// The width is a multiple of _line, not a length in pixels or design units.
    /// </summary>
    private void FillOutlined(IReadOnlyList<Vector2> pts, Paint paint, Color outline, float width = 1f) =>
        _d.FillStroke(Map(pts), paint, outline, _line * width);

    private Paint Linear(Vector2 a, Vector2 b, params GradientStop[] stops) => Paint.Linear(M(a), M(b), stops);

    /// <summary>Light falling from the top left over the whole plane.</summary>
    private Paint PlaneLit(Tone t) => Linear(_min, _max, new GradientStop(0, t.Light), new GradientStop(0.45f, t.Base), new GradientStop(1, t.Dark));

    /// <summary>
    /// Both ends share the same y, so the shading runs straight across and is constant along the
    /// part. For a width of 20 around x = 0, the brightest line is at -10 + 0.28 * 20 = -4.4, left
    /// of the axis.
    /// </summary>
    private Paint Cylinder(float x, float width, Tone t) => Linear(new Vector2(x - (width * 0.5f), 0), new Vector2(x + (width * 0.5f), 0),
        new GradientStop(0, t.Base), new GradientStop(0.28f, t.Light), new GradientStop(0.62f, t.Base), new GradientStop(1, t.Dark));

    /// <summary>
    /// Turns one listed part into the positions to paint: 0 alone when it lies within 0.001 of the
    /// axis, otherwise left and then right. The sign of x is dropped, so a design lists a pair
    /// once; listing both 5 and -5 would paint each side twice.
    /// </summary>
    private static IEnumerable<float> Sides(float x) => MathF.Abs(x) < 1e-3f ? [0f] : [-MathF.Abs(x), MathF.Abs(x)];

    private void PaintAll()
    {
        PaintAura();
        if (!_flying)
        {
            var ext = _max - _min;
            _d.Shadow(M(new Vector2(ext.X * 0.04f, (_min.Y + _max.Y) * 0.5f) + new Vector2(0, ext.Y * 0.08f)), S(ext.X * 0.46f), S(ext.Y * 0.44f), 0.38f);
        }
        else
        {
            // Flames go down before the craft, so hulls and nozzles cover their upper ends and
            // they seem to come out from inside.
            PaintFlames();
        }

        if (_p.Ring is { } ring)
        {
            PaintRing(ring);
        }

        foreach (var w in _p.Wings)
        {
            PaintWing(w, _p.Colors.Wing, true);
        }

        // Runs after every main wing is down, so trims are not covered by a second wing, and
        // before the stabilisers and canards, which lie on top of them.
        PaintWingTrims();
        foreach (var w in _p.Stabilisers.Concat(_p.Canards))
        {
            PaintWing(w, _p.Colors.Wing, false);
        }

        foreach (var pod in _p.Pods.Where(q => q.Kind != PodKind.Missile))
        {
            PaintPod(pod);
        }

        foreach (var pod in _p.Pods.Where(q => q.Kind == PodKind.Missile))
        {
            PaintPod(pod);
        }

        // Secondary hulls and booms come first, so a main body covers them where they meet. The
        // sort is stable, so bodies of equal rank keep the order of the design.
        foreach (var b in _p.Bodies.OrderBy(b => b.Main ? 1 : 0))
        {
            foreach (var x in Sides(b.X))
            {
                PaintBody(b with { X = x });
            }
        }

        foreach (var i in _p.Intakes)
        {
            PaintIntake(i);
        }

        foreach (var f in _p.Fins)
        {
            PaintFin(f);
        }

        foreach (var c in _p.Canopies)
        {
            foreach (var x in Sides(c.X))
            {
                PaintCanopy(c with { X = x });
            }
        }

        PaintBadge();
        foreach (var pr in _p.Props)
        {
            foreach (var x in Sides(pr.X))
            {
                PaintProp(pr with { X = x });
            }
        }

        foreach (var n in _p.Nozzles)
        {
            foreach (var x in Sides(n.X))
            {
                PaintNozzle(n with { X = x });
            }
        }

        PaintLights();
    }

    // ---- parts -------------------------------------------------------------------------------

    internal static List<Vector2> BodyOutline(BodyPart b)
    {
        // Traces the right half from the nose tip to the tail, then mirrors it around the body's
        // own x. The straight side is simply the gap between the end of the nose curve and the
        // start of the tail curve. A body from 0 to 100 with TailLength 0.3 starts its tail at 70,
        // so NoseLength must not exceed 70 or the outline doubles back.
        var hw = b.Width * 0.5f;
        var n = new Vector2(b.X, b.Nose);
        var noseEnd = b.Nose + b.NoseLength;
        var tailStart = b.Tail - ((b.Tail - b.Nose) * b.TailLength);
        // Control points of the nose curve, relative to the tip. The first one sets the shape of
        // the tip: for round and glazed noses it lies straight to the side, which gives a blunt
        // front, while the others already move backwards and give a sharp one. A second point at
        // the full half width makes the curve run smoothly into the straight side.
        var (c1, c2) = b.NoseKind switch
        {
            NoseKind.Round or NoseKind.Glazed => (new Vector2(hw * 0.62f, 0), new Vector2(hw, b.NoseLength * 0.42f)),
            NoseKind.Pointed => (new Vector2(hw * 0.18f, b.NoseLength * 0.2f), new Vector2(hw, b.NoseLength * 0.5f)),
            _ => (new Vector2(hw * 0.05f, b.NoseLength * 0.45f), new Vector2(hw * 0.92f, b.NoseLength * 0.72f)),
        };
        var right = Geo.Cubic(n, n + c1, n + c2, new Vector2(b.X + hw, noseEnd), 14);
        right.AddRange(Geo.Cubic(new Vector2(b.X + hw, tailStart), new Vector2(b.X + hw, tailStart + ((b.Tail - tailStart) * 0.55f)),
            new Vector2(b.X + (b.TailWidth * 0.5f) + ((hw - (b.TailWidth * 0.5f)) * 0.2f), b.Tail), new Vector2(b.X + (b.TailWidth * 0.5f), b.Tail), 10));
        // Ends the half on the axis, so that the mirrored halves meet there and the tail closes as
        // a flat edge of TailWidth.
        right.Add(new Vector2(b.X, b.Tail));
        return Geo.Mirror(right, b.X);
    }

    /// <summary>
    /// Each trim is clipped from the same outline, so none can spill over the edge of the body. The
    /// body band, nose cap and glazing apply to secondary bodies too, while the spine and the panel
    /// joints are kept for main ones.
    /// </summary>
    private void PaintBody(BodyPart b)
    {
        var tone = _p.Colors.Body;
        var outline = BodyOutline(b);
        FillOutlined(outline, Cylinder(b.X, b.Width, tone), tone.Darkest);
        var len = b.Tail - b.Nose;
        if (b.Main && _p.Spine)
        {
            var stripe = Geo.ClipBox(outline, b.X - (b.Width * 0.1f), b.Nose + (len * 0.3f), b.X + (b.Width * 0.1f), b.Tail - (len * 0.06f));
            Fill(stripe, _p.Colors.Trim);
        }

        if (_p.BodyBand is { } at)
        {
            var y = b.Nose + (len * at);
            Fill(Geo.ClipY(outline, y, y + (len * 0.06f)), _p.Colors.Trim2);
        }

        if (_p.NoseCap is { } cap)
        {
            // On a glazed nose the cap fraction sets how far the glass reaches, and the trim
            // colour is not used. Without a cap, the glass covers 80 percent of NoseLength
            // instead.
            var noseTone = b.NoseKind == NoseKind.Glazed ? new Tone(Palette.Glass, Color.Hex("#4FB6E0"), Palette.GlassDeep, Palette.GlassDeep) : Tone.Of(_p.Colors.Trim);
            // The cut starts one unit ahead of the nose, so the very tip is inside it.
            Fill(Geo.ClipY(outline, b.Nose - 1, b.Nose + (len * cap)), Cylinder(b.X, b.Width, noseTone));
        }
        else if (b.NoseKind == NoseKind.Glazed)
        {
            var glass = new Tone(Palette.Glass, Color.Hex("#4FB6E0"), Palette.GlassDeep, Palette.GlassDeep);
            Fill(Geo.ClipY(outline, b.Nose - 1, b.Nose + (b.NoseLength * 0.8f)), Cylinder(b.X, b.Width, glass));
        }

        // highlight along the lit side, and panel joints on bigger planes
        var hi = Geo.Scale(outline, new Vector2(b.X - (b.Width * 0.22f), b.Nose + (len * 0.5f)), 0.22f, 0.8f);
        Fill(hi, Color.White.WithAlpha(0.28f));
        if (_p.PanelLines && b.Main)
        {
            foreach (var f in new[] { 0.42f, 0.66f })
            {
                var y = b.Nose + (len * f);
                // A slice 0.01 units high is used to measure how wide the body is at this height.
                // The joint is then drawn one unit short of each side, so it stays clear of the
                // outline.
                var seg = Geo.ClipY(outline, y, y + 0.01f);
                if (seg.Count >= 2)
                {
                    var (mn, mx) = Geo.Bounds(seg);
                    _d.Line([M(mn.X + 1, y), M(mx.X - 1, y)], tone.Darkest.WithAlpha(0.35f), _line * 0.45f);
                }
            }
        }

        // The trims and the highlight are painted over the first stroke where they reach the edge,
        // so the outline is drawn again on top.
        _d.Outline(Map(outline), tone.Darkest, _line);
    }

    /// <summary>
    /// Finds a point on the right panel from two fractions: span runs from 0 at the root to 1 at
    /// the tip, chord from 0 at the leading edge to 1 at the trailing edge. With a root at (5, 40)
    /// of chord 30 and a tip at (50, 55) of chord 10, span 0.5 and chord 0.5 give (27.5, 57.5). It
    /// follows the straight-edged panel and ignores the curves and teeth of the wing style.
    /// </summary>
    private static Vector2 WingPoint(WingPart w, float span, float chord)
    {
        var le = Geo.Lerp(w.RootLe, w.TipLe, span);
        var te = Geo.Lerp(w.RootTe, w.TipTe, span);
        return Geo.Lerp(le, te, chord);
    }

    /// <summary>
    /// Builds the right panel in design units, going root leading edge, tip, then back along the
    /// trailing edge to the root. Measuring, painting and trimming all use it, so a change of shape
    /// here carries through to each. Styles without a case of their own, such as Energy, get the
    /// plain four-cornered panel.
    /// </summary>
    internal static List<Vector2> WingOutline(WingPart w)
    {
        List<Vector2> pts;
        switch (w.Style)
        {
            case WingStyle.Elliptic:
            {
                // The controls next to the root keep the root's y, so both edges leave the
                // fuselage straight sideways before bending. They meet at the middle of the tip
                // chord, which is why TipRound plays no part in this style.
                pts = Geo.Cubic(w.RootLe, w.RootLe + ((w.TipLe - w.RootLe) * new Vector2(0.5f, 0)), new Vector2(w.TipLe.X, w.TipLe.Y - (w.TipChord * 0.1f)), w.TipLe + new Vector2(0, w.TipChord * 0.5f), 14);
                pts.AddRange(Geo.Cubic(w.TipLe + new Vector2(0, w.TipChord * 0.5f), new Vector2(w.TipTe.X, w.TipTe.Y + (w.TipChord * 0.1f)), w.RootTe + ((w.TipTe - w.RootTe) * new Vector2(0.5f, 0)), w.RootTe, 14, false));
                return pts;
            }

            case WingStyle.Sawtooth:
            {
                pts = [w.RootLe, w.TipLe, w.TipTe];
                // Four steps give three points between tip and root, pushed forward, back and
                // forward by 0.16 of the root chord, or 4.8 units for a chord of 30. The list of
                // radii below holds one entry per point, seven in all, so a change to this number
                // needs a matching change there.
                var teeth = 4;
                for (var i = 1; i < teeth; i++)
                {
                    var t = i / (float)teeth;
                    var te = Geo.Lerp(w.TipTe, w.RootTe, t);
                    var dip = (i % 2 == 1 ? -1 : 1) * w.RootChord * 0.16f;
                    pts.Add(te + new Vector2(0, dip));
                }

                pts.Add(w.RootTe);
                return Geo.Rounded(pts, [0, w.TipRound, w.TipRound, 2, 2, 2, 0], 4);
            }

            case WingStyle.Feathered:
            {
                pts = [w.RootLe, w.TipLe, w.TipTe];
                const int feathers = 5;
                for (var i = 1; i <= feathers; i++)
                {
                    var t0 = (i - 0.5f) / feathers;
                    var t1 = i / (float)feathers;
                    // Feathers get shorter towards the root. With a root chord of 30, the first
                    // one at t0 = 0.1 hangs down 6.2 units and the last one at t0 = 0.9 only about
                    // 3.
                    var mid = Geo.Lerp(w.TipTe, w.RootTe, t0) + new Vector2(0, w.RootChord * 0.22f * (1 - (t0 * 0.6f)));
                    pts.Add(mid);
                    // The last notch would fall exactly on the root's trailing edge, which is
                    // added after the loop, so it is left out to avoid a doubled point.
                    if (i < feathers)
                    {
                        pts.Add(Geo.Lerp(w.TipTe, w.RootTe, t1));
                    }
                }

                pts.Add(w.RootTe);
                // One radius per point. The two root corners stay sharp where the wing meets the
                // fuselage, and index 1, the front corner of the tip, takes the wing's own
                // TipRound.
                var radii = new float[pts.Count];
                Array.Fill(radii, w.RootChord * 0.08f);
                radii[0] = 0;
                radii[^1] = 0;
                radii[1] = w.TipRound;
                return Geo.Rounded(pts, radii, 4);
            }

            default:
                return Geo.Rounded([w.RootLe, w.TipLe, w.TipTe, w.RootTe], [0, w.TipRound, w.TipRound, 0], 5);
        }
    }

    /// <summary>
    /// Paints both panels from one outline. Energy wings are a translucent sheet in the aura colour
    /// and skip the light edge, the panel lines and the tips. Stabilisers and canards come in with
    /// main set to false.
    /// </summary>
    private void PaintWing(WingPart w, Tone tone, bool main)
    {
        var right = WingOutline(w);
        var left = Geo.Reflect(right);
        foreach (var poly in new[] { left, right })
        {
            if (w.Style == WingStyle.Energy)
            {
                var glow = _p.AuraColor;
                FillOutlined(poly, Linear(w.RootLe, w.TipTe, new GradientStop(0, glow.WithAlpha(0.85f)), new GradientStop(1, glow.WithAlpha(0.25f))), Tone.Mix(glow, Color.White, 0.5f), 0.8f);
                continue;
            }

            FillOutlined(poly, PlaneLit(tone), tone.Darkest);
        }

        if (w.Style == WingStyle.Energy)
        {
            return;
        }

        // the leading edge catches the light
        var edge = new List<Vector2> { WingPoint(w, 0.02f, 0), WingPoint(w, 0.9f, 0), WingPoint(w, 0.9f, 0.16f), WingPoint(w, 0.02f, 0.2f) };
        if (w.Style == WingStyle.Plain || w.Style == WingStyle.Sawtooth)
        {
            Fill(edge, Color.White.WithAlpha(0.26f));
            Fill(Geo.Reflect(edge), Color.White.WithAlpha(0.2f));
        }

        if (main && _p.PanelLines)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                var k = new Vector2(side, 1);
                var col = tone.Darkest.WithAlpha(0.3f);
                _d.Line([M(WingPoint(w, 0.08f, 0.72f) * k), M(WingPoint(w, 0.85f, 0.72f) * k)], col, _line * 0.45f);
                _d.Line([M(WingPoint(w, 0.45f, 0.2f) * k), M(WingPoint(w, 0.45f, 0.72f) * k)], col, _line * 0.45f);
            }
        }

        // Tips of stabilisers and canards are painted here. Those of the main wings wait for
        // PaintWingTrims, so that they end up above the bands.
        if (!main && _p.Tips is { } tips)
        {
            PaintCut(w, tips, 1.01f, Tone.Of(_p.Colors.Trim));
        }
    }

    /// <summary>The span band [from, to] of a wing pair in a colour, following the wing's outline.</summary>
    private void PaintCut(WingPart w, float from, float to, Tone tone)
    {
        var right = WingOutline(w);
        // Fractions are turned into x positions along the leading edge, so the band's sides run
        // parallel to the fuselage. With the root at 5 and the tip at 50, a band from 0.3 to 0.45
        // covers x from 18.5 to 25.25.
        var x0 = w.RootLe.X + ((w.TipLe.X - w.RootLe.X) * from);
        var x1 = w.RootLe.X + ((w.TipLe.X - w.RootLe.X) * to);
        if (to >= 1)
        {
            // A band that reaches the tip is left open outwards, so no sliver of the tip stays
            // unpainted. Callers pass 1.01 to get this.
            x1 = float.MaxValue / 8;
        }

        var band = Geo.ClipX(right, MathF.Min(x0, x1), MathF.Max(x0, x1));
        // Fewer than three points enclose no area, which happens when the band misses the wing.
        if (band.Count < 3)
        {
            return;
        }

        // flat paint, the left wing in the light and the right one a shade darker: the shading of the
        // wing underneath does the rest, and flat fills bake in one batch
        Fill(band, Tone.Mix(tone.Base, tone.Light, 0.25f));
        Fill(Geo.Reflect(band), Tone.Mix(tone.Base, tone.Dark, 0.45f));
        _d.Outline(Map(band), tone.Darkest.WithAlpha(0.5f), _line * 0.5f);
        _d.Outline(Map(Geo.Reflect(band)), tone.Darkest.WithAlpha(0.5f), _line * 0.5f);
    }

    private void PaintWingTrims()
    {
        if (_p.Wings.Count == 0)
        {
            return;
        }

        // Picks the wing that carries the bands, chevrons and emblem: the one with the largest
        // span times the sum of its chords, which is twice its area. A span of 45 with chords 30
        // and 10 scores 1800 and beats a span of 20 with chords 20 and 10 at 600. If all wings are
        // of the Energy style, the first is taken, which is why the empty list has to be ruled out
        // above.
        var main = _p.Wings.Where(w => w.Style != WingStyle.Energy).DefaultIfEmpty(_p.Wings[0]).MaxBy(w => (w.TipLe.X - w.RootLe.X) * (w.RootChord + w.TipChord))!;
        var trim = Tone.Of(_p.Colors.Trim);
        var trim2 = Tone.Of(_p.Colors.Trim2);
        // The rainbow takes the place of both bands, while tips, chevrons, energy edges and emblem
        // are still painted over it.
        if (_p.Colors.Rainbow)
        {
            PaintRainbow(main);
        }
        else
        {
            if (_p.WingBand is { } band)
            {
                PaintCut(main, band.From, band.To, trim);
            }

            if (_p.WingBand2 is { } band2)
            {
                PaintCut(main, band2.From, band2.To, trim2);
            }
        }

        if (_p.Tips is { } tips)
        {
            // Biplanes and similar layouts get painted tips on each wing that reaches at least as
            // far out as the main one, with 0.01 units of tolerance. Shorter wings are left plain.
            foreach (var w in _p.Wings.Where(w => w.Style != WingStyle.Energy && w.TipLe.X >= main.TipLe.X - 0.01f))
            {
                PaintCut(w, tips, 1.01f, trim);
            }
        }

        if (_p.Chevrons)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                var k = new Vector2(side, 1);
                var chev = new List<Vector2> { WingPoint(main, 0.0f, 0.34f) * k, WingPoint(main, 0.55f, 0.34f) * k, WingPoint(main, 0.55f, 0.5f) * k, WingPoint(main, 0.0f, 0.5f) * k };
                Fill(chev, side < 0 ? Tone.Mix(trim2.Base, trim2.Light, 0.25f) : Tone.Mix(trim2.Base, trim2.Dark, 0.45f));
            }
        }

        if (_p.EnergyEdges)
        {
            foreach (var w in _p.Wings.Where(w => w.Style != WingStyle.Energy))
            {
                foreach (var side in new[] { 1f, -1f })
                {
                    var k = new Vector2(side, 1);
                    var a = M(WingPoint(w, 0.05f, 0.04f) * k);
                    var b = M(WingPoint(w, 0.92f, 0.06f) * k);
                    // The broad, faint line lies under the narrow, bright one, and together they
                    // look like a glowing edge. The order matters, as the faint line would dull
                    // the bright one.
                    _d.ThickLine([a, b], _line * 2.6f, _p.AuraColor.WithAlpha(0.35f));
                    _d.ThickLine([a, b], _line * 1.1f, Tone.Mix(_p.AuraColor, Color.White, 0.6f));
                }
            }
        }

        if (_p.Emblem != EmblemKind.None)
        {
            var le = Geo.Lerp(main.RootLe, main.TipLe, _p.EmblemAt);
            var te = Geo.Lerp(main.RootTe, main.TipTe, _p.EmblemAt);
            var chord = te.Y - le.Y;
            var span = main.TipLe.X - main.RootLe.X;
            // The emblem is limited by both chord and span, so it fits narrow wings as well as
            // short ones. A local chord of 18 and a span of 45 give min(5.4, 9) = 5.4 units.
            var r = MathF.Min(chord * 0.3f, span * 0.2f);
            foreach (var side in new[] { -1f, 1f })
            {
                var c = new Vector2(((le.X + te.X) * 0.5f) * side, le.Y + (chord * 0.48f));
                PaintEmblem(M(c), S(r));
            }
        }
    }

    private void PaintRainbow(WingPart w)
    {
        Color[] colors = [Color.Hex("#FF4D5E"), Color.Hex("#FF9F1C"), Color.Hex("#FFE14D"), Color.Hex("#3DD56D"), Color.Hex("#3D8BFF"), Color.Hex("#9B59F6")];
        var right = WingOutline(w);
        for (var i = 0; i < colors.Length; i++)
        {
            // Six stripes, each a tenth of the chord deep, cover the chord from 0.12 to 0.72.
            var c0 = 0.12f + (i * 0.1f);
            var c1 = c0 + 0.1f;
            // Stops the stripes at 92 percent of the span, which leaves the tip in the wing's own
            // colour.
            var band = Geo.ClipX(right, w.RootLe.X, w.RootLe.X + ((w.TipLe.X - w.RootLe.X) * 0.92f));
            // Each stripe is made a little longer than the panel at both ends, and the clip
            // against the wing gives it its true ends. This four-cornered shape is passed as the
            // convex cutter, while the wing outline, which may have teeth, is the shape being cut.
            var pts = new List<Vector2> { WingPoint(w, -0.1f, c0), WingPoint(w, 1.1f, c0), WingPoint(w, 1.1f, c1), WingPoint(w, -0.1f, c1) };
            var stripe = Geo.ClipConvex(band, pts);
            Fill(stripe, colors[i].WithAlpha(0.92f));
            Fill(Geo.Reflect(stripe), colors[i].WithAlpha(0.92f));
        }
    }

    /// <summary>
    /// Centre and radius are already in pixels, so the shapes go straight to the drawing without M
    /// or S.
    /// </summary>
    private void PaintEmblem(Vector2 c, float r)
    {
        var col = _p.Colors;
        switch (_p.Emblem)
        {
            case EmblemKind.Roundel:
                _d.FillStroke(Geo.Circle(c, r, 32), col.EmblemA, col.Body.Darkest.WithAlpha(0.6f), _line * 0.5f);
                _d.Fill(Geo.Circle(c, r * 0.66f, 28), col.EmblemB);
                _d.Fill(Geo.Circle(c, r * 0.33f, 20), col.EmblemC);
                break;
            case EmblemKind.Star:
                _d.FillStroke(Geo.Circle(c, r, 32), col.EmblemA, col.Body.Darkest.WithAlpha(0.6f), _line * 0.5f);
                _d.Fill(Geo.Rounded(Geo.Star(c, 5, r * 0.8f, r * 0.34f), r * 0.05f, 2), col.EmblemB);
                break;
            case EmblemKind.Chevron:
            {
                var pts = new List<Vector2> { c + new Vector2(0, -r), c + new Vector2(r, r * 0.2f), c + new Vector2(r, r * 0.8f), c + new Vector2(0, -r * 0.2f), c + new Vector2(-r, r * 0.8f), c + new Vector2(-r, r * 0.2f) };
                _d.FillStroke(Geo.Rounded(pts, r * 0.1f, 2), col.EmblemA, col.Body.Darkest.WithAlpha(0.6f), _line * 0.5f);
                break;
            }

            case EmblemKind.Diamond:
            {
                var pts = new List<Vector2> { c + new Vector2(0, -r), c + new Vector2(r * 0.8f, 0), c + new Vector2(0, r), c + new Vector2(-r * 0.8f, 0) };
                _d.FillStroke(pts, col.EmblemA, col.Body.Darkest.WithAlpha(0.6f), _line * 0.5f);
                _d.Fill(Geo.Scale(pts, c, 0.5f, 0.5f), col.EmblemB);
                break;
            }

            case EmblemKind.Bolt:
            {
                _d.FillStroke(Geo.Circle(c, r, 32), col.EmblemA, col.Body.Darkest.WithAlpha(0.6f), _line * 0.5f);
                var bolt = new List<Vector2> { c + new Vector2(r * 0.2f, -r * 0.8f), c + new Vector2(-r * 0.45f, r * 0.1f), c + new Vector2(-r * 0.02f, r * 0.1f), c + new Vector2(-r * 0.2f, r * 0.8f), c + new Vector2(r * 0.45f, -r * 0.15f), c + new Vector2(r * 0.02f, -r * 0.15f) };
                _d.Fill(bolt, col.EmblemB);
                break;
            }

            case EmblemKind.Sun:
            {
                _d.Glow(c, r * 1.6f, col.EmblemA, 0.6f);
                _d.Fill(Geo.Star(c, 8, r, r * 0.62f, -90), col.EmblemA);
                _d.Fill(Geo.Circle(c, r * 0.5f, 24), col.EmblemB);
                break;
            }
        }
    }

    private void PaintFin(FinPart f)
    {
        var tone = _p.Colors.Body;
        foreach (var x in Sides(f.X))
        {
            var side = x < 0 ? -1 : 1;
            // The sign makes a pair lean outwards on both sides. With X = 10 and Lean = 4, the
            // rear ends are centred on 14 and -14. A single fin on the axis counts as the right
            // side.
            var lean = f.Lean * side;
            var len = f.Y1 - f.Y0;
            var pts = new List<Vector2>
            {
                new(x, f.Y0),
                new(x + (f.Width * 0.5f) + (lean * 0.5f), f.Y0 + (len * 0.6f)),
                new(x + lean + (f.Width * 0.42f), f.Y1),
                new(x + lean - (f.Width * 0.42f), f.Y1),
                new(x - (f.Width * 0.5f) + (lean * 0.5f), f.Y0 + (len * 0.6f)),
            };
            // The radii match the five points in order: front tip, right shoulder, the two rear
            // corners, left shoulder.
            var blade = Geo.Rounded(pts, [f.Width * 0.3f, f.Width * 0.6f, f.Width * 0.3f, f.Width * 0.3f, f.Width * 0.6f], 4);
            FillOutlined(blade, Linear(new Vector2(x - (f.Width * 0.5f), 0), new Vector2(x + (f.Width * 0.5f) + MathF.Abs(lean), 0),
                new GradientStop(0, tone.Light), new GradientStop(0.5f, tone.Base), new GradientStop(1, tone.Dark)), tone.Darkest);
            // Tips serves here just as a switch. Whatever its value, the rear quarter of the fin
            // takes the trim colour.
            if (_p.Tips is not null)
            {
                Fill(Geo.ClipY(blade, f.Y1 - (len * 0.25f), f.Y1 + 1), _p.Colors.Trim);
            }
        }
    }

    private void PaintPod(PodPart pod)
    {
        foreach (var x in Sides(pod.X))
        {
            var r = pod.Width * 0.5f;
            // The centres of the round ends sit one radius inside, so the capsule runs exactly
            // from Y0 to Y1. The pod should be at least as long as it is wide, or the two centres
            // change places.
            var shape = Geo.Capsule(new Vector2(x, pod.Y0 + r), new Vector2(x, pod.Y1 - r), r, 10);
            switch (pod.Kind)
            {
                case PodKind.Missile:
                {
                    // The fins are one shape mirrored around the missile's axis and painted first,
                    // so the body covers their middle.
                    var fin = Geo.Rounded(Geo.Mirror([new Vector2(x, pod.Y1 - (pod.Width * 2.2f)), new Vector2(x + (pod.Width * 1.3f), pod.Y1), new Vector2(x, pod.Y1 - (pod.Width * 0.5f))], x), pod.Width * 0.2f, 2);
                    FillOutlined(fin, Paint.Solid(Color.Hex("#9AA6BC")), Palette.Slate, 0.6f);
                    FillOutlined(shape, Paint.Solid(Color.Hex("#E9EEF6")), Palette.Slate, 0.7f);
                    Fill(Geo.ClipY(shape, pod.Y0 - 1, pod.Y0 + (pod.Width * 1.4f)), Palette.RedPoint);
                    break;
                }

                case PodKind.Tank:
                    FillOutlined(shape, Cylinder(x, pod.Width, Tone.Of(_p.Colors.Trim)), _p.Colors.Body.Darkest);
                    break;
                default:
                {
                    var tone = _p.Colors.Body;
                    FillOutlined(shape, Cylinder(x, pod.Width, tone), tone.Darkest);
                    Fill(Geo.Scale(shape, new Vector2(x - (r * 0.35f), (pod.Y0 + pod.Y1) * 0.5f), 0.25f, 0.8f), Color.White.WithAlpha(0.28f));
                    if (pod.Kind == PodKind.JetEngine)
                    {
                        Fill(Geo.Ellipse(new Vector2(x, pod.Y0 + (r * 0.55f)), r * 0.7f, r * 0.35f, 20), Color.Hex("#141A28"));
                        // The dark air inlet reaches close to the front edge, so the outline is
                        // drawn again over it.
                        _d.Outline(Map(shape), tone.Darkest, _line);
                    }

                    if (_p.NoseCap is not null && pod.Kind == PodKind.PropEngine)
                    {
                        Fill(Geo.ClipY(shape, pod.Y0 - 1, pod.Y0 + ((pod.Y1 - pod.Y0) * 0.2f)), _p.Colors.Trim);
                    }

                    break;
                }
            }
        }
    }

    private void PaintIntake(IntakePart i)
    {
        var tone = _p.Colors.Body;
        foreach (var x in Sides(i.X))
        {
            var shape = Geo.Rounded([new Vector2(x - (i.Width * 0.5f), i.Y0), new Vector2(x + (i.Width * 0.5f), i.Y0), new Vector2(x + (i.Width * 0.4f), i.Y1), new Vector2(x - (i.Width * 0.4f), i.Y1)], i.Width * 0.25f, 3);
            FillOutlined(shape, Paint.Solid(tone.Dark), tone.Darkest);
            Fill(Geo.Ellipse(new Vector2(x, i.Y0 + (i.Width * 0.25f)), i.Width * 0.38f, i.Width * 0.18f, 16), Color.Hex("#141A28"));
        }
    }

    private void PaintCanopy(CanopyPart c)
    {
        var len = c.Y1 - c.Y0;
        var hw = c.Width * 0.5f;
        // The right half is two curves that meet at the widest point, 42 percent of the way back,
        // which gives a short front and a longer rear. Their controls there keep the same x, so
        // the join is smooth.
        var right = Geo.Cubic(new Vector2(c.X, c.Y0), new Vector2(c.X + (hw * 0.7f), c.Y0), new Vector2(c.X + hw, c.Y0 + (len * 0.2f)), new Vector2(c.X + hw, c.Y0 + (len * 0.42f)), 10);
        right.AddRange(Geo.Cubic(new Vector2(c.X + hw, c.Y0 + (len * 0.42f)), new Vector2(c.X + hw, c.Y0 + (len * 0.75f)), new Vector2(c.X + (hw * 0.4f), c.Y1), new Vector2(c.X, c.Y1), 10, false));
        var glass = Geo.Mirror(right, c.X);
        var frame = _p.Colors.Body.Darkest;
        _d.FillStroke(Map(glass), Linear(new Vector2(c.X - hw, c.Y0), new Vector2(c.X + hw, c.Y1), new GradientStop(0, Color.Hex("#C8FAFF")), new GradientStop(0.35f, Palette.Glass), new GradientStop(1, Palette.GlassDeep)), frame, _line * 0.9f);
        var arc = new List<Vector2>();
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            // With y growing downwards, 200 to 275 degrees runs from the left side to just past
            // the front, so the reflection lies on the lit side of the glass.
            var a = (200 + (t * 75)) * Mathf.Deg2Rad;
            arc.Add(new Vector2(c.X + (MathF.Cos(a) * hw * 0.6f), c.Y0 + (len * 0.4f) + (MathF.Sin(a) * len * 0.3f)));
        }

        _d.ThickLine(Map(arc), S(c.Width * 0.13f), Color.White.WithAlpha(0.85f));
        _d.Fill(Geo.Circle(M(c.X + (hw * 0.28f), c.Y0 + (len * 0.62f)), S(c.Width * 0.07f), 10), Color.White.WithAlpha(0.6f));
    }

    private void PaintProp(PropPart pr)
    {
        var c = M(pr.X, pr.Y);
        var r = S(pr.Radius);
        // The disc is flattened to 0.3 of its width, since a propeller seen from above is nearly
        // edge on. From here on the method works in pixels.
        var disc = Geo.Ellipse(c, r, r * 0.3f, 40);
        _d.FillStroke(disc, Paint.Solid(Color.White.WithAlpha(_flying ? 0.3f : 0.14f)), Color.White.WithAlpha(0.35f), _line * 0.4f);
        if (!_flying)
        {
            for (var i = 0; i < pr.Blades; i++)
            {
                // Blades are spread evenly and turned by 15 degrees, so three of them stand at 15,
                // 135 and 255. With zero blades the loop does not run, and the division is not
                // reached.
                var a = (((360f / pr.Blades) * i) + 15) * Mathf.Deg2Rad;
                var tip = c + new Vector2(MathF.Cos(a) * r * 0.94f, MathF.Sin(a) * r * 0.28f);
                _d.ThickLine([c, tip], r * 0.16f, Color.Hex("#2E3444"));
                _d.ThickLine([Geo.Lerp(c, tip, 0.86f), tip], r * 0.15f, Palette.Gold);
            }
        }
        else
        {
            foreach (var k in new[] { 0.55f, 0.8f })
            {
                _d.Outline(Geo.Ellipse(c, r * k, r * 0.3f * k, 32), Color.White.WithAlpha(0.25f), _line * 0.6f);
            }
        }

        // The spinner comes last, so it hides the point where the blades meet.
        var spinner = Geo.Ellipse(c + new Vector2(0, r * 0.02f), r * 0.2f, r * 0.26f, 20);
        var trim = Tone.Of(_p.Colors.Trim);
        _d.FillStroke(spinner, Paint.Solid(trim.Base), trim.Darkest, _line * 0.7f);
        _d.Fill(Geo.Ellipse(c + new Vector2(-r * 0.06f, -r * 0.09f), r * 0.07f, r * 0.09f, 12), Color.White.WithAlpha(0.7f));
    }

    private void PaintNozzle(NozzlePart n)
    {
        var c = M(n.X, n.Y);
        var r = S(n.Radius);
        _d.FillStroke(Geo.Ellipse(c, r, r * 0.5f, 24), Paint.Solid(Color.Hex("#2A2F3C")), Color.Hex("#121620"), _line * 0.7f);
        var glow = _p.EngineGlow;
        _d.Fill(Geo.Ellipse(c + new Vector2(0, r * 0.08f), r * 0.7f, r * 0.32f, 20), glow);
        _d.Fill(Geo.Ellipse(c + new Vector2(0, r * 0.05f), r * 0.35f, r * 0.15f, 16), Tone.Mix(glow, Color.White, 0.6f));
        _d.GlowEllipse(c + new Vector2(0, r * 0.3f), r * 1.5f, r * 1.0f, glow, _flying ? 0.6f : 0.35f);
    }

    private void PaintFlames()
    {
        var glow = _p.EngineGlow;
        foreach (var n in _p.Nozzles)
        {
            foreach (var x in Sides(n.X))
            {
                var c = M(x, n.Y);
                var r = S(n.Radius);
                // Flame length depends on the nozzle alone: a radius of 6 pixels gives 31.2
                // pixels. The outer flame fades to nothing at that point, so its end shows no hard
                // edge.
                var len = r * 5.2f;
                var outer = Geo.Cubic(c + new Vector2(-r * 0.95f, 0), c + new Vector2(-r * 1.1f, len * 0.35f), c + new Vector2(-r * 0.3f, len * 0.8f), c + new Vector2(0, len), 12);
                outer.AddRange(Geo.Cubic(c + new Vector2(0, len), c + new Vector2(r * 0.3f, len * 0.8f), c + new Vector2(r * 1.1f, len * 0.35f), c + new Vector2(r * 0.95f, 0), 12, false));
                _d.GlowEllipse(c + new Vector2(0, len * 0.45f), r * 2.2f, len * 0.75f, glow, 0.45f);
                _d.Fill(outer, Paint.Linear(c, c + new Vector2(0, len), new GradientStop(0, glow.WithAlpha(0.95f)), new GradientStop(0.6f, glow.WithAlpha(0.5f)), new GradientStop(1, glow.WithAlpha(0))));
                // Shrunk around the nozzle, so the white core starts at the same place as the
                // outer flame. Its gradient has the same 0.55 of the length and must change
                // together with this scale.
                var core = Geo.Scale(outer, c, 0.5f, 0.55f);
                _d.Fill(core, Paint.Linear(c, c + new Vector2(0, len * 0.55f), new GradientStop(0, Color.White), new GradientStop(0.5f, Tone.Mix(glow, Color.White, 0.7f)), new GradientStop(1, Tone.Mix(glow, Color.White, 0.4f).WithAlpha(0))));
            }
        }

        foreach (var pr in _p.Props)
        {
            foreach (var x in Sides(pr.X))
            {
                // a faint wash behind the prop: motion, not fire
                var c = M(x, pr.Y);
                _d.GlowEllipse(c + new Vector2(0, S(pr.Radius) * 0.4f), S(pr.Radius) * 1.1f, S(pr.Radius) * 0.45f, Color.White, 0.12f);
            }
        }
    }

    private void PaintRing(RingPart ring)
    {
        var tone = _p.RingTone ?? _p.Colors.Wing;
        var pts = Geo.Ellipse(M(0, ring.Y), S(ring.Rx), S(ring.Ry), 64);
        // The dark line is wider by two line widths, so one line width shows on each side of the
        // ring painted over it.
        _d.ThickLine(pts, S(ring.Width) + (_line * 2), tone.Darkest, closed: true);
        _d.ThickLine(pts, S(ring.Width), PlaneLit(tone), closed: true);
        var inner = Geo.Arc(M(0, ring.Y), S(ring.Rx - (ring.Width * 0.15f)), S(ring.Ry - (ring.Width * 0.15f)), 195, 300, 24);
        _d.ThickLine(inner, S(ring.Width * 0.22f), Color.White.WithAlpha(0.4f));
        if (_p.EnergyEdges)
        {
            _d.ThickLine(Geo.Ellipse(M(0, ring.Y), S(ring.Rx), S(ring.Ry), 64), S(ring.Width * 0.18f), Tone.Mix(_p.AuraColor, Color.White, 0.5f), closed: true);
        }
    }

    private void PaintBadge()
    {
        // The level number goes on the first main body. A design without one gets no badge.
        var main = _p.Bodies.FirstOrDefault(b => b.Main);
        if (main is null)
        {
            return;
        }

        var len = main.Tail - main.Nose;
        var y = main.Tail - (len * 0.27f);
        // The lower limit of 5.5 units keeps the number readable on slim bodies: a width of 10
        // gives 5.5 instead of 4, while a width of 20 gives 8.
        var r = MathF.Max(main.Width * 0.4f, 5.5f);
        var c = M(main.X, y);
        var text = _p.Level.ToString(CultureInfo.InvariantCulture);
        _d.FillStroke(Geo.Circle(c, S(r), 28), Paint.Solid(Color.Hex("#F4F7FC")), _p.Colors.Body.Darkest, _line * 0.7f);
        Digits.Paint(_d, text, c, S(r) * (text.Length > 1 ? 1.05f : 1.25f), Paint.Solid(Palette.Slate), Color.Clear, 0, 1.1f);
    }

    private void PaintLights()
    {
        if (_p.NavLights && _p.Wings.Count > 0)
        {
            var w = _p.Wings.MaxBy(w => w.TipLe.X)!;
            var tip = new Vector2(w.TipLe.X - (w.TipRound * 0.4f), w.TipLe.Y + (w.TipChord * 0.45f));
            // The nose points up and the view is from above, so the left of the picture is the
            // plane's left: red there and green on the right, as on real aircraft.
            foreach (var (x, col) in new[] { (-tip.X, Color.Hex("#FF3B30")), (tip.X, Color.Hex("#3DFF7A")) })
            {
                var c = M(x, tip.Y);
                _d.Glow(c, _line * 4, col, 0.8f);
                _d.Fill(Geo.Circle(c, _line * 1.1f, 12), Tone.Mix(col, Color.White, 0.6f));
            }
        }

        if (_p.Sparkles > 0)
        {
            var ext = _max - _min;
            // The seed comes from the level alone, not from the size or pose. The draws for angle,
            // size and distance follow in a fixed order, so adding or moving one changes the later
            // ones.
            var rnd = new ArtRandom(_p.Level * 7919);
            for (var i = 0; i < _p.Sparkles; i++)
            {
                // Sparkles are spread evenly and then shifted by up to 20 degrees. Eight of them
                // are 45 degrees apart, so neighbours cannot change places.
                var a = (i * 360f / _p.Sparkles) + rnd.Range(-20, 20);
                var size = _line * rnd.Range(2.6f, 4.6f);
                // The distance is capped so that a whole sparkle stays inside the box with 2
                // pixels to spare: half a box of 100 and a size of 8 allow at most 90.
                var rr = MathF.Min(S(MathF.Max(ext.X, ext.Y)) * rnd.Range(0.4f, 0.52f), _room - size - 2);
                var p = Geo.Polar(M((_min + _max) * 0.5f), rr, a);
                _d.Sparkle(p, size, Tone.Mix(_p.AuraColor, Color.White, 0.5f));
            }
        }
    }

    private void PaintAura()
    {
        // An aura of zero also turns off the rays, whatever AuraRays says.
        if (_p.Aura <= 0)
        {
            return;
        }

        var ext = _max - _min;
        var c = M((_min + _max) * 0.5f);
        // The rays reach 1.08 times this radius and their gradient ends at 1.1 times, so the cap
        // is divided by 1.1. For a box of 200 the radius is at most 98 / 1.1 = 89.1, which keeps
        // the fade 2 pixels inside the edge.
        var r = MathF.Min(S(MathF.Max(ext.X, ext.Y)) * 0.62f, (_room - 2) / 1.1f);
        if (_p.AuraRays > 0)
        {
            var rays = Geo.Path(Geo.Rays(c, _p.AuraRays, 2, r * 1.08f, 6));
            _d.Fill(rays, Paint.Radial(c, r * 1.1f, new GradientStop(0, _p.AuraColor.WithAlpha(0.45f * _p.Aura)), new GradientStop(1, _p.AuraColor.WithAlpha(0))));
        }

        _d.Glow(c, r, _p.AuraColor, 0.55f * _p.Aura);
    }
}
