using System.Numerics;
using Engine;

namespace Game.Art;

internal enum NoseKind
{
    Round,
    Pointed,
    Needle,
    Glazed,
}

internal enum WingStyle
{
    Plain,
    Elliptic,
    Sawtooth,
    Feathered,
    Energy,
}

internal enum EmblemKind
{
    None,
    Roundel,
    Star,
    Chevron,
    Diamond,
    Bolt,
    Sun,
}

/// <summary>A fuselage (or a boom, or one hull of a twin-hull craft) along the Y axis, nose up.</summary>
internal sealed record BodyPart(float Nose, float Tail, float Width, float NoseLength, NoseKind NoseKind, float TailWidth, float X = 0, float TailLength = 0.3f, bool Main = true);

/// <summary>
/// The right-hand panel of a symmetric pair of flying surfaces: the root's leading edge, the tip's
/// leading edge, and the chords there. Mirrored for the left.
/// </summary>
internal sealed record WingPart(Vector2 RootLe, Vector2 TipLe, float RootChord, float TipChord, float TipRound = 3, WingStyle Style = WingStyle.Plain)
{
    public Vector2 RootTe => RootLe + new Vector2(0, RootChord);

    public Vector2 TipTe => TipLe + new Vector2(0, TipChord);
}

/// <summary>A vertical fin seen from above: a thin blade from Y0 to Y1, leaning out by Lean at its rear.</summary>
internal sealed record FinPart(float X, float Y0, float Y1, float Width, float Lean = 0);

/// <summary>An engine nacelle, tip tank or missile pod (pairs when X is not 0).</summary>
internal sealed record PodPart(float X, float Y0, float Y1, float Width, PodKind Kind);

internal enum PodKind
{
    PropEngine,
    JetEngine,
    Tank,
    Missile,
}

/// <summary>An air intake on the side of the fuselage.</summary>
internal sealed record IntakePart(float X, float Y0, float Y1, float Width);

internal sealed record CanopyPart(float Y0, float Y1, float Width, float X = 0);

/// <summary>A propeller disc centred at (X, Y); pairs when X is not 0.</summary>
internal sealed record PropPart(float X, float Y, float Radius, int Blades);

/// <summary>A jet exhaust at (X, Y); pairs when X is not 0.</summary>
internal sealed record NozzlePart(float X, float Y, float Radius);

/// <summary>A ring wing around the craft (seen from above, an ellipse band).</summary>
internal sealed record RingPart(float Y, float Rx, float Ry, float Width);

/// <summary>The colours of one tier.</summary>
internal sealed record PlaneColors(Tone Body, Tone Wing, Color Trim, Color Trim2, Color EmblemA, Color EmblemB, Color EmblemC, bool Chrome = false, bool Rainbow = false);

/// <summary>Everything that makes one plane level look the way it does.</summary>
internal sealed class PlaneDesign
{
    public int Level { get; init; }

    public required PlaneColors Colors { get; set; }

    public List<BodyPart> Bodies { get; } = [];

    public List<WingPart> Wings { get; } = [];

    public List<WingPart> Stabilisers { get; } = [];

    public List<WingPart> Canards { get; } = [];

    public List<FinPart> Fins { get; } = [];

    public List<PodPart> Pods { get; } = [];

    public List<IntakePart> Intakes { get; } = [];

    public List<CanopyPart> Canopies { get; } = [];

    public List<PropPart> Props { get; } = [];

    public List<NozzlePart> Nozzles { get; } = [];

    public RingPart? Ring { get; set; }

    /// <summary>The ring's colours when not the wings'.</summary>
    public Tone? RingTone { get; set; }

    /// <summary>Span fractions (0 root .. 1 tip) of a coloured band across the main wings.</summary>
    public (float From, float To)? WingBand { get; set; }

    /// <summary>A second, thinner band.</summary>
    public (float From, float To)? WingBand2 { get; set; }

    /// <summary>Wingtips painted in the trim colour from this span fraction on.</summary>
    public float? Tips { get; set; }

    /// <summary>Nose painted in the trim colour over this fraction of the fuselage length.</summary>
    public float? NoseCap { get; set; }

    /// <summary>A stripe along the spine of the fuselage.</summary>
    public bool Spine { get; set; }

    /// <summary>A band around the fuselage at this fraction of its length.</summary>
    public float? BodyBand { get; set; }

    /// <summary>Arrow-shaped stripes pointing forward on the wings.</summary>
    public bool Chevrons { get; set; }

    public EmblemKind Emblem { get; set; } = EmblemKind.Roundel;

    /// <summary>Where on the wing the emblem sits (span fraction).</summary>
    public float EmblemAt { get; set; } = 0.6f;

    public bool PanelLines { get; set; }

    public bool NavLights { get; set; }

    /// <summary>Glowing lines along the leading edges (top tiers).</summary>
    public bool EnergyEdges { get; set; }

    public Color EngineGlow { get; set; } = Color.Hex("#FF8A1C");

    /// <summary>A glow around the plane (0 none .. 1 full), from level 30 on.</summary>
    public float Aura { get; set; }

    public Color AuraColor { get; set; } = Color.White;

    /// <summary>Rays behind the top levels.</summary>
    public int AuraRays { get; set; }

    public int Sparkles { get; set; }

    /// <summary>Size of the drawn plane relative to its box (the planes grow with their level).</summary>
    public float Grandeur { get; set; } = 0.7f;
}
