/*
 * Builds its damaged recordings from one short run and replays them in parallel, gathering faults
 * instead of stopping at the first. Make chooses the kind of damage: raw bytes for cuts and
 * flipped bits, and RecordingFile for changes beneath the compression. ShortRecording.Replay runs
 * each file and reports what it left behind, and Outcome sorts the endings. Snapshots taken before
 * and after the replays show whether files around them changed.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Holdfast.Desktop.Tests;

/// <summary>
/// Hundreds of damaged and edited recordings, each replayed by the program in a process of its
/// own: whatever a recording holds, the replay writes nothing outside a temporary folder of its
/// own, leaves no temporary folder behind, and either plays or is refused with a message that
/// names the file and the fault (never the line of an unexpected error).
/// </summary>
public sealed class RecordingFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each one costs a process of its own, yet there must be enough of them to reach at least
    /// three different outcomes.
    /// </summary>
    private const int Recordings = 400;

    [Fact]
    public void Damaged_and_edited_recordings_play_or_are_refused_naming_the_file_and_write_nowhere_else()
    {
        // The fixed seed makes the same files from the same source recording. They depend on the
        // order of draws in Make, so adding a header or a field value shifts the cases that
        // follow.
        var random = new Random(20270104);
        var original = ShortRecording.Make(frames: 600);
        // Replay puts its temporary folder beside this file. From a folder directly inside that
        // one, "../../victim.txt" leads here.
        var victim = Path.Combine(original.Folder, "victim.txt");
        File.WriteAllText(victim, "keep");
        var cases = Path.Combine(original.Folder, "cases");
        Directory.CreateDirectory(cases);
        var recording = RecordingFile.Read(original.File);
        var bytes = File.ReadAllBytes(original.File);
        var files = new List<(string File, string How)>();
        // The files are all made on one thread before the replays begin, because they share one
        // Random, which is not made for parallel use.
        for (var i = 0; i < Recordings; i++)
        {
            var file = Path.Combine(cases, $"fuzzed {i:000}.recording");
            files.Add((file, Make(random, recording, bytes, file, victim)));
        }
        // Taken once the victim and the source recording exist. Replay deletes its temporary
        // folders before it returns, so they do not show up in the second snapshot.
        var before = original.Snapshot(except: cases);

        // Up to four replays report at once, hence the concurrent collections.
        var faults = new ConcurrentBag<string>();
        var outcomes = new ConcurrentDictionary<string, int>();
        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = 4 }, c =>
        {
            var (code, _, errors, left) = original.Replay(c.File);
            outcomes.AddOrUpdate(Outcome(code, errors), 1, (_, n) => n + 1);
            if (left.Length > 0) faults.Add($"{c.How}: left {string.Join(", ", left)} in its temporary folder");
            // Only lines that begin with "Error:" are judged. Each must hold the file's full path
            // and must not be the catch-all message; a replay that plays has no such line to
            // check.
            foreach (var line in errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("Error:", StringComparison.Ordinal)))
                if (!line.Contains(c.File, StringComparison.Ordinal) || line.Contains("unexpected error", StringComparison.Ordinal))
                    faults.Add($"{c.How}: unclear refusal \"{line}\"");
            // 0 is a replay that played and 1 a refusal; any other code, such as that of a process
            // that died, is a fault.
            if (code is not (0 or 1)) faults.Add($"{c.How}: ended with code {code}: {errors}");
        });
        // A flag and not a count: 1 if a watched file appeared, vanished or changed.
        var outside = before == original.Snapshot(except: cases) && File.ReadAllText(victim) == "keep" ? 0 : 1;

        // Written before the assertions, so the summary is there when the test fails too.
        output.WriteLine($"{Recordings} recordings fuzzed: {string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Value} {o.Key}"))}; " +
                         $"written outside their folder: {outside}; unclear refusals or leftovers: {faults.Count}");
        Assert.True(faults.IsEmpty, string.Join("\n", faults.Take(20)));
        Assert.Equal(0, outside);
        // The fuzz reaches every way a replay can end, or it tests less than it seems to.
        Assert.True(outcomes.Count >= 3, string.Join(", ", outcomes.Keys));
    }

    /// <summary>
    /// The messages are tested before the exit code, because a replay that is cut short or comes
    /// out as recorded also ends with 0 and would otherwise count as merely "played".
    /// </summary>
    private static string Outcome(int code, string errors) =>
        errors.Contains("stops after") ? "cut short"
        : errors.Contains("came out as recorded") ? "came out as recorded"
        : errors.Contains("went another way") ? "went another way"
        : code == 0 ? "played" : "refused";

    /// <summary>Writes one damaged or edited copy of the recording; returns how it was made, for the messages.</summary>
    private static string Make(Random random, RecordingFile recording, byte[] bytes, string file, string victim)
    {
        switch (random.Next(5))
        {
            case 0:
                // The length runs from 0 to one less than the whole, so the copy is always shorter
                // and may be empty.
                var length = random.Next(bytes.Length);
                File.WriteAllBytes(file, bytes[..length]);
                return $"cut to {length} bytes";
            case 1:
                // The source bytes serve all the cases, so the damage goes into a copy.
                var flipped = (byte[])bytes.Clone();
                var flips = random.Next(1, 4);
                for (var f = 0; f < flips; f++) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                File.WriteAllBytes(file, flipped);
                return $"{flips} bits flipped";
            case 2:
                // Damage behind the check sum's back: the records themselves, compressed afresh.
                var records = (byte[])recording.Records.Clone();
                // One to three bytes are overwritten, and about one in four of these recordings is
                // then also cut short at a random point.
                var changed = random.Next(1, 4);
                for (var f = 0; f < changed && records.Length > 0; f++) records[random.Next(records.Length)] = (byte)random.Next(256);
                (recording with { Records = random.Next(4) == 0 ? records[..random.Next(records.Length)] : records }).Write(file);
                return $"{changed} bytes of its records changed";
            case 3:
                // Replaces the whole header text, while the magic, the version and the records
                // stay as they were.
                var header = Headers[random.Next(Headers.Length)];
                (recording with { Header = header }).Write(file);
                return $"header {header}";
            default:
                // ToArray fixes the choice. Left lazy, the sequence would draw again when the
                // message is built, and name other fields than those edited.
                var edits = Enumerable.Range(0, random.Next(1, 4)).Select(_ => Fields[random.Next(Fields.Length)]).ToArray();
                recording.WithHeader(h =>
                {
                    foreach (var (name, values) in edits) h[name] = Value(values[random.Next(values.Length)], victim);
                }).Write(file);
                return "edited " + string.Join(", ", edits.Select(e => e.Name));
        }
    }

    /// <summary>
    /// Written as they are, without parsing, so the replay also meets headers that are not JSON or
    /// not an object.
    /// </summary>
    private static readonly string[] Headers = { "", "null", "[]", "{", "{}", "\"text\"", "{\"build\": 7}", "\u0000\u0001" };

    /// <summary>
    /// Marks where the victim's path belongs, which is known only at run time. It is not JSON
    /// itself, so Value must catch it before parsing.
    /// </summary>
    private const string Victim = "<victim>";

    /// <summary>Header fields and values a recording might be edited to hold, as JSON.</summary>
    private static readonly (string Name, string[] Values)[] Fields =
    {
        ("level", new[] { "0", "-1", "1", "19", "20", "1000000", "2147483647", "null", "\"3\"", "1.5" }),
        ("levels", new[] { "0", "-1", "1", "3", "2147483647", "null", "true" }),
        ("campaign", new[] { "true", "false", "null", "1" }),
        ("scene", new[] { "\"Nowhere\"", "\"\"", "\"../Menu\"", "\"Range\"", "\"Menu\"", "\"Boss\"", "\"Convoy\"", "\"main\"", "null", "5" }),
        ("automated", new[] { "true", "false", "null" }),
        ("seed", new[] { "0", "-2147483648", "2147483647", "\"eleven\"", "null" }),
        ("build", new[] { "\"\"", "\"0123456789abcdef\"", "null", "[]" }),
        ("levelFileName", new[] { Victim, "\"../../victim.txt\"", "\"../victim.txt\"", "\"..\\\\..\\\\victim.txt\"", "\"\"", "\".\"", "\"..\"", "\"a/b/c.json\"", "\"x\\u0000y\"", "\"" + new string('n', 300) + "\"", "\"victim.txt\"", "\"/\"", "null" }),
        ("levelFileText", new[] { "null", "\"\"", "\"garbage\"", "\"{}\"", "\"[]\"", "\"null\"", "\"{\\\"levelType\\\": \\\"Boss\\\", \\\"spawnDatas\\\": [{\\\"enemyType\\\": [\\\"Boss\\\"], \\\"spawnDelay\\\": 1, \\\"timeToNext\\\": 0}]}\"", "\"{\\\"levelType\\\": \\\"Convoy\\\", \\\"spawnDatas\\\": []}\"", "\"{\\\"levelType\\\": \\\"Range\\\", \\\"spawnDatas\\\": []}\"", "7" }),
        ("settings", new[] { "null", "{}", "{\"Level\": -5}", "{\"Level\": 2147483647}", "{\"Coin\": -1}", "{\"Coin\": 2147483647}", "{\"ARRate\": 999}", "{\"ARDamage\": -3}", "{\"user.key.fire\": 12345}", "{\"\": 1}", "[]", "{\"Coin\": \"many\"}" }),
        ("extra", new[] { "1", "{\"nested\": [1, 2, 3]}" }),
    };

    /// <summary>
    /// Creating a JSON value from the path leaves its escaping to the serializer. Parsing "null"
    /// gives a null node, which the header then stores as a JSON null.
    /// </summary>
    private static JsonNode? Value(string json, string victim) => json == Victim ? JsonValue.Create(victim) : JsonNode.Parse(json);
}
