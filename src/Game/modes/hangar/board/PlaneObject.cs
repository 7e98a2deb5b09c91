namespace Game;

/// <summary>One saved plane: its level (from 1) and the index of its place.</summary>
public readonly record struct PlaneObject(int Level, int ParkingIndex);
