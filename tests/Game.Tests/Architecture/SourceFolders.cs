using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Game.Tests.Architecture;

/// <summary>
/// Which folder of src/Game each type of the game's assembly is written in, read from the assembly's
/// debug symbols (the documents of its methods); types without method bodies (enums, interfaces) are
/// found by the file named after them. The dependency analysis itself is the architecture library's.
/// </summary>
internal static class SourceFolders
{
    /// <summary>Folder (relative to src/Game, '/'-separated) of every top-level type, by full name; several for a type split across folders.</summary>
    public static IReadOnlyDictionary<string, HashSet<string>> Of(System.Reflection.Assembly assembly)
    {
        var root = Path.Combine(ShippedAssets.Root, "..", "src", "Game");
        root = Path.GetFullPath(root) + Path.DirectorySeparatorChar;
        var folders = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var metadata = pe.GetMetadataReader();
        using var pdbProvider = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assembly.Location, ".pdb")));
        var pdb = pdbProvider.GetMetadataReader();
        foreach (var typeHandle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(typeHandle);
            var outer = typeHandle;
            while (metadata.GetTypeDefinition(outer).GetDeclaringType() is { IsNil: false } parent)
            {
                outer = parent;
            }

            var name = FullName(metadata, metadata.GetTypeDefinition(outer));
            foreach (var methodHandle in type.GetMethods())
            {
                var info = pdb.GetMethodDebugInformation(methodHandle.ToDebugInformationHandle());
                foreach (var point in info.GetSequencePoints())
                {
                    var path = pdb.GetString(pdb.GetDocument(point.Document).Name);
                    if (Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal) && !path.Contains("/obj/", StringComparison.Ordinal))
                    {
                        Add(folders, name, Path.GetRelativePath(root, Path.GetDirectoryName(Path.GetFullPath(path))!).Replace('\\', '/'));
                    }

                    break;
                }
            }
        }

        // enums, interfaces and delegates have no method bodies: the file named after the type tells
        var files = Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .GroupBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
        foreach (var typeHandle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(typeHandle);
            if (!type.GetDeclaringType().IsNil)
            {
                continue;
            }

            var name = FullName(metadata, type);
            var simple = metadata.GetString(type.Name).Split('`')[0];
            if (!folders.ContainsKey(name) && files.TryGetValue(simple, out var paths) && paths.Count == 1)
            {
                Add(folders, name, Path.GetRelativePath(root, Path.GetDirectoryName(paths[0])!).Replace('\\', '/'));
            }
        }

        return folders;
    }

    private static string FullName(MetadataReader metadata, TypeDefinition type)
    {
        var ns = metadata.GetString(type.Namespace);
        var name = metadata.GetString(type.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private static void Add(Dictionary<string, HashSet<string>> folders, string type, string folder)
    {
        if (!folders.TryGetValue(type, out var set))
        {
            folders[type] = set = new HashSet<string>(StringComparer.Ordinal);
        }

        set.Add(folder);
    }
}
