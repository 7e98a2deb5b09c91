using Engine;

namespace Game.Tests.Hangar.Home;

/// <summary>A file store whose process can be "killed": after <see cref="Kill"/> nothing reaches the disk any more.</summary>
internal sealed class KillableStorage(string path) : IKeyValueStorage
{
    private readonly FileKeyValueStorage _file = new(path);

    public bool Killed { get; private set; }

    public void Kill() => Killed = true;

    public bool HasKey(string key) => _file.HasKey(key);

    public string? GetString(string key) => _file.GetString(key);

    public void SetString(string key, string value) => _file.SetString(key, value);

    public void DeleteKey(string key) => _file.DeleteKey(key);

    public void DeleteAll() => _file.DeleteAll();

    public void Flush()
    {
        if (!Killed)
        {
            _file.Flush();
        }
    }
}
