using Engine;

namespace Game.Art.Audio;

public static class SoundLibrary
{
    public static AudioClip? Create(string name) => null;
}
