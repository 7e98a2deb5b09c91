using System.Globalization;
using Engine;
using XPlugin;
using XPlugin.Update;

namespace Game;

/// <summary>
/// The plane pictures: hangar planes ("Atlas/UpPlane", sprites "plane00", "plane01"...), place
/// numbers ("Atlas/PlaceNum") and battle planes ("Atlas/FightPlane", sprites "0", "1"...; may be
/// absent, then the hangar picture serves).
/// </summary>
public sealed class PlaneSprite : Singleton<PlaneSprite>
{
    /// <summary>
    /// The highest plane level: the number of hangar plane pictures. Follows the art's plane level
    /// count; two planes of this level do not merge and the tables cover levels 1 to this.
    /// </summary>
    public const int MaxPlaneCount = Game.Art.PlaneArt.LevelCount;

    private static readonly string[] _hangarNames = BuildNames(MaxPlaneCount, "plane", "00");
    private static readonly string[] _numberNames = BuildNames(MaxPlaneCount + 1, "", "0");

    private SpriteSheet? _upPlane;
    private SpriteSheet? _placeNum;
    private SpriteSheet? _fightPlane;

    /// <summary>Hangar picture of a plane index ("plane" + the index with at least two digits).</summary>
    public Sprite? GetSpriteByIndex(int index) => _upPlane?.Get(SpriteName(_hangarNames, index, "plane", "00"));

    /// <summary>Battle picture of a plane index; the hangar picture when the battle sheet is absent.</summary>
    public Sprite? GetFightPlane(int index) =>
        _fightPlane is null ? GetSpriteByIndex(index) : _fightPlane.Get(SpriteName(_numberNames, index, "", "0"));

    /// <summary>The picture of a place number.</summary>
    public Sprite? GetPlaceNum(int num) => _placeNum?.Get(SpriteName(_numberNames, num, "", "0"));

    protected override void Awake()
    {
        base.Awake();
        _upPlane = LoadSheet("Atlas/UpPlane");
        _placeNum = LoadSheet("Atlas/PlaceNum");
        _fightPlane = LoadSheet("Atlas/FightPlane");
        if (_upPlane is not null && _upPlane.Count != MaxPlaneCount)
        {
            Log.Warning($"Atlas/UpPlane holds {_upPlane.Count} planes, the game has {MaxPlaneCount} levels");
        }
    }

    private static SpriteSheet? LoadSheet(string path)
    {
        try
        {
            return UResources.Load<SpriteSheet>(path);
        }
        catch (InvalidOperationException e)
        {
            // no sheet loader registered (a headless run without the art)
            Log.Warning($"{path}: {e.Message}");
            return null;
        }
    }

    private static string SpriteName(string[] cache, int value, string prefix, string format) =>
        (uint)value < (uint)cache.Length ? cache[value] : prefix + value.ToString(format, CultureInfo.InvariantCulture);

    private static string[] BuildNames(int count, string prefix, string format)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = prefix + i.ToString(format, CultureInfo.InvariantCulture);
        }

        return names;
    }
}
