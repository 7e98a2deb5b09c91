/*
 * Makes a uniquely named folder under the system's temporary path, fills it through Write, and
 * deletes it with its contents on Dispose.
 */
namespace TestSupport;

/// <summary>A throw-away assets folder holding the data files a test writes.</summary>
public sealed class TempAssets : IDisposable
{
    public TempAssets(params (string File, string Text)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "hangar-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        foreach (var (file, text) in files)
        {
            Write(file, text);
        }
    }

    public string Root { get; }

    public void Write(string file, string text)
    {
        var path = Path.Combine(Root, file);
        // Lets file name a subfolder that does not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        try
        {
            // A file still open or a folder already gone raises IOException, which is swallowed so
            // that cleanup does not fail a test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
