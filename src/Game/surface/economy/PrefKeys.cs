using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>Keys declared with the saved progress; nothing reads or writes them.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "constant names as declared with the key set")]
public static class PrefKeys
{
    public const string SAVE_VERSION_CODE = "save_version_code";
    public const string CURRENT_LEVEL = "current_level";
}
