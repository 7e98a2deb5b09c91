namespace XPlugin;

/// <summary>A part of the progress that writes its values into the store when the save owner asks.</summary>
public interface ISavePart
{
    /// <summary>Writes the part's current values into the store; the store reaches disk on the owner's flush.</summary>
    void Save();
}
