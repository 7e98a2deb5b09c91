using Engine;
using Engine.UI;
using Game;

namespace UI;

/// <summary>Hides the pictures of its object (glowing rays behind a reward) while motion is reduced.</summary>
public sealed class RaysOff : Component
{
    private readonly List<Graphic> _graphics = [];

    /// <summary>Puts the component on the rays' object.</summary>
    public static void On(GameObject rays)
    {
        ArgumentNullException.ThrowIfNull(rays);
        rays.GetOrAddComponent<RaysOff>();
    }

    protected override void Awake()
    {
        GameOptions.Listen(Apply);
        Apply();
    }

    protected override void OnDestroy() => GameOptions.Unlisten(Apply);

    private void Apply()
    {
        _graphics.Clear();
        GameObject.GetComponents(_graphics);
        var show = !Motion.Reduced;
        foreach (var graphic in _graphics)
        {
            graphic.Enabled = show;
        }
    }
}
