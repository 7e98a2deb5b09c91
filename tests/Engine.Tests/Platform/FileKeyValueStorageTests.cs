using System.Diagnostics;
using System.Globalization;

namespace Engine.Tests.Platform;

public sealed class FileKeyValueStorageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-store-").FullName;

    private string StorePath => Path.Combine(_dir, "prefs.dat");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private FileKeyValueStorage Open() => new(StorePath);

    private FileKeyValueStorage OpenWith(string value)
    {
        var store = Open();
        store.SetString("coins", value);
        store.SetString("name", "Ünïcødé 飞机");
        store.Flush();
        return store;
    }

    [Fact]
    public void Flushed_values_survive_a_restart_and_unflushed_ones_do_not()
    {
        var store = OpenWith("100");
        store.SetString("coins", "200");
        store.SetString("extra", "x");

        var reopened = Open();
        Assert.Equal("100", reopened.GetString("coins"));
        Assert.Equal("Ünïcødé 飞机", reopened.GetString("name"));
        Assert.False(reopened.HasKey("extra"));
        Assert.Equal("main", reopened.LoadedFrom);
    }

    [Fact]
    public void Delete_and_empty_values_are_flushed_as_well()
    {
        var store = OpenWith("1");
        store.SetString("empty", "");
        store.DeleteKey("name");
        store.Flush();

        var reopened = Open();
        Assert.Equal("", reopened.GetString("empty"));
        Assert.Null(reopened.GetString("name"));

        reopened.DeleteAll();
        reopened.Flush();
        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_the_first_flush_creates_the_folder()
    {
        var nested = new FileKeyValueStorage(Path.Combine(_dir, "a", "b", "prefs.dat"));
        Assert.Equal(0, nested.Count);
        Assert.Equal("none", nested.LoadedFrom);
        nested.SetString("k", "v");
        nested.Flush();
        Assert.Equal("v", new FileKeyValueStorage(nested.FilePath).GetString("k"));
    }

    private sealed class StopFlush : Exception;

    // A crash after each step of a flush from state "A" to state "B": the store loads one of the two,
    // and the step decides which.
    [Theory]
    [InlineData("TempHalfWritten", "A")]
    [InlineData("TempWritten", "A")]
    [InlineData("BackupKept", "B")]
    [InlineData("Replaced", "B")]
    public void A_flush_stopped_after_any_step_loads_the_last_or_the_previous_state(string stepName, string expected)
    {
        var step = Enum.Parse<FileKeyValueStorage.FlushStep>(stepName);
        OpenWith("A0");
        var store = OpenWith("A");
        store.SetString("coins", "B");
        store.StepHook = s =>
        {
            if (s == step)
            {
                throw new StopFlush();
            }
        };
        Assert.Throws<StopFlush>(store.Flush);

        var reopened = Open();
        Assert.Equal(expected, reopened.GetString("coins"));

        // and the recovered store goes on flushing normally, keeping what it recovered as its backup
        reopened.SetString("coins", "C");
        reopened.Flush();
        Assert.Equal("C", Open().GetString("coins"));
        File.WriteAllBytes(StorePath, []);
        Assert.Equal(expected, Open().GetString("coins"));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "empty", _ => [] },
        { "truncated by one byte", b => b[..^1] },
        { "truncated to half", b => b[..(b.Length / 2)] },
        { "cut inside the header", b => b[..10] },
        { "one bit flipped in a value", b => Flip(b, b.Length - 40) },
        { "one bit flipped in the count", b => Flip(b, 16) },
        { "garbage", b => [.. Enumerable.Range(0, b.Length).Select(i => (byte)(i * 31 + 7))] },
        { "a newer format version", b => Flip(b, 4) },
        { "text", _ => "coins=999999"u8.ToArray() },
    };

    private static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        copy[at] ^= 0x04;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_main_file_falls_back_to_the_backup_and_is_kept_aside(string what, Func<byte[], byte[]> damage)
    {
        OpenWith("previous");
        OpenWith("latest");
        var good = File.ReadAllBytes(StorePath);
        File.WriteAllBytes(StorePath, damage(good));

        var lines = new List<string>();
        FileKeyValueStorage reopened;
        lock (LogCapture.Gate)
        {
            using (Log.Listen((_, line) => { lock (lines) { lines.Add(line); } }))
            {
                reopened = Open();
            }
        }

        Assert.Equal("backup", reopened.LoadedFrom);
        Assert.Equal("previous", reopened.GetString("coins"));
        Assert.Contains(lines, l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal(damage(good), File.ReadAllBytes(StorePath + ".damaged"));

        // the next flush replaces the damaged file and leaves the good backup alone
        reopened.SetString("coins", "next");
        reopened.Flush();
        Assert.Equal("next", Open().GetString("coins"));
        File.Delete(StorePath);
        Assert.Equal("previous", Open().GetString("coins"));
        _ = what;
    }

    [Fact]
    public void With_both_copies_damaged_the_store_starts_empty_and_says_so()
    {
        OpenWith("previous");
        OpenWith("latest");
        File.WriteAllBytes(StorePath, [1, 2, 3]);
        File.WriteAllBytes(StorePath + ".bak", []);

        var lines = new List<(LogLevel, string)>();
        lock (LogCapture.Gate)
        {
            using (Log.Listen((level, line) => { lock (lines) { lines.Add((level, line)); } }))
            {
                Assert.Equal(0, Open().Count);
            }
        }

        Assert.Contains(lines, l => l.Item1 == LogLevel.Error && l.Item2.Contains("no intact copy", StringComparison.Ordinal));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(StorePath + ".damaged"));
    }

    [Fact]
    public void A_flush_that_cannot_write_raises_an_io_error()
    {
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var store = new FileKeyValueStorage(Path.Combine(blocker, "prefs.dat"));
        store.SetString("k", "v");
        Assert.ThrowsAny<IOException>(store.Flush);
    }

    [Fact]
    public void The_default_data_folder_follows_the_platforms_convention()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
            Assert.Equal("/srv/xdg/HangarMerge", FileKeyValueStorage.DefaultDataFolder("HangarMerge"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.Equal(Path.Combine(home, ".local", "share", "HangarMerge"), FileKeyValueStorage.DefaultDataFolder("HangarMerge"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal(Path.Combine(home, ".local", "share", "HangarMerge"), FileKeyValueStorage.DefaultDataFolder("HangarMerge"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }

    [Fact]
    public void Killing_a_process_in_the_middle_of_its_flushes_never_loses_a_flushed_state()
    {
        var dll = typeof(StorageCrashChild).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var last = 0;
        foreach (var killAfter in new[] { 1, 4, 2, 9, 3, 6 })
        {
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(dll);
            start.Environment[StorageCrashChild.Variable] = StorePath;
            using var child = Process.Start(start)!;
            var reported = 0;
            for (var i = 0; i < killAfter; i++)
            {
                var line = child.StandardOutput.ReadLine();
                Assert.NotNull(line);
                reported = int.Parse(line, CultureInfo.InvariantCulture);
            }

            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var store = Open();
            var counter = int.Parse(store.GetString("counter")!, CultureInfo.InvariantCulture);
            Assert.True(counter >= reported, $"loaded state {counter} is older than the flushed state {reported}");
            Assert.True(reported > last, "each child starts from the state the previous one left");
            for (var f = 0; f < StorageCrashChild.Fillers; f++)
            {
                Assert.StartsWith(counter.ToString(CultureInfo.InvariantCulture) + "x", store.GetString("filler" + f.ToString(CultureInfo.InvariantCulture)));
            }

            last = counter;
        }
    }
}
