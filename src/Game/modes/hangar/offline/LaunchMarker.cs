using Engine;

namespace Game;

/// <summary>What an engine remembers of its launch for the whole run: the offline check it owes once.</summary>
internal sealed class LaunchMarker : EngineSystem
{
    public bool OfflineChecked { get; set; }
}
