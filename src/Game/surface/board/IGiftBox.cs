namespace Game;

/// <summary>A gift box standing on a parking place (its object is tagged "Box"), as the board sees it.</summary>
public interface IGiftBox
{
    /// <summary>Zero-based level index of the plane inside.</summary>
    int PlaneIndex { get; }

    /// <summary>A senior box.</summary>
    bool IsHigher { get; }

    /// <summary>Called right after the box is made: its contents, its place and whether it is a senior box.</summary>
    void SetBox(int index, Engine.Transform place, bool isHigher);
}
