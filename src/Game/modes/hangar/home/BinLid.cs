/*
 * Swaps the bin's sprite between closed and open by checking the board's planes each frame. Start
 * takes the closed picture from the renderer itself, and Update assigns a sprite only when the
 * answer differs from the last one.
 */
using Engine;
using Game.Art;

namespace Game;

/// <summary>Tips the bin's lid back while a dragged plane hovers within selling distance.</summary>
public sealed class BinLid : Component
{
    private SpriteRenderer? _renderer;
    private Sprite? _closed;
    private Sprite? _open;
    private bool _isOpen;

    protected override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _closed = _renderer?.Sprite;
        // Without an open picture the closed one stands in, so opening never blanks the bin.
        _open = HangarLook.Hangar(HangarSprites.BinOpen) ?? _closed;
    }

    protected override void Update()
    {
        var open = false;
        if (ParkingManager.Ins is { } board)
        {
            var planes = board.GetAllPlane();
            for (var i = 0; i < planes.Count; i++)
            {
                var p = planes[i];
                // The tolerance is 1.6 times Plane.BinDistance on both axes, so the lid reacts a
                // little before that distance is reached.
                if (p.IsDragging && Vantor.Utils.ComparePosition(p.Transform.Position, Transform.Position, Plane.BinDistance * 1.6f, Plane.BinDistance * 1.6f))
                {
                    open = true;
                    break;
                }
            }
        }

        if (open != _isOpen && _renderer is not null)
        {
            _isOpen = open;
            _renderer.Sprite = open ? _open : _closed;
        }
    }
}
