namespace XPlugin.Platform;

/// <summary>A native class: static functions called by name with native arguments.</summary>
public interface INativeClass
{
    string Name { get; }

    /// <summary>Calls a static function; its result as the native side gives it (text, bool, number, object or null).</summary>
    object? CallStatic(string function, params object?[] args);
}
