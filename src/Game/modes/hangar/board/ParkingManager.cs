using System.Collections;
using System.Numerics;
using Engine;
using Game.Art;
using UI;
using Vantor;
using XPlugin;

namespace Game;

/// <summary>The container of the parking places: creates and lays them out, and answers the board's searches.</summary>
public sealed class ParkingManager : Singleton<ParkingManager>
{
    public const float NearDistance = 0.8f;

    private readonly List<ParkingPlace> _places = [];
    private readonly Dictionary<int, Plane> _planeDict = [];
    private readonly List<Plane> _planes = [];
    private readonly List<ParkingPlace> _empty = [];
    private int _placeNum = 1;

    // where the places stood when the player last saw the board, and the places not opened yet
    private Vector3[]? _shownAt;
    private readonly List<ParkingPlace> _opening = [];
    private bool _revealing;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "places is the name the board's rules give")]
    public IReadOnlyList<ParkingPlace> places => _places;

    /// <summary>The layout's scale for the current number of places.</summary>
    public float Scale { get; private set; } = 2f;

    public void SpawnPlaces()
    {
        var count = Utils.GetNumOfPlaces();
        for (var i = 0; i < count; i++)
        {
            SpawnNewPlace();
        }

        UpdatePlacePosition();
    }

    public void SpawnNewPlace()
    {
        var go = new GameObject("Place" + _placeNum.ToString(System.Globalization.CultureInfo.InvariantCulture), Transform);
        go.Transform.LocalScale = Vector3.One;
        var place = go.AddComponent<ParkingPlace>();
        var baseGo = new GameObject("Base", go.Transform);
        // under the markings: a place's second child is its occupant
        var slab = HangarLook.AddSprite("Slab", baseGo.Transform, HangarLook.Hangar(HangarSprites.Slab), -1);
        // the slab fills the place's cell (0.985 x 0.87 layout units; the picture is 1 x 0.883 units)
        slab.Transform.LocalScale = new Vector3(0.985f / 0.82f, 0.87f / 0.82f / 0.883f, 1);
        place.BaseTransform = baseGo.Transform;
        var marks = baseGo.AddComponent<SpriteRenderer>();
        marks.Sprite = HangarLook.Hangar(HangarSprites.Place);
        var num = HangarLook.AddSprite("Num", baseGo.Transform, null, 1, 0.55f);
        num.Transform.LocalPosition = new Vector3(-0.27f, -0.27f, 0);
        // opaque enough for the dark outline painted round the digits to read on the slab
        num.Color = new Color(1, 1, 1, 0.9f);
        place.numSprite = num;
        place.SetNum(_placeNum);
        _placeNum++;
        _places.Add(place);
    }

    /// <summary>The most places the board holds: four, and one for each level of <see cref="Const.AddParkLevel"/>.</summary>
    public static int MaxPlaces => 4 + Const.AddParkLevel.Count;

    /// <summary>
    /// One more place (stored at once under "num_of_places"), the board laid out again. The player sees
    /// it happen once no dialog covers the board (the level-up bonus that adds a place does): the
    /// places glide to their new spots and the new one opens, its markings growing in under a glow.
    /// </summary>
    public void AddPlace()
    {
        if (_places.Count >= MaxPlaces)
        {
            Log.Warning($"the board already has the most places ({MaxPlaces}); none added");
            return;
        }

        if (_shownAt is null)
        {
            _shownAt = new Vector3[_places.Count];
            for (var i = 0; i < _shownAt.Length; i++)
            {
                _shownAt[i] = _places[i].Transform.LocalPosition;
            }
        }

        SpawnNewPlace();
        UpdatePlacePosition();
        Utils.SetNumOfPlaces(_places.Count);
        _opening.Add(_places[^1]);

        // until the reveal the board stays as the player last saw it
        for (var i = 0; i < _shownAt.Length; i++)
        {
            _places[i].Transform.LocalPosition = _shownAt[i];
        }

        foreach (var place in _opening)
        {
            if (place.BaseTransform is { } marks)
            {
                marks.LocalScale = Vector3.Zero;
            }
        }

        if (!_revealing)
        {
            _revealing = true;
            StartCoroutine(RevealNewPlaces());
        }
    }

    private IEnumerator RevealNewPlaces()
    {
        do
        {
            yield return null;
        }
        while (ModMenu.IsShowing);

        _revealing = false;
        var from = _shownAt ?? [];
        _shownAt = null;
        UpdatePlacePosition();
        for (var i = 0; i < from.Length; i++)
        {
            var t = _places[i].Transform;
            var to = t.LocalPosition;
            t.LocalPosition = from[i];
            t.DOLocalMove(to, OpenSeconds).SetEase(Ease.OutQuad).SetLink(t.GameObject);
        }

        foreach (var place in _opening)
        {
            // the glow lives under the markings: a place's only child of its own is its base
            if (place.BaseTransform is { } marks)
            {
                Open(marks);
            }
        }

        _opening.Clear();
    }

    private static void Open(Transform marks)
    {
        var size = marks.LocalScale;
        marks.LocalScale = Vector3.Zero;
        Tween.Sequence()
            .AppendInterval(OpenSeconds * 0.5f)
            .Append(marks.DOScale(size, OpenSeconds).SetEase(Ease.OutBack))
            .SetLink(marks.GameObject);
        var glow = HangarLook.AddSprite("Opening", marks, HangarLook.Hangar(HangarSprites.PlaceGlow), 1);
        glow.Color = new Color(1, 1, 1, 0);
        Tween.Sequence()
            .Append(glow.DOFade(1f, OpenSeconds * 0.5f))
            .AppendInterval(OpenSeconds * 2)
            .Append(glow.DOFade(0f, OpenSeconds))
            .OnComplete(() => Destroy(glow.GameObject))
            .SetLink(glow.GameObject);
    }

    /// <summary>A place was added and the player has not seen the board make room for it yet.</summary>
    public bool IsOpeningPlace => _revealing;

    /// <summary>How long the board takes to make room for a new place.</summary>
    public const float OpenSeconds = 0.4f;

    public ParkingPlace? GetPlace(int index) => index >= 0 && index < _places.Count ? _places[index] : null;

    /// <summary>The planes of all places in place order, in a list reused by the next call.</summary>
    public List<Plane> GetAllPlane()
    {
        _planes.Clear();
        foreach (var place in _places)
        {
            if (place.GetPlane() is { } plane)
            {
                _planes.Add(plane);
            }
        }

        return _planes;
    }

    /// <summary>Columns, scale and place positions for the current number of places.</summary>
    public void UpdatePlacePosition()
    {
        var n = _places.Count;
        var columns = n < 5 ? 2 : n < 10 ? 3 : 4;
        Scale = n < 7 ? 2.0f : n < 10 ? 1.7f : 1.6f;
        var rows = (n + columns - 1) / columns;
        if (rows == 0)
        {
            return;
        }

        var lastRow = n % columns == 0 ? columns : n % columns;
        var index = 0;
        for (var i = 0; i < rows; i++)
        {
            var k = i == rows - 1 ? lastRow : columns;
            for (var j = 0; j < k; j++)
            {
                var x = (j * 0.985f) - ((k - 1) * 0.5f) + 0.03f;
                var y = -0.4f - ((i * 0.87f) - ((rows - 1) * 0.5f));
                var place = _places[index++];
                place.Transform.LocalPosition = new Vector3(x, y, 0) * Scale;
                if (place.BaseTransform is { } marks)
                {
                    marks.LocalScale = new Vector3(Scale * 0.82f);
                }
            }
        }

        foreach (var plane in GetAllPlane())
        {
            plane.FitToBoard();
        }
    }

    public ParkingPlace? GetEmptyPlace()
    {
        foreach (var place in _places)
        {
            if (place.IsEmpty())
            {
                return place;
            }
        }

        return null;
    }

    /// <summary>The first <paramref name="maxNum"/> empty places, in a list reused by the next call.</summary>
    public List<ParkingPlace> GetEmptyPlace(int maxNum)
    {
        _empty.Clear();
        foreach (var place in _places)
        {
            if (_empty.Count >= maxNum)
            {
                break;
            }

            if (place.IsEmpty())
            {
                _empty.Add(place);
            }
        }

        return _empty;
    }

    public ParkingPlace? GetNearestPlace(Vector2 position)
    {
        var p = new Vector3(position, 0);
        foreach (var place in _places)
        {
            if (Utils.ComparePosition(place.Transform.Position, p, NearDistance, NearDistance))
            {
                return place;
            }
        }

        return null;
    }

    /// <summary>The first two planes of one level, in place order; planes of the highest level never pair.</summary>
    public Plane[]? GetMergePlane()
    {
        _planeDict.Clear();
        foreach (var place in _places)
        {
            var plane = place.GetPlane();
            if (plane is null || plane.level == PlaneSprite.MaxPlaneCount)
            {
                continue;
            }

            if (_planeDict.TryGetValue(plane.level, out var earlier))
            {
                return [earlier, plane];
            }

            _planeDict[plane.level] = plane;
        }

        return null;
    }

    /// <summary>The first plane of the lowest level, when every place holds a plane.</summary>
    public Plane? GetLowPlane()
    {
        _planeDict.Clear();
        var lowest = 100;
        foreach (var place in _places)
        {
            var plane = place.GetPlane();
            if (plane is null)
            {
                return null;
            }

            lowest = Math.Min(lowest, plane.level);
            _planeDict.TryAdd(plane.level, plane);
        }

        return _planeDict.TryGetValue(lowest, out var low) ? low : null;
    }
}
