namespace Game;

/// <summary>The features the home screen has a button for.</summary>
public enum HomeFeature
{
    Sign = 0,
    Tasks = 1,
    LuckySpin = 2,
}
