/*
 * Turns a valid level text into damaged bytes for torture tests. Damage draws one to three
 * mutations from the Text table and feeds each the output of the one before, then encodes the
 * result as UTF-8 and, one time in eight, splices raw noise into it. Several mutations share
 * ReplaceOne, which swaps a single random regex match and returns the text unchanged when nothing
 * matches. Randomness comes from the passed Random alone, so adding, removing or reordering a draw
 * changes the files that a given seed yields.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Holdfast.Tests.Torture;

/// <summary>
/// Damaged copies of the shipped levels, the way hand edits, bad tools and bad disks damage
/// files: cut short, wrong types, extreme numbers, misspelt or doubled keys, unknown names, nulls,
/// deep nesting, stray binary bytes. The same seed gives the same files.
/// </summary>
internal static partial class LevelMutations
{
    private static readonly string[] Numbers =
    {
        "1e39", "3.5e38", "-1", "-1e9", "0", "-0", "1e-45", "3600", "3600.001", "NaN", "Infinity", "\"3\"", "null", "[]", "{}",
        "true", "99999999999999999999", "1.7976931348623157e309", "2147483648", "0.0000001",
    };

    private static readonly string[] Keys = { "levelType", "spawnDatas", "enemyType", "spawnDelay", "timeToNext" };

    private static readonly string[] Names =
    {
        "Robott", "", "robot", "Boss", "Tank", "ConvoyRobot", "AirEnemy", "\\u0000", "\\uD800", "Robot\\n", "🤖",
    };

    /// <summary>
    /// Huge has to stay last: Damage treats the final entry as the rare one.
    /// </summary>
    private static readonly Func<Random, string, string>[] Text =
    {
        Truncate, Number, Key, Name, ToNull, DuplicateKey, DeepNesting, LevelType, DropCharacter, Huge,
    };

    /// <summary>One damaged file: one to three mutations of a shipped level, sometimes with raw bytes dropped in.</summary>
    public static byte[] Damage(Random random, string level)
    {
        var text = level;
        var count = 1 + random.Next(3);
        for (var i = 0; i < count; i++)
        {
            // The huge mutation is rare: most damage is small.
            var pick = random.Next(Text.Length * 10);
            // With ten entries pick runs from 0 to 99. 0 to 89 select entry pick / 10, 90 selects
            // Huge, and 91 to 99 draw again among the first nine. Huge thus comes up once in 100,
            // each other mutation 11 times.
            var mutation = pick >= (Text.Length - 1) * 10 && pick % 10 != 0 ? Text[random.Next(Text.Length - 1)] : Text[pick / 10];
            text = mutation(random, text);
        }
        var bytes = Encoding.UTF8.GetBytes(text);
        // The noise goes in after encoding, so it can break the UTF-8 itself, which a change to
        // the string could not do.
        return random.Next(8) == 0 ? Binary(random, bytes) : bytes;
    }

    /// <summary>
    /// The kept length is below s.Length, so at least one character goes and the result may be
    /// empty; later mutations must therefore accept empty text.
    /// </summary>
    private static string Truncate(Random r, string s) => s.Length == 0 ? s : s[..r.Next(s.Length)];

    private static string Number(Random r, string s) => ReplaceOne(r, s, NumberPattern(), Numbers[r.Next(Numbers.Length)]);

    private static string Key(Random r, string s)
    {
        var key = Keys[r.Next(Keys.Length)];
        // For spawnDelay the arms give spawnDela, spawnDelays, SpawnDelay and, with the x inserted
        // at 3, spaxwnDelay.
        var misspelt = r.Next(4) switch
        {
            0 => key[..^1],
            1 => key + "s",
            2 => char.ToUpperInvariant(key[0]) + key[1..],
            _ => key.Insert(r.Next(key.Length), "x"),
        };
        return ReplaceOne(r, s, new Regex("\"" + key + "\""), "\"" + misspelt + "\"");
    }

    private static string Name(Random r, string s)
    {
        var name = r.Next(6) == 0 ? new string('R', 1 + r.Next(60_000)) : Names[r.Next(Names.Length)];
        return ReplaceOne(r, s, NamePattern(), "\"" + name + "\"");
    }

    /// <summary>
    /// The pattern consumes the colon along with the value, so the replacement has to put it back.
    /// </summary>
    private static string ToNull(Random r, string s) => ReplaceOne(r, s, ValuePattern(), ": null");

    private static string DuplicateKey(Random r, string s)
    {
        // The search starts at a random place. If no brace follows it, the next line searches
        // again from the beginning.
        var at = s.IndexOf('{', r.Next(Math.Max(1, s.Length)));
        if (at < 0) at = s.IndexOf('{');
        if (at < 0) return s;
        // The second pair carries its own duplicate; the first doubles a key just where the object
        // already has a levelType.
        var pair = r.Next(2) == 0 ? "\"levelType\": \"Main\"," : "\"spawnDelay\": 1, \"spawnDelay\": 2,";
        return s.Insert(at + 1, pair);
    }

    private static string DeepNesting(Random r, string s)
    {
        var depth = 5 + r.Next(3000);
        var open = r.Next(2) == 0 ? "[" : "{\"a\":";
        var close = open == "[" ? "]" : "}";
        // Openers and closers balance, so depth is the only damage: two levels of objects give
        // {"a":{"a":1}}.
        var nested = string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));
        return ReplaceOne(r, s, ValuePattern(), ": " + nested);
    }

    private static string LevelType(Random r, string s)
    {
        var type = new[] { "Boss", "Convoy", "Arena", "main", "" }[r.Next(5)];
        return s.Replace("\"Main\"", r.Next(4) == 0 ? "1" : "\"" + type + "\"");
    }

    private static string DropCharacter(Random r, string s) => s.Length == 0 ? s : s.Remove(r.Next(s.Length), 1);

    private static string Huge(Random r, string s)
    {
        var wave = "{ \"enemyType\": [\"Robot\"], \"spawnDelay\": 1, \"timeToNext\": 1 },";
        // A wave is 61 characters, so this makes 1048576 / 61 + 10 = 17199 copies, a little over 1
        // MiB of text.
        var waves = string.Concat(Enumerable.Repeat(wave, (1 << 20) / wave.Length + 10));
        // The match depends on this exact spacing; a text whose key an earlier mutation changed
        // comes back as it was.
        return s.Replace("\"spawnDatas\": [", "\"spawnDatas\": [" + waves);
    }

    private static byte[] Binary(Random r, byte[] bytes)
    {
        var noise = new byte[1 + r.Next(64)];
        r.NextBytes(noise);
        // The upper bound includes the length itself, so noise can also land after the last byte,
        // and an empty array works.
        var at = r.Next(bytes.Length + 1);
        return bytes[..at].Concat(noise).Concat(bytes[at..]).ToArray();
    }

    private static string ReplaceOne(Random r, string s, Regex pattern, string with)
    {
        var matches = pattern.Matches(s);
        if (matches.Count == 0) return s;
        var m = matches[r.Next(matches.Count)];
        return s[..m.Index] + with + s[(m.Index + m.Length)..];
    }

    /// <summary>
    /// Exponents are not part of the match: 1e39, left by an earlier mutation, counts as two
    /// numbers, 1 and 39.
    /// </summary>
    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex NumberPattern();

    [GeneratedRegex("\"(Robot|RobotWeak|RobotStrong|HumanRunner)\"")]
    private static partial Regex NamePattern();

    /// <summary>
    /// Matches a colon with a string, a number or an array that holds no inner brackets. An
    /// enemyType list qualifies, while a spawnDatas list whose waves contain such lists does not.
    /// </summary>
    [GeneratedRegex(@":\s*(\[[^\[\]]*\]|""[^""]*""|-?\d+(\.\d+)?)")]
    private static partial Regex ValuePattern();
}
