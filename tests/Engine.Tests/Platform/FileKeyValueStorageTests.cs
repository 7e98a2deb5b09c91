/*
 * Checks that the key-value store keeps flushed data through restarts, damage and crashes. A
 * restart is played by opening a new store on the same path. On disk there can be the main file, a
 * ".bak" backup, a ".tmp" file from a flush and a ".damaged" copy, and the tests arrange these by
 * hand or stop a flush through StepHook. Opening must pick the newest intact copy, and LoadedFrom
 * tells which one it was. The last test kills real child processes while they flush.
 */
using System.Diagnostics;
using System.Globalization;

namespace Engine.Tests.Platform;

public sealed class FileKeyValueStorageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-store-").FullName;

    private string StorePath => Path.Combine(_dir, "prefs.dat");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private FileKeyValueStorage Open() => new(StorePath);

    /// <summary>
    /// Loads whatever the path holds, then flushes a new state over it. Each call therefore makes
    /// one more generation and turns the one before it into the backup, which is why many tests
    /// call it twice. The non-ASCII name also takes the text encoding through the file.
    /// </summary>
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

        // A second store reads the disk only, so the values set after the flush must be unknown to
        // it.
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
        // An empty value is a stored one and differs from a missing key, which gives null.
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
        // Opening a path whose folders do not exist is no error; it reports "none" and waits for
        // the first flush.
        Assert.Equal("none", nested.LoadedFrom);
        nested.SetString("k", "v");
        nested.Flush();
        Assert.Equal("v", new FileKeyValueStorage(nested.FilePath).GetString("k"));
    }

    /// <summary>
    /// A type of its own lets the test tell the planned stop from a real failure inside the flush.
    /// </summary>
    private sealed class StopFlush : Exception;

    // A crash after each step of a flush from state "A" to state "B": the store loads one of the two,
    // and the step decides which (once the new state is whole on disk, it is the one).
    [Theory]
    [InlineData("TempHalfWritten", "A")]
    [InlineData("TempWritten", "B")]
    [InlineData("BackupKept", "B")]
    [InlineData("Replaced", "B")]
    public void A_flush_stopped_after_any_step_loads_the_last_or_the_previous_state(string stepName, string expected)
    {
        var step = Enum.Parse<FileKeyValueStorage.FlushStep>(stepName);
        // Two saves leave "A" in the main file and "A0" in the backup. A result of "A0" would mean
        // that the store had fallen back too far.
        OpenWith("A0");
        var store = OpenWith("A");
        store.SetString("coins", "B");
        // Throwing from the hook leaves the files just as that step left them. After
        // TempHalfWritten the new state is incomplete, so "A" is loaded; after TempWritten the
        // main file still holds "A", but the complete temporary file is newer, so "B" wins.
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
        // Emptying the main file makes the store show its backup, which must be the recovered
        // state and not "A0".
        File.WriteAllBytes(StorePath, []);
        Assert.Equal(expected, Open().GetString("coins"));
    }

    /// <summary>
    /// Each row pairs a label with a function that turns intact bytes into damaged ones. The test
    /// calls the function twice, to write the file and to check the copy kept aside, so it must
    /// give the same bytes each time; even the garbage is computed from the index.
    /// </summary>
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
        // Works on a copy because the caller uses the intact bytes again. The XOR flips a single
        // bit and leaves the length alone.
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
        // The gate is held while listening, so other code that takes the same gate cannot run in
        // between.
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
        // The damaged bytes must be set aside unchanged, not trimmed or repaired.
        Assert.Equal(damage(good), File.ReadAllBytes(StorePath + ".damaged"));

        // the next flush replaces the damaged file and leaves the good backup alone
        reopened.SetString("coins", "next");
        reopened.Flush();
        Assert.Equal("next", Open().GetString("coins"));
        // With the main file gone only the backup can answer. "previous" shows that the flush did
        // not push the damaged file into the backup's place.
        File.Delete(StorePath);
        Assert.Equal("previous", Open().GetString("coins"));
        // The label only names the case in the test's output.
        _ = what;
    }

    [Fact]
    public void With_both_copies_damaged_the_store_starts_empty_and_says_so()
    {
        OpenWith("previous");
        OpenWith("latest");
        // Three bytes in the main file and none in the backup leave nothing to load. The store
        // must still open, log an error and keep the bad main file aside.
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
        // A plain file stands where the store needs a folder. Opening and setting values still
        // work, and the failure comes out of the flush.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var store = new FileKeyValueStorage(Path.Combine(blocker, "prefs.dat"));
        store.SetString("k", "v");
        Assert.ThrowsAny<IOException>(store.Flush);
    }

    /// <summary>Three saved states a, b, c (generations 1 to 3), then the files arranged as a crash or a damage left them.</summary>
    public static TheoryData<string, string, string> Arrangements => new()
    {
        // the main file damaged, no backup: only the completed temporary write holds the game
        { "main damaged, no backup, temporary c", "temporary", "c" },
        // the backup is older than the completed temporary write
        { "main damaged, backup a, temporary c", "temporary", "c" },
        // a flush stopped after its temporary file was forced to disk, before its renames
        { "main b, backup a, temporary c", "temporary", "c" },
        // a temporary file older than the main one is left over, not newer
        { "main c, backup b, temporary a", "main", "c" },
        { "main damaged, backup b, temporary a", "backup", "b" },
    };

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void The_newest_intact_copy_is_loaded_whichever_file_holds_it_and_the_next_flush_keeps_it(string arrangement, string source, string value)
    {
        // Keeps the raw file after each save. The three saves build on each other, so the copies
        // differ in generation and can be put back in any mix.
        var states = new Dictionary<string, byte[]>();
        foreach (var v in new[] { "a", "b", "c" })
        {
            OpenWith(v);
            states[v] = File.ReadAllBytes(StorePath);
        }

        // The saves above leave a backup of their own, which would disturb the arrangements that
        // have none.
        File.Delete(StorePath + ".bak");
        // For "main damaged, no backup, temporary c" the main file gets a cut-off copy, the backup
        // is skipped, and the bytes of state c go to the ".tmp" path.
        foreach (var part in arrangement.Split(", "))
        {
            var words = part.Split(' ');
            if (words[0] == "no")
            {
                continue;
            }

            var path = words[0] switch { "main" => StorePath, "backup" => StorePath + ".bak", _ => StorePath + ".tmp" };
            if (words[1] == "damaged")
            {
                // The first 40 bytes of a real state: it starts like a proper file but is not
                // whole.
                File.WriteAllBytes(path, [.. states["a"].AsSpan(0, 40)]);
            }
            else if (words[1] != "no")
            {
                File.WriteAllBytes(path, states[words[1]]);
            }
        }

        var store = Open();
        Assert.Equal(source, store.LoadedFrom);
        Assert.Equal(value, store.GetString("coins"));

        // the next flush, stopped half-way through its temporary file, still leaves the loaded state
        store.SetString("coins", "d");
        // The hard case is a state that was loaded from the temporary file, since the flush writes
        // to that same path. The state must be held elsewhere before it is half overwritten.
        store.StepHook = step => { if (step == FileKeyValueStorage.FlushStep.TempHalfWritten) { throw new IOException("killed"); } };
        Assert.ThrowsAny<IOException>(store.Flush);
        Assert.Equal(value, Open().GetString("coins"));
    }

    [Fact]
    public void A_main_file_that_cannot_be_replaced_fails_the_flush_loudly_and_loses_no_run()
    {
        OpenWith("first");
        File.Delete(StorePath);
        File.Delete(StorePath + ".bak");
        // A directory at the main path cannot be replaced by a file, so each flush in this test
        // fails at that point.
        Directory.CreateDirectory(StorePath);

        var store = Open();
        store.SetString("coins", "second");
        var e = Assert.ThrowsAny<IOException>(store.Flush);
        // The message must name the path, so that the error leads to the file at fault.
        Assert.Contains(StorePath, e.Message, StringComparison.Ordinal);

        // the next run gets the flushed state, and its own failing flush keeps that state as the backup
        var next = Open();
        // The flush threw, yet its state had reached the disk whole and is found by the next run.
        Assert.Equal("second", next.GetString("coins"));
        next.SetString("coins", "third");
        next.StepHook = step => { if (step == FileKeyValueStorage.FlushStep.TempHalfWritten) { throw new IOException("killed"); } };
        Assert.ThrowsAny<IOException>(next.Flush);
        Assert.Equal("second", Open().GetString("coins"));
        next.StepHook = null;
        // Without the hook the flush gets past its temporary file and fails only at the main path,
        // so "third" is kept although the call throws.
        Assert.ThrowsAny<IOException>(next.Flush);
        Assert.Equal("third", Open().GetString("coins"));
    }

    [Fact]
    public void The_default_data_folder_follows_the_platforms_convention()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/xdg");
            Assert.Equal("/srv/xdg/HangarMerge", FileKeyValueStorage.DefaultDataFolder("HangarMerge"));
            // A relative path is ignored and gives the same folder as an unset variable.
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
        // The test assembly itself is run as the child program, and the environment variable set
        // below hands it the store's path.
        var dll = typeof(StorageCrashChild).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var last = 0;
        // The number of lines read before the kill varies, so the children die after different
        // amounts of work. All share one store, and each round goes on from the last.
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
                // A null line means that the child ended by itself, which would make the kill
                // pointless.
                Assert.NotNull(line);
                reported = int.Parse(line, CultureInfo.InvariantCulture);
            }

            child.Kill(entireProcessTree: true);
            // The child must be gone before the store is opened, or it could still be changing the
            // files.
            child.WaitForExit();

            var store = Open();
            var counter = int.Parse(store.GetString("counter")!, CultureInfo.InvariantCulture);
            // The child may have flushed again between its last line read here and the kill, so a
            // reported 4 with a loaded 5 is fine, while a loaded 3 is a lost state.
            Assert.True(counter >= reported, $"loaded state {counter} is older than the flushed state {reported}");
            Assert.True(reported > last, "each child starts from the state the previous one left");
            for (var f = 0; f < StorageCrashChild.Fillers; f++)
            {
                // Each filler starts with the counter of its own save, such as "7x" for 7. A
                // different number would mean that the loaded state mixes two flushes.
                Assert.StartsWith(counter.ToString(CultureInfo.InvariantCulture) + "x", store.GetString("filler" + f.ToString(CultureInfo.InvariantCulture)));
            }

            last = counter;
        }
    }
}
