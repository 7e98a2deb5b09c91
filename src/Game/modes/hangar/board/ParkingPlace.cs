using Engine;

namespace Game;

/// <summary>
/// One parking place. Its first child is its own base (markings and number); a second child is its
/// occupant: a plane (tag "Plane") or a gift box (tag "Box").
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "field name as the board's rules give it")]
public sealed class ParkingPlace : Component
{
    public SpriteRenderer? numSprite;

    /// <summary>The painted markings, scaled with the board's layout.</summary>
    public Transform? BaseTransform { get; set; }

    public int Num { get; private set; }

    private GameObject? Occupant => Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject : null;

    /// <summary>
    /// The plane whose merge puts its new plane on this place, while the merge's 0.4 s window lasts.
    /// The place is taken meanwhile: nothing may be dropped, bought or placed onto it.
    /// </summary>
    public Plane? MergingPlane { get; internal set; }

    /// <summary>The plane standing here; the hidden half of a running merge does not count (it is going away).</summary>
    public Plane? GetPlane() =>
        Occupant is { Tag: "Plane" } go && !go.IsDestroying && go.GetComponent<Plane>() is { IsMergingPlane: false } plane ? plane : null;

    /// <summary>The box standing here, if any; gift boxes come with their own feature.</summary>
    public GameObject? GetBox() => Occupant is { Tag: "Box" } go ? go : null;

    /// <summary>Nothing stands here and no merge is about to put a plane here.</summary>
    public bool IsEmpty() => Transform.ChildCount <= 1 && MergingPlane is null;

    public int GetPlaceIndex() => Transform.GetSiblingIndex();

    public void SetNum(int num)
    {
        Num = num;
        if (numSprite is not null)
        {
            numSprite.Sprite = PlaneSprite.Ins?.GetPlaceNum(num);
        }
    }
}
