namespace Game.Art;

/// <summary>The icons of the style kit; each is also a sprite of the UI sheet under its own name.</summary>
public enum IconKind
{
    Coin,
    Ruby,
    Lightning,
    Clock,
    Gift,
    Bin,
    Lock,
    Tick,
    Star,
    Gear,
    Speaker,
    SpeakerOff,
    Music,
    MusicOff,
    Trophy,
    Calendar,
    Plus,
    Video,
    Play,
    Task,
    Chat,
    Cart,
    Wheel,
    Plane,
    Vibrate,
    Info,
}
