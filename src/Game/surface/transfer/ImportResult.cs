namespace Game;

/// <summary>How an import of a save code ended.</summary>
public enum ImportResult
{
    /// <summary>The code's progress is in the store and on disk; the replaced one is in the backup folder.</summary>
    Imported = 0,

    /// <summary>No backup of the running progress could be written: nothing was changed.</summary>
    BackupFailed = 1,

    /// <summary>The store could not reach the disk: the old progress was put back, nothing was changed.</summary>
    WriteFailed = 2,
}
