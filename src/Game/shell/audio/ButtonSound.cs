/*
 * Holds the button clips a layout assigns, an empty array until then, beside an enum numbering two
 * kinds from 0.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Game;

/// <summary>Button clips set in a layout.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "audioClips is the name the game's rules give")]
public sealed class ButtonSound : Component
{
    public enum Type
    {
        Def = 0,
        Gratz = 1,
    }

    public AudioClip?[] audioClips { get; set; } = [];
}
