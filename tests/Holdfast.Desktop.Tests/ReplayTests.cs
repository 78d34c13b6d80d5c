/*
 * Checks that a recorded run replays to the same end, that a recording which cannot be played is
 * refused, and that a replay leaves other files alone. Most tests take a run from
 * ShortRecording.Make, change it through RecordingFile and play it with ShortRecording.Replay,
 * which gives each replay its own temporary folder and lists what remains there. The refusal tests
 * look for exit code 1, empty output and a single error line. The crash test goes a step further
 * and replays the recording that a failed run left behind.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Holdfast.Desktop.Tests;

/// <summary>Runs recorded with --record and played back with --replay, each in a process of its own.</summary>
public class ReplayTests
{
    /// <summary>
    /// Time and memory measurements differ between two runs of the same world, so these report
    /// fields stay out of the comparison.
    /// </summary>
    private static readonly string[] Varying = { "wallSeconds", "allocatedBytesPerFrame" };

    [Fact]
    public void A_recorded_run_of_level_3_replayed_in_another_process_reaches_the_same_report_and_every_body_the_same_place()
    {
        var dir = ProgramRunner.TempFolder();
        var recording = Path.Combine(dir, "level 3.recording");
        var (code, recorded, errors) = ProgramRunner.Run("--headless", "--data-dir", Path.Combine(dir, "player"), "--level", "3", "--autoplay", "--seed", "3", "--report", "--record", recording);
        Assert.True(code == 0, errors);
        using (var header = JsonDocument.Parse(InputRecording.ReadHeader(recording)))
            Assert.Equal(BuildInfo.VersionAndCommit, header.RootElement.GetProperty("version").GetString());

        // No level, seed or autoplay is given here: the recording has to supply them.
        var (replayCode, replayed, replayErrors) = ProgramRunner.Run("--headless", "--data-dir", Path.Combine(dir, "someone else"), "--report", "--replay", recording);

        Assert.True(replayCode == 0, replayErrors);
        Assert.Equal(Comparable(recorded), Comparable(replayed));
        Assert.Contains("came out as recorded", replayErrors);
        // The pattern wants a count that starts with 1 to 9, so a replay that compared no bodies
        // at all does not pass.
        Assert.Matches(@"all [1-9]\d* bodies where they came to rest", replayErrors);
        // The replay played on settings of its own: the other data folder holds no progress.
        Assert.False(File.Exists(Path.Combine(dir, "someone else", DataFolders.ProgressFile)));
    }

    /// <summary>
    /// Turns a report into "name=value" pairs in the order they were written, so two reports match
    /// only if their fields come in the same order. It also insists that the run was won, which
    /// holds both the recording and the replay to a finished level.
    /// </summary>
    private static string Comparable(string reportLine)
    {
        using var report = JsonDocument.Parse(reportLine.Trim());
        Assert.Equal("won", report.RootElement.GetProperty("result").GetString());
        return string.Join(",", report.RootElement.EnumerateObject().Where(p => !Varying.Contains(p.Name)).Select(p => $"{p.Name}={p.Value}"));
    }

    [Fact]
    public void A_recording_this_build_cannot_play_is_refused_with_the_reason()
    {
        var dir = ProgramRunner.TempFolder();
        var otherBuild = Path.Combine(dir, "other build.recording");
        // The recorder is disposed without a single frame, so the refusal has to come from the
        // header's build alone.
        new InputRecorder(otherBuild, Recording.ToJson(new RecordingHeader { Build = "0123456789abcdef", Level = 1 })).Dispose();
        var notOne = Path.Combine(dir, "not one.recording");
        File.WriteAllText(notOne, "{ \"levelType\": \"Main\" }");

        foreach (var (file, reason) in new[] { (otherBuild, "recorded with another build"), (notOne, "cannot be played back") })
        {
            var (code, output, errors) = ProgramRunner.Run("--headless", "--data-dir", dir, "--replay", file);
            Assert.Equal(1, code);
            Assert.Equal("", output);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(file, line);
            Assert.Contains(reason, line);
        }
    }

    /// <summary>
    /// "absolute" is exchanged in the test for the victim's full path, known only once the folder
    /// exists. The last name comes down to "../../victim.txt" after "./sub/..", and on Linux the
    /// backslashes are ordinary characters of a file name.
    /// </summary>
    [Theory]
    [InlineData("absolute")]
    [InlineData("../../victim.txt")]
    [InlineData("..\\..\\victim.txt")]
    [InlineData("./sub/../../../victim.txt")]
    public void A_level_file_a_recording_carries_is_written_nowhere_but_a_folder_of_the_replay_s_own(string name)
    {
        var recorded = ShortRecording.Make();
        var victim = Path.Combine(recorded.Folder, "victim.txt");
        File.WriteAllText(victim, "keep");
        var edited = Path.Combine(recorded.Folder, "edited.recording");
        // Only the name changes and the level's text stays, so the replay is expected to play to
        // the recorded end, not to be refused.
        RecordingFile.Read(recorded.File).WithHeader(h => h["levelFileName"] = name == "absolute" ? victim : name).Write(edited);
        // Taken after the edited copy is written, or that copy would itself count as a change.
        var before = recorded.Snapshot();

        var (code, _, errors, left) = recorded.Replay(edited);

        Assert.True(code == 0, errors);
        Assert.Contains("came out as recorded", errors);
        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal(before, recorded.Snapshot());
        Assert.Empty(left);
    }

    /// <summary>
    /// The first column also names the damaged file, and the second is read by the switch in the
    /// test: a keyword, a "cut=" length, or else a JSON object of header fields.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // what is wrong with the recording, how it is made (header fields set, or the file damaged), words the refusal must hold
        { "level 0", "{\"level\": 0}", "level 0: levels are counted from 1" },
        { "settings null", "{\"settings\": null}", "\"settings\" is null" },
        { "a stored value the game sets aside", "{\"settings\": {\"Level\": -5}}", "settings: the value -5 under \"Level\" is not one the game keeps there" },
        { "unknown scene", "{\"scene\": \"Nowhere\"}", "scene \"Nowhere\": the game has no such scene" },
        { "no level", "{\"levels\": 0}", "levels 0: a run plays at least one level" },
        { "a level the game lacks", "{\"level\": 99, \"levelFileText\": null}", "level 99: the game has levels 1 to" },
        { "a broken level file", "{\"levelFileText\": \"{ oops\"}", "the level file it carries (short.json: " },
        { "a level file with no name", "{\"levelFileName\": \"..\"}", "needs a plain file name" },
        { "a header that is no header", "{\"seed\": \"eleven\"}", "its header is not one this game writes" },
        { "cut inside its header", "cut=20", "stops before its header ends" },
        { "a flipped bit", "flip", "is damaged after frame" },
        { "a level file", "level file", "it is a JSON file, not a recording of a run (a level file is played with --level-file)" },
        { "an empty file", "empty", "it is not a recording of a run" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_recording_that_cannot_be_played_is_refused_with_a_message_naming_the_file_and_the_fault(string fault, string make, string words)
    {
        var recorded = ShortRecording.Make();
        var file = Path.Combine(recorded.Folder, fault + ".recording");
        var recording = RecordingFile.Read(recorded.File);
        var bytes = File.ReadAllBytes(recorded.File);
        switch (make)
        {
            case "level file": File.Copy(recorded.LevelFile, file); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "flip":
                // A gzip file ends with a four-byte check sum and a four-byte length. The sixth
                // byte from the end therefore lies in the check sum, and the mask turns one bit of
                // it.
                bytes[^6] ^= 0x10; // inside the check sum at the end: only the check can tell
                File.WriteAllBytes(file, bytes);
                break;
            // "cut=20" keeps the first 20 bytes of the compressed file.
            case { } cut when cut.StartsWith("cut=", StringComparison.Ordinal): File.WriteAllBytes(file, bytes[..int.Parse(cut[4..])]); break;
            default: recording.WithHeader(h => Edit(h, make)).Write(file); break;
        }

        var (code, output, errors, left) = recorded.Replay(file);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Error: {file}: ", line);
        Assert.Contains(words, line);
        Assert.Empty(left);
    }

    /// <summary>Sets the header's fields to those of a JSON object.</summary>
    private static void Edit(JsonObject header, string fields)
    {
        // A JSON node can have only one parent, so the value is cloned before it joins the header;
        // assigning it directly would throw. A JSON null arrives as a null reference and is stored
        // as null, which is how the "settings null" row works.
        foreach (var (name, value) in JsonNode.Parse(fields)!.AsObject()) header[name] = value?.DeepClone();
    }

    [Fact]
    public void Record_makes_the_folder_it_writes_into_and_refuses_a_file_it_cannot_write_as_a_usage_error()
    {
        var dir = ProgramRunner.TempFolder();
        var inNewFolder = Path.Combine(dir, "new", "deeper", "run.recording");
        var (code, _, errors) = ProgramRunner.Run("--headless", "--data-dir", Path.Combine(dir, "data"), "--level", "1", "--frames", "30", "--record", inNewFolder);
        Assert.True(code == 0, errors);
        Assert.True(File.Exists(inNewFolder));

        // A run refused for its level records nothing: a file of that name stays as it was, and no folder is made for it.
        var kept = Path.Combine(dir, "kept.recording");
        var broken = Path.Combine(dir, "broken.json");
        File.WriteAllText(kept, "keep");
        File.WriteAllText(broken, "{ oops");
        // One target exists already and the other lacks its folder. Both must be untouched after
        // the refusal, so the program may open or create them only once the level has been
        // accepted.
        foreach (var target in new[] { kept, Path.Combine(dir, "never made", "run.recording") })
        {
            var (refusedLevel, _, _) = ProgramRunner.Run("--headless", "--data-dir", Path.Combine(dir, "data"), "--level-file", broken, "--record", target);
            Assert.Equal(1, refusedLevel);
        }
        Assert.Equal("keep", File.ReadAllText(kept));
        Assert.False(Directory.Exists(Path.Combine(dir, "never made")));

        // A device that takes nothing, a place no file can be made, a folder that cannot be made.
        foreach (var (target, words) in new[] { ("/dev/full", "No space left"), ("/proc/holdfast.recording", "cannot be written"), ("/proc/holdfast/run.recording", "its folder cannot be made") })
        {
            // The three targets fail at different steps: /dev/full opens but takes no data, the
            // second cannot be created as a file, and the third fails at its folder. All must end
            // as a usage error with one line, even when the failure shows only on writing.
            var (refused, output, why) = ProgramRunner.Run("--headless", "--data-dir", Path.Combine(dir, "data"), "--level", "1", "--frames", "30", "--record", target);
            Assert.Equal(DesktopCommandLine.UsageError, refused);
            Assert.Equal("", output);
            var line = Assert.Single(why.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"--record '{target}' cannot be written", line);
            Assert.Contains(words, line);
            Assert.DoesNotContain("unexpected error", line);
        }
    }

    [Fact]
    public void A_run_stopped_by_an_unexpected_error_leaves_a_crash_report_whose_recording_replays_to_the_same_error() =>
        CrashReplaysToTheSameError("--headless", "--level", "2", "--autoplay", "--seed", "5");

    /// <summary>
    /// Plants a fault at frame 200 of a run with these options, then checks the crash report it
    /// leaves and that its recording, replayed in another process, stops on the same error in the same world.
    /// </summary>
    internal static void CrashReplaysToTheSameError(params string[] options)
    {
        var dir = ProgramRunner.TempFolder();
        var data = Path.Combine(dir, "data");
        // The options must describe a run that lasts to frame 200, or the fault never goes off.
        // The recording does not carry the fault, so the replay below is given the same variable
        // again.
        var fault = new Dictionary<string, string?> { ["HOLDFAST_PLANT_FAULT_AT_FRAME"] = "200" };
        // The crash report is expected to list these arguments in this order, joined by spaces.
        string[] run = ["--data-dir", data, .. options];

        var (code, _, errors) = ProgramRunner.RunWith(fault, run);

        Assert.Equal(1, code);
        // Other lines may stand beside the error here, so only those that start with "Error:" are
        // counted.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Error:", StringComparison.Ordinal));
        // The data folder is new, so the first crash gets number 001.
        var report = Path.Combine(data, "crash-001.txt");
        var recording = Path.Combine(data, "crash-001.recording");
        // The 16 hexadecimal digits stand for the world at the moment of the fault. Comparing them
        // later shows that the replay reached the same state, and not just the same frame.
        Assert.Matches(@"^Error: Holdfast stopped on an unexpected error: a fault planted at frame 200 went off in world [0-9a-f]{16}\. The crash report is ", line);
        Assert.Contains($"The crash report is {report}; --replay \"{recording}\" plays the run up to it.", line);
        var text = File.ReadAllText(report);
        // "   at " is how .NET begins the lines of a stack trace, so the report must contain one.
        foreach (var part in new[] { "a fault planted at frame 200", "Build: ", "Seed: ", "Options: " + string.Join(' ', run), "   at ", recording })
            Assert.Contains(part, text);

        // Another process, another data folder: the same error, in the same world.
        var (replayCode, _, replayErrors) = ProgramRunner.RunWith(fault, "--headless", "--data-dir", Path.Combine(dir, "elsewhere"), "--replay", recording);
        Assert.Equal(1, replayCode);
        // The replay may write one line in all. Only the part before the crash report's location
        // is compared, as the paths belong to the first run.
        Assert.Equal(Error(line), Error(Assert.Single(replayErrors.Split('\n', StringSplitOptions.RemoveEmptyEntries))));

        // Without the fault the same recording plays to its last frame, the one the error stopped.
        var (cleanCode, _, clean) = ProgramRunner.Run("--headless", "--data-dir", Path.Combine(dir, "elsewhere"), "--replay", recording);
        Assert.True(cleanCode == 0, clean);
        Assert.Contains("stops after 200 frames", clean);
    }

    /// <summary>
    /// Keeps the text before ". The crash report". If those words are missing, the index is -1 and
    /// the slice throws, which fails the test.
    /// </summary>
    private static string Error(string line) => line[..line.IndexOf(". The crash report", StringComparison.Ordinal)];
}

/// <summary>A short recorded run of a level file, made by the program in a folder of its own, and replays of it watched for what they leave behind.</summary>
internal sealed record ShortRecording(string Folder, string LevelFile, string File)
{
    public const string Level = "{ \"levelType\": \"Main\", \"spawnDatas\": [ { \"enemyType\": [\"Robot\", \"RobotWeak\"], \"spawnDelay\": 0.5, \"timeToNext\": 0 } ] }";

    /// <summary>
    /// Records a run in a process of its own and asserts that it succeeded, so callers can rely on
    /// the recording being there. The recorder's data folder is kept apart from the "player" folder
    /// that Replay uses, and a replay cannot draw on the recorder's settings.
    /// </summary>
    public static ShortRecording Make(int frames = 120)
    {
        var dir = ProgramRunner.TempFolder();
        var level = Path.Combine(dir, "short.json");
        // The namespace is spelled out because the record's own File property hides the type of
        // that name.
        System.IO.File.WriteAllText(level, Level);
        var file = Path.Combine(dir, "short.recording");
        var (code, _, errors) = ProgramRunner.Run("--headless", "--data-dir", Path.Combine(dir, "recorder"), "--level-file", level, "--autoplay", "--frames", frames.ToString(), "--record", file);
        Assert.True(code == 0, errors);
        return new ShortRecording(dir, level, file);
    }

    /// <summary>Replays a recording with a temporary folder of its own; returns what the program said and what it left there.</summary>
    public (int Code, string Output, string Errors, string[] Left) Replay(string recording)
    {
        // A fresh folder for each call keeps parallel replays from seeing each other's leftovers.
        // On Unix, .NET takes its temporary path from TMPDIR, which is how the program is led
        // here.
        var temp = Path.Combine(Folder, "temp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        var (code, output, errors) = ProgramRunner.RunWith(new Dictionary<string, string?> { ["TMPDIR"] = temp }, "--headless", "--data-dir", Path.Combine(Folder, "player"), "--replay", recording);
        // Listed before the folder is deleted; the deletion then keeps it out of a later Snapshot.
        var left = Directory.GetFileSystemEntries(temp, "*", SearchOption.AllDirectories);
        Directory.Delete(temp, recursive: true);
        return (code, output, errors, left);
    }

    /// <summary>Every file in the folder with its contents' hash, the player's data folder (a replay logs there) and <paramref name="except"/> aside.</summary>
    public string Snapshot(string? except = null)
    {
        // OfType drops a null exception. The separator at the end limits each prefix to that
        // folder, so "cases" does not also hide a file named "cases.txt".
        var aside = new[] { Path.Combine(Folder, "player"), except }.OfType<string>().Select(f => f + Path.DirectorySeparatorChar).ToArray();
        // Sorting by ordinal value makes two snapshots comparable as plain strings, because the
        // order in which the file system lists files is not guaranteed.
        return string.Join("\n", Directory.GetFiles(Folder, "*", SearchOption.AllDirectories)
            .Where(f => !aside.Any(a => f.StartsWith(a, StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal)
            .Select(f => $"{f} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.IO.File.ReadAllBytes(f)))}"));
    }
}
