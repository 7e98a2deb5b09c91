namespace Engine;

/// <summary>
/// The platform's plain key-value store. Writes are kept in memory until <see cref="Flush"/>
/// puts them on disk; what was flushed survives a crash, what was not may be lost.
/// </summary>
public interface IKeyValueStorage
{
    bool HasKey(string key);

    /// <summary>The stored text, or null when the key is absent.</summary>
    string? GetString(string key);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes everything to durable storage. Throws <see cref="IOException"/> when it cannot.</summary>
    void Flush();
}
