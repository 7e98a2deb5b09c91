using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The board under the keys and the gamepad: every place is a focus target beside the home screen's
/// buttons. The press on a place with a plane picks it up; while it is carried only the places take
/// the focus, the plane follows it, and the next press drops it there, exactly as a finger lifted
/// over that place would (a move, a swap or a merge, under the guide's rules). The back key, a pointer
/// press or a dialog puts it back. The press on a gift box opens it as a tap does.
/// </summary>
public sealed class BoardFocus : Component
{
    /// <summary>A place's focus covers this share of its cell.</summary>
    private const float CellShare = 0.94f;

    // a place's cell in layout units, before the board's scale (ParkingManager.UpdatePlacePosition)
    private static readonly Vector2 _cell = new(0.985f, 0.87f);

    private readonly Dictionary<ParkingPlace, FocusTarget2D> _targets = [];
    private FocusScope? _scope;
    private Func<bool>? _back;
    private Action<GameObject?>? _focusMoved;
    private float _scale;

    /// <summary>The plane being carried, and the place it came from.</summary>
    public Plane? Carried { get; private set; }

    public ParkingPlace? CarriedFrom { get; private set; }

    private EventSystem Events => EventSystem.Get(EngineHost.Require());

    protected override void Awake()
    {
        _scope = GameObject.AddComponent<FocusScope>();
        _scope.Modal = false;
        _back = Cancel;
        _focusMoved = OnFocusMoved;
    }

    protected override void OnEnable() => Events.FocusChanged += _focusMoved;

    protected override void OnDisable()
    {
        Events.FocusChanged -= _focusMoved;
        Cancel();
    }

    protected override void Update()
    {
        if (ParkingManager.Ins is not { } board)
        {
            return;
        }

        var places = board.places;
        if (places.Count != _targets.Count || board.Scale != _scale)
        {
            _scale = board.Scale;
            foreach (var place in places)
            {
                if (!_targets.TryGetValue(place, out var target))
                {
                    target = place.GameObject.AddComponent<FocusTarget2D>();
                    target.OnSubmit.AddListener(() => Press(place));
                    _targets[place] = target;
                }

                target.Size = _cell * _scale * CellShare;
            }
        }

        // the player took the mouse, or a dialog came up: the carried plane goes home
        if (Carried is not null && (!Events.FocusVisible || !Carried || Carried.GameObject.IsDestroying || HomeController.Ins is not { } home || home.IsDialogShowed()))
        {
            Cancel();
        }
    }

    /// <summary>The focus's press on a place.</summary>
    public void Press(ParkingPlace place)
    {
        ArgumentNullException.ThrowIfNull(place);
        if (HomeController.Ins is not { } home || home.IsDialogShowed())
        {
            return;
        }

        if (Carried is { } plane)
        {
            Carried = null;
            CarriedFrom = null;
            EndCarry();
            plane.Drop(place.Transform.Position);
            return;
        }

        if (place.GetPlane() is { } standing)
        {
            if (standing.Lift())
            {
                Carried = standing;
                CarriedFrom = place;
                standing.CarryTo(place.Transform.Position);
                _scope!.Modal = true;
                EngineHost.Require().Input.PushBackHandler(_back!);
            }

            return;
        }

        if (place.GetBox() is { } box)
        {
            Events.Click(box);
        }
    }

    private void OnFocusMoved(GameObject? focused)
    {
        if (Carried is { } plane && focused is not null && focused.GetComponent<ParkingPlace>() is { } place)
        {
            plane.CarryTo(place.Transform.Position);
        }
    }

    /// <summary>Puts the carried plane back on its place; true when there was one (the back key is then used).</summary>
    private bool Cancel()
    {
        if (Carried is not { } plane)
        {
            return false;
        }

        var from = CarriedFrom;
        Carried = null;
        CarriedFrom = null;
        EndCarry();
        if (plane && !plane.GameObject.IsDestroying)
        {
            plane.Drop(from is not null ? from.Transform.Position : plane.Transform.Position);
        }

        return true;
    }

    private void EndCarry()
    {
        _scope!.Modal = false;
        EngineHost.Require().Input.RemoveBackHandler(_back!);
    }
}
