using Engine;

namespace Game;

/// <summary>
/// Ends each fixed step for a replay: joins the host's systems after the contacts and the visibility,
/// so a decision the player took between two steps comes back at that very point (made inside the next
/// step, what it builds would wait a step longer for its start).
/// </summary>
internal sealed class ReplayStepEnd : EngineSystem
{
    public override void FixedStep(float fixedDeltaTime) => BattleTape.Playback?.AfterStep();
}
