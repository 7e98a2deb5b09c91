namespace XPlugin.Platform;

/// <summary>A native object: functions called by name with native arguments (texts, numbers, booleans,
/// <see cref="NativeHashMap"/>, byte arrays and <see cref="INativeCallback"/> objects).</summary>
public interface INativeObject
{
    object? Call(string function, params object?[] args);
}
