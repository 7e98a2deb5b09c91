using Engine;
using Game;

namespace UI;

/// <summary>
/// The one place the reduced-motion option reaches the effects: tweens it shortens, endless pulses and
/// spins it holds at their start, and rays (<see cref="RaysOff"/>) it hides. Changing the option holds
/// or restarts the registered loops at once.
/// </summary>
public static class Motion
{
    /// <summary>A tween's share of its time while motion is reduced.</summary>
    public const float ReducedShare = 0.4f;

    private static readonly HostLocal<Loops?> _loops = new();

    public static bool Reduced => GameOptions.ReducedMotion;

    /// <summary>The time a tween takes: shorter while motion is reduced.</summary>
    public static float Seconds(float seconds) => Reduced ? seconds * ReducedShare : seconds;

    /// <summary>
    /// An endless pulse, breathing or spin: held at its start while motion is reduced, and whenever the
    /// option changes. Returns the tween.
    /// </summary>
    public static Tween Loop(Tween tween)
    {
        if (!tween.IsActive)
        {
            return tween;
        }

        var loops = _loops.Value ??= Loops.Create();
        loops.Add(tween);
        if (Reduced)
        {
            Hold(tween);
        }

        return tween;
    }

    private static void Hold(Tween tween)
    {
        tween.Restart();
        tween.Pause();
    }

    private sealed class Loops
    {
        private readonly List<Tween> _tweens = [];

        public static Loops Create()
        {
            var loops = new Loops();
            GameOptions.Listen(loops.Apply);
            return loops;
        }

        public void Add(Tween tween)
        {
            _tweens.RemoveAll(static t => !t.IsActive);
            _tweens.Add(tween);
        }

        private void Apply()
        {
            _tweens.RemoveAll(static t => !t.IsActive);
            var reduced = Reduced;
            foreach (var tween in _tweens)
            {
                if (reduced)
                {
                    Hold(tween);
                }
                else
                {
                    tween.Play();
                }
            }
        }
    }
}
