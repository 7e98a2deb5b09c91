/*
 * Holds the effect clips a layout assigns, an empty array until then, beside an enum whose single
 * kind is 0.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Game;

/// <summary>Effect clips set in a layout.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "audioClips is the name the game's rules give")]
public sealed class OtherSound : Component
{
    public enum Type
    {
        CoinCollected = 0,
    }

    public AudioClip?[] audioClips { get; set; } = [];
}
