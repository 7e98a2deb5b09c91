using Engine;
using GameClient;

namespace Game;

/// <summary>The boost's tune: the music changes when the speed boost starts and when it ends.</summary>
public sealed class BoostMusic : Component
{
    private readonly Action<ClientEvent, object?[]> _onSpeedStart = static (_, _) => Music.Ins?.PlayIfOn(Music.Type.SpeedX2);
    private readonly Action<ClientEvent, object?[]> _onSpeedStop = static (_, _) => Music.Ins?.PlayIfOn(Music.Type.MainMusic);

    protected override void Start()
    {
        EventManager.SpeedStart.Register(_onSpeedStart);
        EventManager.SpeedStop.Register(_onSpeedStop);
    }

    protected override void OnDestroy()
    {
        EventManager.SpeedStart.Remove(_onSpeedStart);
        EventManager.SpeedStop.Remove(_onSpeedStop);
    }
}
