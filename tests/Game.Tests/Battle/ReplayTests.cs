/*
 * Flies scripted battles and checks that their recordings play back to the same end, then checks
 * the replay file format and the folder that keeps the files. Fly feeds a fixed series of inputs
 * to a BattleWorld, and StateHash folds the state it leaves into one number that two battles can
 * be compared by. Sample, Flip and Resum build valid and damaged replays without flying. The
 * recorder, the playback and the coin total are static, so a test reads them while its own world
 * is alive, and a recording world is disposed before the world that plays it back is created.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Engine;
using TestSupport;

namespace Game.Tests.Battle;

/// <summary>
/// Replays: a battle flown on the same seed and input plays the same, a recorded battle played back (at
/// another frame rate) ends with its score, kills and coins, the revival decision is replayed at its
/// step, the file refuses what is not an intact replay of ours, and only the last ten are kept.
/// </summary>
public sealed class ReplayTests
{
    private const int Level = 1;
    private const WeaponType Ring = (WeaponType)2014;

    [Fact]
    public void A_recorded_battle_played_back_ends_with_its_score_kills_and_coins()
    {
        BattleResult flown;
        BattleReplay replay;
        using (var world = new BattleWorld(level: Level, waves: true, weapon: Ring, seed: 11))
        {
            // One sweep waits 3.8 s in all, so 16 sweeps and the 1.6 s take-off come to 62.4 s of
            // waiting.
            Fly(world, sweeps: 16);
            // long enough for the board's clearing, the fly-across and the win
            Assert.True(world.Manager.WinShown);
            // Measured before the shutdown, so the result read back from the file has an
            // independent figure to match.
            flown = BattleTape.Measure(world.Manager);
            // closing the game keeps the battle's replay
            world.Host.Shutdown();
            var file = Assert.Single(ReplayLibrary.List(ReplayLibrary.Folder(world.Host)!));
            replay = ReplayLibrary.Load(file)!;
        }

        Assert.True(flown.Kills >= 10, $"the flight shoots enemies down ({flown})");
        Assert.True(flown.Coins > 0, $"the flight collects coins ({flown})");
        Assert.Equal(flown, replay.Result);
        Assert.Equal((int)Ring, replay.WeaponGroup);
        Assert.Contains(replay.Events, e => e.Kind == ReplayEventKind.TakeOff);

        // Level 3 and seed 999 differ on purpose from the recorded level 1 and seed 11: the battle
        // can only match if the replay's own values win.
        using var again = new BattleWorld(level: 3, waves: true, seed: 999, replay: replay);
        var playback = BattleTape.Playback!;
        Assert.Equal(Level, BattleScene.PlayLevel);
        // frames of every length: the steps, and so the battle, are the same
        ReadOnlySpan<double> frames = [1 / 60.0, 1 / 30.0, 1 / 144.0, 0.05, 1 / 75.0];
        // The five frame lengths average about 0.024 s, so the cap allows some 960 s; a playback
        // that never ends fails on IsOver below instead of hanging the run.
        for (var i = 0; !playback.IsOver && i < 40_000; i++)
        {
            // the player's own input changes nothing in a replay
            if (i % 97 == 0)
            {
                again.Host.Input.Enqueue(InputEvent.KeyPress(Key.Left));
            }

            again.Engine.Frame(frames[i % frames.Length]);
        }

        Assert.True(playback.IsOver);
        Assert.True(again.Manager.WinShown);
        Assert.Equal(replay.Result, playback.Result);
        Assert.True(playback.Matches);
        // A playback must not be recorded in its turn.
        Assert.Null(BattleTape.Recorder);

        // Escape leaves, and the replay's coins are nobody's
        again.Host.Input.Enqueue(InputEvent.KeyRelease(Key.Left));
        again.Tap(Key.Escape);
        again.Frames(1);
        Assert.True(again.HangarRequested);
        Assert.Equal(0, GameManager.coinTotalGet);
        Assert.Null(BattleScene.LevelOverride);
    }

    [Fact]
    public void Two_battles_on_one_seed_with_one_input_end_in_the_same_state()
    {
        // Each run builds and disposes its own world and only the hash leaves it, so nothing of
        // the first battle's world is handed to the second.
        static ulong Run(int seed)
        {
            using var world = new BattleWorld(level: Level, waves: true, weapon: Ring, seed: seed);
            Fly(world, sweeps: 3);
            return StateHash(world);
        }

        var first = Run(21);
        Assert.Equal(first, Run(21));
        // the hash does see the battle: another seed brings other waves
        Assert.NotEqual(first, Run(22));
    }

    [Fact]
    public void The_revival_decision_is_replayed_at_its_step_and_a_live_one_is_dropped()
    {
        BattleReplay replay;
        int deathStep;
        int decisionStep;
        ulong flown;
        using (var world = new BattleWorld(level: Level, waves: true, seed: 18))
        {
            world.Tap(Key.Space);
            world.Hold(Key.Left);
            world.Wait(5);
            // Read before the hit, so that the playback below can stop at the same step count and
            // take the hit there.
            deathStep = BattleTape.Recorder!.Steps;
            // a hit that empties the craft (the same one comes at the same step of the replay)
            world.Craft.SetPlayerHP(-10_000);
            world.Wait(2.5);
            // Read before the revival, since the recorded event has to carry this step.
            decisionStep = BattleTape.Recorder.Steps;
            world.Manager.RevivalPlayer();
            // the revival blast shoots the board down: its drops play from the next step
            Assert.True(DropManager.Ins!.dropItemsCount > 0);
            world.Wait(2);
            // Going through Encode and Decode makes the playback run on what a file would hold,
            // not on the recorder's live objects. No frame passes between Finish and the hash, so
            // both describe the same step.
            replay = ReplayFile.Decode(ReplayFile.Encode(BattleTape.Recorder.Finish()), out _)!;
            flown = StateHash(world);
        }

        Assert.Contains(new ReplayEvent(decisionStep, ReplayEventKind.Revive), replay.Events);
        using var again = new BattleWorld(level: Level, waves: true, replay: replay);
        var playback = BattleTape.Playback!;
        // One frame at a time, so the loop can stop on the step of the hit.
        while (playback.Steps < deathStep)
        {
            again.Frames(1);
        }

        // The test deals this hit directly and not through input, so it has to deal it again here.
        again.Craft.SetPlayerHP(-10_000);
        // the offer is open: a live answer is not the replay's
        again.Wait(1.5);
        // This comes 1.5 s after the hit, ahead of the recorded decision at 2.5 s. The craft still
        // being active shows that the answer was ignored.
        again.Manager.ExplorePlayer();
        Assert.True(again.Craft.GameObject.ActiveSelf);
        for (var i = 0; !playback.IsOver && i < 2_000; i++)
        {
            again.Frames(1);
        }

        // The recorded revival must have happened, although the live answer came first.
        Assert.True(again.Manager.hasRevivalOnce);
        Assert.Equal(GameState.Play, again.State);
        Assert.True(playback.Matches, $"{playback.Result} against {replay.Result}");
        // on frames of one step each the replay stands on its last step: the whole board is the same
        Assert.Equal(flown, StateHash(again));
    }

    [Fact]
    public void Recording_and_playing_back_a_step_allocate_nothing()
    {
        BattleReplay replay;
        using (var world = new BattleWorld(level: Level))
        {
            var steer = CraftInput.Of(true, new Vector2(1, 2), Vector2.Zero);
            var keys = CraftInput.Of(false, Vector2.Zero, new Vector2(0, 1));
            // Passed before the measurement, so that one-time allocations of the first call are
            // not counted. It also makes the loop's first input, keys, differ from the one before
            // it, and so on for all 10,000.
            BattleTape.Pass(steer);
            // The counter covers the current thread only, so work on other threads does not
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10_000; i++)
            {
                // a new run every step: the worst case for the buffers
                BattleTape.Pass(i % 2 == 0 ? keys : steer);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Finish stays outside the measured span: only the passing of a step has to be free of
            // allocations.
            replay = BattleTape.Recorder!.Finish();
        }

        using var again = new BattleWorld(level: Level, replay: replay);
        var start = GC.GetAllocatedBytesForCurrentThread();
        // The recording took 10,001 passes, one before its loop and 10,000 in it, so these 10,000
        // do not run beyond it.
        for (var i = 0; i < 10_000; i++)
        {
            BattleTape.Pass(default);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
    }

    /// <summary>
    /// Pairs a kind of damage with the reason expected in the log; null means that the file must
    /// load.
    /// </summary>
    public static TheoryData<string, string?> Files => new()
    {
        { "intact", null },
        { "empty", "not a replay file" },
        { "foreign", "not a replay file" },
        { "cut", "its length does not match" },
        { "appended", "its length does not match" },
        { "flipped", "its checksum does not match" },
        { "newer", "made by a newer game" },
        { "bad runs", "its input runs do not add up" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_file_round_trips_and_refuses_what_is_not_an_intact_replay_of_ours(string change, string? refusal)
    {
        var replay = Sample();
        var bytes = ReplayFile.Encode(replay);
        // Each damage is meant to reach a different check. "flipped" keeps the length, so the
        // checksum has to catch it. "newer" raises the version at byte 4 and renews the checksum,
        // so the version alone is wrong. "bad runs" is encoded normally but claims 340 inputs
        // where the runs add up to 350. "intact" falls through to the unchanged bytes.
        bytes = change switch
        {
            "empty" => [],
            "foreign" => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, 1, 2, 3, 4, 5, 6, 7, 8],
            "cut" => bytes[..^3],
            "appended" => [.. bytes, 0],
            "flipped" => Flip(bytes, 20),
            "newer" => Resum(bytes, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), ReplayFile.Version + 1)),
            "bad runs" => ReplayFile.Encode(Sample(inputCount: 340)),
            _ => bytes,
        };

        // Opened before the load, so that the warning of a refusal is caught.
        using var log = new LogLines();
        var dir = Directory.CreateTempSubdirectory("hm-replay-").FullName;
        try
        {
            var path = Path.Combine(dir, "battle" + ReplayFile.Extension);
            File.WriteAllBytes(path, bytes);
            var read = ReplayLibrary.Load(path);
            if (refusal is null)
            {
                Assert.NotNull(read);
                // Comparing the encoded bytes covers whatever the format stores, including fields
                // that have no assertion of their own below.
                Assert.Equal(ReplayFile.Encode(replay), ReplayFile.Encode(read));
                Assert.Equal(replay.Result, read.Result);
                Assert.Equal(replay.Runs, read.Runs);
                Assert.Equal(replay.Events, read.Events);
                Assert.Equal(-0f, read.Runs[1].Input.Direction.X);
                // -0 and 0 compare as equal, so the assertion above would pass on either; only the
                // sign test tells them apart.
                Assert.True(float.IsNegative(read.Runs[1].Input.Direction.X), "-0 stays -0");
            }
            else
            {
                Assert.Null(read);
                // A refusal has two halves: Load returns null instead of throwing, and the reason
                // goes to the log as a warning or higher.
                Assert.Contains(log.AtLeast(LogLevel.Warning), l => l.Contains("refused: " + refusal, StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Only_the_last_ten_replays_are_kept_and_other_files_are_left_alone()
    {
        var dir = Directory.CreateTempSubdirectory("hm-replays-").FullName;
        try
        {
            var other = Path.Combine(dir, "notes.txt");
            File.WriteAllText(other, "mine");
            for (var i = 1; i <= 12; i++)
            {
                var replay = Sample();
                // The seed serves as a serial number. RecordedAt is the same in all twelve
                // replays, so that field alone could not put them in order.
                replay.Seed = i;
                Assert.NotNull(ReplayLibrary.Save(dir, replay));
            }

            var kept = ReplayLibrary.List(dir);
            Assert.Equal(ReplayLibrary.Kept, kept.Count);
            // Range takes a start and a count, so this expects seeds 3 to 12: 1 and 2 are gone,
            // and the list runs from the oldest to the newest.
            Assert.Equal(Enumerable.Range(3, 10), kept.Select(f => ReplayLibrary.Load(f)!.Seed));
            Assert.True(File.Exists(other));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Takes off on Space and sweeps the board on the arrows, with a drag and a lifted finger between.</summary>
    private static void Fly(BattleWorld world, int sweeps = 8)
    {
        world.Tap(Key.Space);
        world.Wait(1.6);
        // Left for 0.5 s, right for 1 s and left for 0.5 s balance out, so the key part of a sweep
        // holds each direction equally long.
        for (var i = 0; i < sweeps; i++)
        {
            world.Hold(Key.Left);
            world.Wait(0.5);
            world.Release(Key.Left);
            world.Hold(Key.Right);
            world.Wait(1);
            world.Release(Key.Right);
            world.Hold(Key.Left);
            world.Wait(0.5);
            world.Release(Key.Left);
            // The craft's place is asked for anew in each sweep, because the drag has to start
            // where the craft is now.
            world.Press(world.CraftOnCanvas);
            world.MoveTo(world.ToCanvas(new Vector3(1.5f, -1, 0)));
            world.Wait(0.6);
            world.MoveTo(world.ToCanvas(new Vector3(-1.5f, -3, 0)));
            world.Wait(0.6);
            // slow motion while the finger is up
            world.Lift();
            world.Wait(0.3);
            world.Stick(new Vector2(0.3f, 0.8f));
            world.Wait(0.3);
            // The stick has to be centred again, or it would still be pushed when the next sweep
            // starts on the keys.
            world.Stick(Vector2.Zero);
        }
    }

    /// <summary>
    /// Hashes the manager's figures, the craft's health, the active root objects and the next
    /// random number. The order of the values counts, so the same roots in another order give
    /// another hash. Child objects are not looked at.
    /// </summary>
    private static ulong StateHash(BattleWorld world)
    {
        var h = 14695981039346656037UL;
        void Add(int v)
        {
            // The cast to uint keeps a negative value from being sign-extended: -1 changes only
            // the low 32 bits before the multiplication, which wraps on overflow.
            h = (h ^ (uint)v) * 1099511628211UL;
        }

        void AddVector(Vector3 v)
        {
            // The raw bits are used, not a rounded value, so the smallest drift between two
            // battles shows. Z is left out.
            Add(BitConverter.SingleToInt32Bits(v.X));
            Add(BitConverter.SingleToInt32Bits(v.Y));
        }

        var gm = world.Manager;
        Add(gm.Score);
        Add((int)gm.curentDestroy);
        Add((int)gm.gameState);
        Add(BitConverter.SingleToInt32Bits(world.Craft.curHp));
        // Keeps three decimals, so 88.125 coins become 88125. Finer fractions are cut off, and a
        // product beyond the int range throws.
        Add(decimal.ToInt32(GameManager.coinTotalGet * 1000));
        foreach (var root in world.Host.Scenes.ActiveScene.RootObjects)
        {
            if (root.ActiveSelf)
            {
                // Only the length of the name goes in, so names of equal length count as the same.
                Add(root.Name.Length);
                AddVector(root.Transform.Position);
            }
        }

        // Drawing a number shows whether both battles used up equally many random numbers, even
        // when the board looks alike. It also moves the generator on, so take the hash last: a
        // second one of the same world would differ.
        Add(world.Host.Scenes.ActiveScene.Random.Range(0, int.MaxValue));
        return h;
    }

    /// <summary>
    /// Builds a consistent replay: the runs last 100 + 50 + 200 = 350 inputs, and the events stand
    /// in rising order within the 400 steps. Passing another inputCount breaks the sum and nothing
    /// else.
    /// </summary>
    private static BattleReplay Sample(int? inputCount = null)
    {
        var replay = new BattleReplay
        {
            Seed = 42,
            Level = 5,
            Plane = 12,
            WeaponGroup = 2014,
            WeaponType = 2014,
            WeaponLevel = 5,
            CanvasHeight = 2077,
            RecordedAt = 1_766_000_000_000,
            Steps = 400,
            Result = new BattleResult(1234, 17, 88.125m),
        };
        replay.Runs.Add(new InputRun(default, 100));
        replay.Runs.Add(new InputRun(new CraftInput { Direction = new Vector2(-0f, 1) }, 50));
        replay.Runs.Add(new InputRun(CraftInput.Of(true, new Vector2(1.25f, -2.5f), Vector2.Zero), 200));
        replay.InputCount = inputCount ?? 350;
        replay.Events.Add(new ReplayEvent(60, ReplayEventKind.TakeOff));
        replay.Events.Add(new ReplayEvent(300, ReplayEventKind.View, 1920));
        replay.Events.Add(new ReplayEvent(310, ReplayEventKind.Revive));
        return replay;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's bytes stay intact; the XOR turns over a single bit.
        var copy = bytes.ToArray();
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>An edit with a checksum made to match: only the content's own checks can refuse it.</summary>
    private static byte[] Resum(byte[] bytes, Action<byte[]> edit)
    {
        var copy = bytes.ToArray();
        edit(copy);
        // The last 8 bytes hold the first 8 bytes of the SHA-256 of everything before them. This
        // has to follow the edit, or the checksum would still belong to the old content.
        SHA256.HashData(copy.AsSpan(0, copy.Length - 8))[..8].CopyTo(copy.AsSpan(copy.Length - 8));
        return copy;
    }
}
