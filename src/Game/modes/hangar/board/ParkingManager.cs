using System.Numerics;
using Engine;
using Game.Art;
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
        num.Color = new Color(1, 1, 1, 0.6f);
        place.numSprite = num;
        place.SetNum(_placeNum);
        _placeNum++;
        _places.Add(place);
    }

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
