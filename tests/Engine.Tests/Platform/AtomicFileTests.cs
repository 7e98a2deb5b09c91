/*
 * Checks that AtomicFile.WriteText either replaces a file completely or leaves the old one as it
 * was. Each test works in a temporary folder of its own, removed on disposal.
 */
namespace Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_write_creates_its_folder_replaces_the_old_file_whole_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_dir, "a", "b", "file.json");
        AtomicFile.WriteText(path, "first");
        AtomicFile.WriteText(path, "second, longer");

        Assert.Equal("second, longer", File.ReadAllText(path));
        // The listing must hold the target alone, so a leftover temporary file fails the test.
        Assert.Equal(["file.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_cannot_reach_its_folder_throws_and_leaves_the_old_file()
    {
        var path = Path.Combine(_dir, "file.json");
        AtomicFile.WriteText(path, "kept");
        // a directory where the temporary file would go
        Directory.CreateDirectory(path + ".tmp");

        // The temporary name is taken by a directory, so the write fails before the target is
        // touched.
        var e = Assert.ThrowsAny<Exception>(() => AtomicFile.WriteText(path, "lost"));
        Assert.True(e is IOException or UnauthorizedAccessException, e.GetType().Name);
        Assert.Equal("kept", File.ReadAllText(path));
    }
}
