using XPlugin.Platform;

namespace Desktop.Native;

/// <summary>A native class whose static functions are a table of handlers.</summary>
internal sealed class NativeClass(string name, IReadOnlyDictionary<string, Func<object?[], object?>> functions) : INativeClass
{
    public string Name { get; } = name;

    public object? CallStatic(string function, params object?[] args) =>
        functions.TryGetValue(function, out var f) ? f(args) : throw new MissingMethodException(Name, function);
}
