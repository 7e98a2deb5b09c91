namespace XPlugin.Platform;

/// <summary>
/// The object through which the native side answers: a callback id with its JSON text, or a named event
/// with its JSON text. The native side may call either from any thread.
/// </summary>
public interface INativeCallback
{
    /// <summary>The native interface this object implements (the native side publishes the name).</summary>
    string InterfaceName { get; }

    void OnCallback(int id, string? content);

    void OnEvent(string? evt, string? content);
}
