using Engine;
using UI;

namespace Game;

/// <summary>Keeps the lucky wheel's close button (and the back key) still while the wheel turns.</summary>
public sealed class SpinCloseGuard : Component
{
    public LuckySpinDialog? Dialog { get; set; }

    protected override void Update()
    {
        if (GameObject.GetComponent<MenuBackBtn>() is { } back)
        {
            var spinning = Dialog is { IsSpinning: true };
            back.Enabled = !spinning;
            back.dontRespondToEscapeKey = spinning;
        }
    }
}
