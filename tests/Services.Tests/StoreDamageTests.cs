using Microsoft.Data.Sqlite;

namespace Services.Tests;

/// <summary>
/// What the service finds in its data folder at start. A damaged store is kept aside and a new one
/// started; one that cannot be written at all stops the service with an IOException, which the game
/// takes as a service that did not start. Run as root, where permissions stop nothing: a directory
/// in a file's place stands for an unwritable folder, /dev/full for a full disk.
/// </summary>
public sealed class StoreDamageTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hm-damage-").FullName;
    private readonly List<string> _logged = [];

    private string Db => Path.Combine(_data, ReceivedStore.FileName);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("header only")]
    [InlineData("half")]
    [InlineData("all but the last page")]
    public async Task A_damaged_store_is_moved_aside_and_a_new_one_takes_its_place(string damage)
    {
        await StoreSomething();
        var length = new FileInfo(Db).Length;
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(Db, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 % 251))]);
                break;
            default:
                using (var file = File.OpenWrite(Db))
                {
                    file.SetLength(damage switch { "header only" => 100, "half" => length / 2, _ => length - 4096 });
                }

                break;
        }

        var damaged = File.ReadAllBytes(Db);
        await using (var service = await Start())
        {
            service.Store.RecordAlive("after");
            Assert.Equal(["after"], service.Store.AliveSessions());
        }

        var aside = Assert.Single(Directory.GetFiles(_data, ReceivedStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Single(_logged, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));

        // the next start finds the new store as it was left
        await using var again = await Start();
        Assert.Equal(["after"], again.Store.AliveSessions());
    }

    [Theory]
    [InlineData("a directory in the store's place")]
    [InlineData("an existing store in a folder that takes no new file")]
    [InlineData("a full disk")]
    public async Task A_store_that_cannot_be_written_stops_the_service_with_an_io_error_and_is_left_alone(string trouble)
    {
        switch (trouble)
        {
            case "a directory in the store's place":
                Directory.CreateDirectory(Db);
                break;
            case "an existing store in a folder that takes no new file":
                await StoreSomething();
                Directory.CreateDirectory(Db + "-wal");
                break;
            case "a full disk":
                File.CreateSymbolicLink(Db, "/dev/full");
                break;
        }

        var error = await Assert.ThrowsAsync<IOException>(Start);
        Assert.Contains(ReceivedStore.FileName, error.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(_data, ReceivedStore.FileName + ".damaged-*"));
        Assert.True(File.Exists(Db) || Directory.Exists(Db));
    }

    private Task<PublisherServices> Start() => PublisherServices.StartAsync(new ServiceOptions
    {
        DataPath = _data,
        Log = line =>
        {
            lock (_logged)
            {
                _logged.Add(line);
            }
        },
    });

    // a store a few pages long, its journal folded in
    private async Task StoreSomething()
    {
        await using (var service = await PublisherServices.StartAsync(new ServiceOptions { DataPath = _data }))
        {
            for (var i = 0; i < 200; i++)
            {
                service.Store.RecordAlive("session " + new string('x', 200) + i);
            }
        }

        SqliteConnection.ClearAllPools();
        Assert.False(File.Exists(Db + "-wal"));
    }
}
