/*
 * Starts the executable as a separate process and judges it from outside, by exit code, standard
 * error, log file and screenshot. A test that needs a window first starts a VirtualScreen and
 * hands its display name to Game.Run; the others pass no display, or one that need not exist,
 * because the run must end earlier. WAYLAND_DISPLAY is set to null beside DISPLAY so that the
 * developer's own session is not used. Exit code 0 is a good run, 1 a start or run that failed,
 * and 2 a mistake in the options or the script.
 */
namespace EndToEnd.Tests;

/// <summary>The real executable under a private virtual screen, driven by a script, judged by its screenshot.</summary>
public sealed class DesktopRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_game_runs_a_scripted_session_and_shows_the_scene()
    {
        using var screen = VirtualScreen.Start();
        var script = Path.Combine(_dir, "session.txt");
        // The points reach y 1400 while the screenshot is 960 high, so script coordinates are not
        // screenshot pixels.
        File.WriteAllText(script, """
            # let the scene settle, drag across it, press the back key (it must not close the game),
            # type in three scripts (their glyphs are rasterised as they come), tap
            frames 20
            drag 300 1400 800 700 15
            key escape
            text Xin chào 你好 한
            frames 5
            down 540 1000
            frames 3
            up 540 1000
            """);
        // The test does not create the shots folder, so the game has to make it before writing.
        var shot = Path.Combine(_dir, "shots", "last.png");
        var data = Path.Combine(_dir, "data");

        var result = Game.Run(
            ["--demo", "--frames", "90", "--script", script, "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; the game printed:\n{result.Errors}");
        Assert.Contains("ran 90 frames", result.Errors);
        // The spaces and the colon match the level mark of a log line, so the word error elsewhere
        // in a message does not fail the run.
        Assert.DoesNotContain(" error: ", result.Errors);
        Assert.True(File.Exists(Path.Combine(data, "HangarMerge.log")), "the log file is in the data folder");
        Assert.Contains("publisher service at http://127.0.0.1:", File.ReadAllText(Path.Combine(data, "HangarMerge.log")));
        Assert.True(File.Exists(Path.Combine(data, "services", "services.db")), "the built-in service keeps its store in the data folder");
        Assert.True(File.Exists(Path.Combine(data, "preferences.hmkv")), "quitting flushed the preferences to the data folder");

        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // A blank or single-colour window would pass the size check, so the count of colours shows
        // that something was drawn.
        Assert.True(png.DistinctColors() > 500, $"the screenshot is nearly uniform ({png.DistinctColors()} colours)");
        // Sky means a blue that is bright and well above red: (90, 170, 230) counts, since 230 >
        // 150 and 230 > 90 + 60, while white fails the second test. The shares are of 540 * 960 =
        // 518400 pixels, so the 0.003 asked of white is about 1555 of them.
        var sky = png.Share((r, g, b) => b > 150 && b > r + 60);
        var white = png.Share((r, g, b) => r > 235 && g > 235 && b > 235);
        var orange = png.Share((r, g, b) => r > 220 && g is > 90 and < 220 && b < 110);
        Assert.True(sky > 0.15, $"sky blue covers {sky:P1} of the screen");
        Assert.True(white > 0.003, $"white text covers {white:P2} of the screen");
        Assert.True(orange > 0.01, $"the orange panel covers {orange:P2} of the screen");
    }

    /// <summary>
    /// Nobody, not even root, can create a folder under /proc, so the write fails on any account.
    /// The closing line in the output shows that the failure changes the exit code but does not cut
    /// the quit short.
    /// </summary>
    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_after_a_clean_quit()
    {
        using var screen = VirtualScreen.Start();

        var result = Game.Run(
            ["--frames", "3", "--screenshot", "/proc/no-such-folder/shot.png", "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("could not write the screenshot /proc/no-such-folder/shot.png", result.Errors);
        Assert.Contains("Hangar Merge closed", result.Errors);
    }

    /// <summary>
    /// Each row holds the arguments, the DISPLAY value, the exit code and a part of the message.
    /// The rows with ":0" are refused before the display matters, so no such screen has to exist.
    /// The last two have good options and fail at the display itself, with code 1.
    /// </summary>
    public static TheoryData<string[], string?, int, string> Refusals => new()
    {
        { ["--frames", "zero"], ":0", 2, "--frames wants a whole number" },
        { ["--frames"], ":0", 2, "--frames needs a value" },
        { ["--fullscreen"], ":0", 2, "unknown option '--fullscreen'" },
        { ["--screenshot", "shot.jpg"], ":0", 2, "must end in .png" },
        { ["--script", "no-such-script.txt"], ":0", 2, "no file" },
        { ["--replay", "no-such-battle.hmreplay"], ":0", 2, "--replay: no file" },
        // a file that is no replay is refused before any window opens
        { ["--replay", "HangarMerge.dll"], ":0", 1, "refused: not a replay file" },
        { ["--lang", "klingon"], ":0", 2, "--lang wants a language code" },
        { ["--lang", "2000"], ":0", 2, "--lang wants a language code" },
        { ["--dialog", "shop"], ":0", 2, "--dialog shows one of settings, qr, tip" },
        { ["--service", "file:///tmp/x"], ":0", 2, "--service wants an http or https address" },
        { ["--no-ads=yes"], ":0", 2, "--no-ads takes no value" },
        { ["--demo=yes"], ":0", 2, "--demo takes no value" },
        { ["--frames", "5"], null, 1, "no display" },
        { ["--frames", "5"], ":9931", 1, "cannot open display" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_options_and_a_missing_display_end_the_run_with_a_message_and_no_window(string[] args, string? display, int exitCode, string message)
    {
        var result = Game.Run(
            ["--data-dir", Path.Combine(_dir, "data"), .. args],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(60));

        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains(message, result.Errors);
        // The usage text belongs to option mistakes; a refused replay or a missing display exits
        // with 1 and is not checked for it.
        if (exitCode == 2)
        {
            Assert.Contains("usage: HangarMerge", result.Errors);
        }
    }

    public static TheoryData<string, int, string> Screens => new()
    {
        // the server ends when its last client leaves: the display check must not be that client
        { "-terminate", 0, "ran 3 frames" },
        { "-extension GLX", 1, "cannot open a window: the display ':" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_window_opens_on_a_screen_that_resets_and_is_refused_on_one_without_glx(string xvfbOptions, int exitCode, string line)
    {
        // Splitting at the space turns "-extension GLX" into the two arguments the X server
        // expects.
        using var screen = VirtualScreen.Start(1280, 1400, xvfbOptions.Split(' '));

        var result = Game.Run(
            ["--frames", "3", "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == exitCode, $"exit code {result.ExitCode}; the game printed:\n{result.Errors}");
        Assert.Contains(line, result.Errors);
        if (exitCode != 0)
        {
            Assert.Contains("has no GLX extension", result.Errors);
            // The missing extension must be found before raylib tries to open the window, or its
            // own messages would show up here.
            Assert.DoesNotContain("raylib:", result.Errors);
        }
    }

    /// <summary>
    /// Standard error goes to /dev/full, so nothing can be read back from it; the log file in the
    /// data folder is the evidence that the game went on to a normal close.
    /// </summary>
    [Fact]
    public void A_standard_error_on_a_full_disk_does_not_end_the_game()
    {
        using var screen = VirtualScreen.Start();
        var data = Path.Combine(_dir, "data");

        var result = Game.Run(
            ["--demo", "--frames", "3", "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120),
            errorsTo: "/dev/full");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}");
        Assert.Contains("Hangar Merge closed", File.ReadAllText(Path.Combine(data, "HangarMerge.log")));
    }

    public static TheoryData<string?, string> SoundSetups => new()
    {
        // none: the game sets up ALSA's silent device itself
        { null, "info: audio: no sound card; the game runs silent" },
        // the user's own configuration that opens no device: raylib's warning and ours make one line
        { "/dev/null", "warning: audio: no audio device (Failed to initialize playback device); the game runs silent" },
    };

    [Theory]
    [MemberData(nameof(SoundSetups))]
    public void A_machine_without_sound_says_so_once_and_prints_no_alsa_line_unless_its_alsa_setup_is_broken(string? alsaConfig, string audioLine)
    {
        // On a machine with a sound card the game would open it and the expected lines would never
        // come, so the test stops here with a clear reason.
        Assert.False(SoundCard(), "this machine has a sound card: the start would not show the silent setup");
        using var screen = VirtualScreen.Start();

        var result = Game.Run(
            ["--demo", "--frames", "3", "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null, ["ALSA_CONFIG_PATH"] = alsaConfig },
            TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; the game printed:\n{result.Errors}");
        // With the broken setup ALSA may print lines of its own, so their absence is required just
        // for the game's own silent setup.
        if (alsaConfig is null)
        {
            Assert.DoesNotContain("ALSA", result.Errors, StringComparison.Ordinal);
        }

        // ALSA's own lines are left out of the count, so the one line that remains has to be the
        // game's. EndsWith allows for whatever the log puts in front of the message.
        var audio = result.Errors.Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) && !l.StartsWith("ALSA lib", StringComparison.Ordinal)).ToList();
        Assert.True(audio.Count == 1 && audio[0].TrimEnd().EndsWith(audioLine, StringComparison.Ordinal), string.Join("\n", audio));

        // Sound card PCM devices on Linux appear as /dev/snd/pcmC0D0p and the like; the folder
        // alone is not enough, as it can exist without a card.
        static bool SoundCard() => Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any();
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_exits_1()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // the lock the running copy holds; the second copy stops before it opens a window or touches a file
        using (var running = global::Engine.FileLock.TryAcquire(Path.Combine(data, "HangarMerge.lock")))
        {
            Assert.NotNull(running);
            // There is no display either, so getting the data folder message shows that the lock
            // is checked first.
            var result = Game.Run(["--data-dir", data, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromSeconds(60));
            Assert.Equal(1, result.ExitCode);
            Assert.Contains("another copy of the game is using the data folder", result.Errors);
            Assert.False(File.Exists(Path.Combine(data, "HangarMerge.log")), "the running copy's log is left alone");
        }

        // once the first copy is gone, the folder is free again
        var after = Game.Run(["--data-dir", data, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromSeconds(60));
        // The run now fails at the next check, the display, which proves that it got past the
        // lock.
        Assert.Contains("no display", after.Errors);
    }

    [Fact]
    public void A_script_with_a_mistake_is_refused_with_its_line_number()
    {
        var script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, "frames 2\ndown 10\n");

        var result = Game.Run(["--script", script], new Dictionary<string, string?>(), TimeSpan.FromSeconds(60));

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("line 2: down takes 2 value(s)", result.Errors);
    }
}
