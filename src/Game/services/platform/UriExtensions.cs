/*
 * Resolves a relative address against a base URI, giving null instead of throwing when that fails.
 */
namespace XPlugin.Platform;

internal static class UriExtensions
{
    public static Uri? TryCombine(this Uri root, string relative) => Uri.TryCreate(root, relative, out var uri) ? uri : null;
}
