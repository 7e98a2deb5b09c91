namespace Game;

/// <summary>One saved gift box: the level of the plane inside (from 1), its place, and whether it is a senior box.</summary>
public readonly record struct BoxObject(int PlaneLevel, int ParkingIndex, bool HigherBox);
