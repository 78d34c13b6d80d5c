/*
 * Checks what StoredSettings puts in settings.json, when it writes, and how it deals with damaged
 * files, values out of range, pinned keys and failing writes. Most tests write through one
 * instance and then open a second on the same folder, because only that shows what reached the
 * disk. RecordingLog collects the messages, so a test can also check that there was just one, or
 * none. Each test has its own folder path, and tests that plant a file create the folder first.
 */
namespace Holdfast.Engine.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "holdfast-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that fails before anything is written leaves no folder, and deleting it unchecked
        // would throw as well.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Adds 25 to whatever is stored, so the total shows whether an earlier run's value was read
    /// back.
    /// </summary>
    private sealed class CoinWriter : Component
    {
        protected internal override void OnFirstFrame() => Runtime.Settings.SetInt("Coin", Runtime.Settings.GetInt("Coin") + 25);
    }

    private HeadlessHost StartHost(RecordingLog log)
    {
        var host = new HeadlessHost(settings: StoredSettings.Open(_folder, log));
        return host;
    }

    [Fact]
    public void Values_written_during_a_frame_survive_a_restart_of_the_host()
    {
        for (var run = 1; run <= 2; run++)
        {
            var host = StartHost(new RecordingLog());
            host.Runtime.Add(new GameObject("writer")).AddComponent<CoinWriter>();
            host.RunFrames(1);
            // No orderly exit: the end of the frame has already written the file.
        }
        var restarted = StoredSettings.Open(_folder, new RecordingLog());
        // 0 + 25 + 25 = 50; had the first run's value been lost, this would be 25.
        Assert.Equal(50, restarted.GetInt("Coin"));
        Assert.Equal(7, restarted.GetInt("Missing", 7));
    }

    [Fact]
    public void Shutting_down_writes_values_set_outside_a_frame()
    {
        var host = StartHost(new RecordingLog());
        host.Runtime.Settings.SetInt("Hapitics", 1);
        // No frame has run, so the shutdown itself has to write the value.
        host.Shutdown();
        Assert.Equal(1, StoredSettings.Open(_folder, new RecordingLog()).GetInt("Hapitics"));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_torn_write_is_ignored()
    {
        var first = StoredSettings.Open(_folder, new RecordingLog());
        first.SetInt("Level", 4);
        first.Save();
        // The leftover holds a different level, 9, so reading it by mistake would show. Opening
        // must keep 4, log nothing and delete the leftover.
        File.WriteAllText(first.FilePath + ".tmp", "{ \"Level\": 9"); // a write that died halfway

        var log = new RecordingLog();
        var reopened = StoredSettings.Open(_folder, log);
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(first.FilePath + ".tmp"));
    }

    /// <summary>
    /// The first two are not valid JSON. The last two are valid but not an object, and must be
    /// treated the same way.
    /// </summary>
    [Theory]
    [InlineData("{ \"Coin\": 12")]
    [InlineData("not json at all")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("null")]
    public void A_corrupt_file_is_set_aside_with_a_clear_message_and_fresh_settings_start(string content)
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "settings.json");
        File.WriteAllText(file, content);

        var log = new RecordingLog();
        var settings = StoredSettings.Open(_folder, log);
        Assert.Empty(settings.Values);
        var aside = Directory.GetFiles(_folder, "settings.json.corrupt-*");
        Assert.Single(aside);
        // The damaged text is kept unchanged, so it can still be looked at or rescued by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        var (level, message) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(file, message);
        Assert.Contains(aside[0], message);

        // The fresh settings must be usable and save under the usual name, which is free again.
        settings.SetInt("Coin", 3);
        settings.Save();
        Assert.Equal(3, StoredSettings.Open(_folder, new RecordingLog()).GetInt("Coin"));
    }

    [Fact]
    public void A_second_corrupt_file_is_set_aside_beside_the_first_rather_than_over_it()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "settings.json");
        File.WriteAllText(file, "first torn");
        // Opening moves the planted file away, so the next one can be planted at the same path.
        // The two moves come close together, and their names must differ even so.
        StoredSettings.Open(_folder, new RecordingLog());
        File.WriteAllText(file, "second torn");
        StoredSettings.Open(_folder, new RecordingLog());

        // Sorted because GetFiles promises no order.
        var kept = Directory.GetFiles(_folder, "settings.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first torn", "second torn" }, kept);
    }

    [Fact]
    public void Unchanged_values_do_not_rewrite_the_file()
    {
        var settings = StoredSettings.Open(_folder, new RecordingLog());
        settings.SetInt("Coin", 5);
        settings.SaveIfChanged();
        var written = File.GetLastWriteTimeUtc(settings.FilePath!);
        // Set back a whole day, so that a rewrite would show however coarse the file system's
        // clock is.
        File.SetLastWriteTimeUtc(settings.FilePath!, written.AddDays(-1));
        // Setting the value it already has must not count as a change.
        settings.SetInt("Coin", 5);
        settings.SaveIfChanged();
        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(settings.FilePath!));
    }

    [Theory]
    [InlineData(5, 0, 1, 5)]   // replaying level 1 on a save at level 6 keeps the save
    [InlineData(0, 2, 3, 3)]   // winning level 3 on a fresh save raises it to 3
    [InlineData(3, 3, 4, 4)]
    public void A_key_pinned_for_the_run_moves_in_memory_and_only_ever_rises_in_the_file(int stored, int pinned, int written, int kept)
    {
        var first = StoredSettings.Open(_folder, new RecordingLog());
        first.SetInt("Level", stored);
        first.Save();

        var settings = StoredSettings.Open(_folder, new RecordingLog());
        // The pin changes what this run reads, not what is stored. Saving then keeps the higher of
        // the stored and the written level: 5 and 1 keep 5, while 0 and 3 give 3.
        settings.PinForRun("Level", pinned);
        Assert.Equal(pinned, settings.GetInt("Level"));
        settings.SetInt("Level", written);
        Assert.Equal(written, settings.GetInt("Level"));
        settings.Save();

        Assert.Equal(kept, StoredSettings.Open(_folder, new RecordingLog()).GetInt("Level"));
    }

    [Theory]
    [InlineData(false, 11, 10)]
    [InlineData(false, -4, 0)]
    [InlineData(true, 11, 10)]
    public void A_value_written_under_a_declared_key_stops_at_the_ends_of_its_range(bool pinned, int written, int kept)
    {
        var settings = StoredSettings.Open(_folder, new RecordingLog());
        // Writes are held to 0 to 10: 11 becomes 10 and -4 becomes 0.
        settings.Declare("Level", 0, 10);
        // The limit must hold for a pinned key too; this one starts at the top of its range and is
        // then written past it.
        if (pinned) settings.PinForRun("Level", 10);
        settings.SetInt("Level", written);
        Assert.Equal(kept, settings.GetInt("Level"));
        settings.Save();

        var log = new RecordingLog();
        var next = StoredSettings.Open(_folder, log);
        next.Declare("Level", 0, 10);
        // Checks the value and the number of messages together: what was saved is within the
        // range, so declaring the key again has nothing to report.
        Assert.Equal((kept, 0), (next.GetInt("Level"), log.Lines.Count));
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("2147483647")]
    [InlineData("\"lots\"")]
    [InlineData("1.5")]
    [InlineData("1e20")]
    [InlineData("null")]
    public void A_value_outside_its_keys_range_is_set_aside_alone_naming_the_file_and_the_key(string stored)
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "settings.json");
        // The row's text goes in as raw JSON, so it can be a string, a fraction or null as well as
        // a number.
        File.WriteAllText(file, "{ \"Coin\": 120, \"Level\": " + stored + ", \"Volume\": 0.5 }");

        var log = new RecordingLog();
        var settings = StoredSettings.Open(_folder, log);
        // Open has not been told any ranges, so a whole number such as 2147483647 can only be
        // judged once its key is declared.
        settings.Declare("Coin", 0, int.MaxValue);
        settings.Declare("Level", 0, 1000);

        // A bad stored value is dropped, not moved to the nearest end: 2147483647 does not become
        // 1000. Its neighbours stay readable.
        Assert.False(settings.HasKey("Level"));
        Assert.Equal(120, settings.GetInt("Coin"));
        var line = Assert.Single(log.Lines).Message;
        Assert.Contains(file, line);
        Assert.Contains("\"Level\"", line);
        // The key is part of the file's name, and the file holds the rejected value.
        var aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.set-aside-Level-*"));
        Assert.Contains(stored, File.ReadAllText(aside));

        // The file is rewritten without the bad value; a value nobody declared is kept as it was.
        settings.Save();
        var again = StoredSettings.Open(_folder, new RecordingLog());
        Assert.False(again.HasKey("Level"));
        Assert.Contains("\"Volume\": 0.5", File.ReadAllText(file));
    }

    [Fact]
    public void A_write_that_keeps_failing_costs_one_message_and_the_next_change_tries_again()
    {
        var log = new RecordingLog();
        var settings = StoredSettings.Open(_folder, log);
        // A folder where the temporary file must go makes every write fail, whoever runs the test.
        Directory.CreateDirectory(settings.FilePath + ".tmp");
        settings.SetInt("Coin", 1);
        // Stands for 100 frames that each try to save. Only the first failure may be logged, or a
        // full disk would flood the log.
        for (var frame = 0; frame < 100; frame++) settings.SaveIfChanged();
        Assert.Single(log.Lines);
        Assert.Contains(settings.FilePath!, log.Lines[0].Message);

        Directory.Delete(settings.FilePath + ".tmp");
        settings.SaveIfChanged(); // nothing new since the failure: it waits for a change
        Assert.False(File.Exists(settings.FilePath));
        // A new value counts as a change, so the write is tried again and succeeds now that the
        // blocking folder is gone.
        settings.SetInt("Coin", 2);
        settings.SaveIfChanged();
        Assert.Equal(2, StoredSettings.Open(_folder, new RecordingLog()).GetInt("Coin"));
    }
}
