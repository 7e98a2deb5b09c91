namespace XPlugin.Platform;

/// <summary>
/// The process's way into the native side of the application: its classes are found by name, and
/// everything else (function names, the bridge object, the callback interface) is published by those
/// classes. On a phone this is the Android runtime; on the desktop it is the desktop native side.
/// </summary>
public interface INativeRuntime
{
    /// <summary>The application identifier; the activity class is named after it.</summary>
    string ApplicationId { get; }

    /// <summary>The class of that name, or null when the native side has none.</summary>
    INativeClass? FindClass(string className);
}
