using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Holdfast.Engine;

namespace Holdfast;

/// <summary>What a recorded run needs to be played again exactly: the build, the seed, the level and the stored values it started from.</summary>
public sealed record RecordingHeader
{
    /// <summary>The build that recorded it (<see cref="Recording.BuildId"/>); another build may play differently.</summary>
    public string build { get; init; } = "";
    public int seed { get; init; }
    public int? level { get; init; }
    public int? levels { get; init; }
    public bool campaign { get; init; }
    public string? scene { get; init; }
    /// <summary>Nobody was at the controls: the run pressed the end panel's buttons for itself.</summary>
    public bool automated { get; init; }
    /// <summary>The level file played in place of the level's asset, whole, so the recording plays anywhere.</summary>
    public string? levelFileName { get; init; }
    public string? levelFileText { get; init; }
    /// <summary>The stored values at the start: progress, upgrades, settings.</summary>
    public Dictionary<string, int> settings { get; init; } = new();
}

/// <summary>The input of a run up to the error that stopped it: the bytes of a recording file, and the seed the run played with.</summary>
public sealed record CrashRecording(byte[] File, int Seed);

[JsonSerializable(typeof(RecordingHeader))]
internal sealed partial class RecordingJson : JsonSerializerContext;

/// <summary>Recording a run's input and playing it back: how a player's report of a fault becomes a test.</summary>
public static class Recording
{
    /// <summary>
    /// The build: the game's and engine's code and the physics library, and the shipped levels. A
    /// recording made with another build would not play the same and is refused.
    /// </summary>
    public static string BuildId(Resources resources)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var type in new[] { typeof(GameRun), typeof(Runtime), typeof(Jitter2.World) })
            sha.AppendData(type.Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        for (var n = 1; resources.Exists(LevelData.PathOf(n)); n++)
            sha.AppendData(resources.ReadBytes(LevelData.PathOf(n)));
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }

    /// <summary>The header of a run about to start on <paramref name="runtime"/> with these options.</summary>
    public static RecordingHeader HeaderFor(Runtime runtime, RunOptions options, bool automated) => new()
    {
        automated = automated,
        build = BuildId(runtime.Resources),
        seed = runtime.Random.Seed,
        level = options.Level,
        levels = options.Levels,
        campaign = options.Campaign,
        scene = options.Scene,
        levelFileName = options.LevelFile == null ? null : Path.GetFileName(options.LevelFile),
        levelFileText = options.LevelFile == null ? null : LevelFileText(options.LevelFile),
        settings = runtime.Settings.Values.ToDictionary(v => v.Key, v => v.Value),
    };

    /// <summary>
    /// The text of the level file a run plays, read no further than a level may be long; null when
    /// it cannot be read, and then the run itself refuses the file with the reason.
    /// </summary>
    private static string? LevelFileText(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[LevelFile.MaxBytes + 1];
            var read = 0;
            for (int n; read < buffer.Length && (n = file.Read(buffer, read, buffer.Length - read)) > 0;) read += n;
            return read > LevelFile.MaxBytes ? null : new UTF8Encoding(false).GetString(buffer, 0, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static string ToJson(RecordingHeader header) => JsonSerializer.Serialize(header, RecordingJson.Default.RecordingHeader);

    /// <summary>
    /// The header of a recording file. A file that is not one, is damaged, was made by another
    /// build or asks for a run this game cannot start throws a <see cref="ResourceException"/>
    /// naming the file and saying what is wrong.
    /// </summary>
    public static RecordingHeader Read(string path, Resources resources)
    {
        RecordingHeader? header;
        try
        {
            header = JsonSerializer.Deserialize(InputRecording.ReadHeader(path), RecordingJson.Default.RecordingHeader);
        }
        catch (InvalidDataException) when (LooksLikeJson(path))
        {
            throw new ResourceException(path, "cannot be played back: it is a JSON file, not a recording of a run (a level file is played with --level-file)");
        }
        catch (JsonException e)
        {
            throw new ResourceException(path, $"cannot be played back: its header is not one this game writes ({e.Message})");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(path, $"cannot be played back: {e.Message}");
        }
        if (header == null) throw new ResourceException(path, "cannot be played back: it holds no run");
        var build = BuildId(resources);
        if (header.build != build)
            throw new ResourceException(path, $"was recorded with another build of the game ({LevelFile.Excerpt(header.build)}; this one is {build}), which would not play it the same way. Record it again with this build.");
        if (Problem(header, resources) is { } problem) throw new ResourceException(path, $"cannot be played back: {problem}");
        return header;
    }

    /// <summary>What in a header asks for a run this game cannot start, or null when it can start it.</summary>
    private static string? Problem(RecordingHeader header, Resources resources)
    {
        if (header.settings == null) return "it holds no stored values to start from (\"settings\" is null)";
        if (SettingsProblem(header) is { } settings) return settings;
        if (header.level is < 1) return $"level {header.level}: levels are counted from 1";
        if (header.levels is < 1) return $"levels {header.levels}: a run plays at least one level";
        if (header.scene != null && !GameSetup.SceneNames.Contains(header.scene))
            return $"scene \"{LevelFile.Excerpt(header.scene)}\": the game has no such scene (it has: {string.Join(", ", GameSetup.SceneNames)})";
        if (header.campaign && (header.level != null || header.levelFileText != null))
            return "a campaign plays on from the stored progress; it cannot start at a level or play a level file";
        if (header.levelFileText == null)
        {
            var count = LevelData.Count(resources);
            return header.level > count ? $"level {header.level}: the game has levels 1 to {count}" : null;
        }
        if (LevelFileName(header) is not { } name)
            return $"levelFileName \"{LevelFile.Excerpt(header.levelFileName)}\": the level file it carries needs a plain file name";
        try
        {
            LevelFile.Parse(new UTF8Encoding(false).GetBytes(header.levelFileText), name);
            return null;
        }
        catch (ResourceException e)
        {
            return $"the level file it carries ({e.Message})";
        }
    }

    /// <summary>A stored value the game would set aside or not take: a recording the game wrote holds none.</summary>
    private static string? SettingsProblem(RecordingHeader header)
    {
        var check = SettingsOf(header, new RecordingLog());
        StoredKeys.Declare(check);
        foreach (var setting in UserSettings.All) setting.DeclareIn(check);
        foreach (var (key, value) in header.settings)
            if (!check.HasKey(key) || UserSettings.All.FirstOrDefault(s => s.Key == key)?.Problem(check) != null)
                return $"settings: the value {value} under \"{LevelFile.Excerpt(key)}\" is not one the game keeps there";
        return null;
    }

    /// <summary>
    /// The plain file name the level file of a recording is written under: the last part of the
    /// name it was recorded with, or null when that is no name a file can have (a recording names
    /// no folder to write in: it is data, whatever it says).
    /// </summary>
    public static string? LevelFileName(RecordingHeader header)
    {
        var name = header.levelFileName ?? "level.json";
        var plain = name[(name.LastIndexOfAny(['/', '\\']) + 1)..];
        if (plain is "" or "." or ".." || Encoding.UTF8.GetByteCount(plain) > 255) return null;
        if (plain.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || plain.Any(char.IsControl)) return null;
        return plain;
    }

    private static bool LooksLikeJson(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            int b;
            do b = file.ReadByte(); while (b is ' ' or '\t' or '\r' or '\n' or 0xEF or 0xBB or 0xBF);
            return b is '{' or '[';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The options of a replay of the run in <paramref name="header"/>, with its level file (when it carries one) written at <paramref name="levelFile"/>.</summary>
    public static RunOptions ReplayOptions(RecordingHeader header, string? levelFile) => new()
    {
        Level = header.level,
        Levels = header.levels,
        Campaign = header.campaign,
        Scene = header.scene,
        LevelFile = levelFile,
        Replaying = true,
        RecordedWithoutPerson = header.automated,
        SafetySeconds = double.PositiveInfinity,
    };

    private const string CrashKey = "Holdfast.Recording";

    /// <summary>The recording of the run that <paramref name="error"/> stopped, when the run kept one.</summary>
    public static CrashRecording? OfCrash(Exception error) => error.Data[CrashKey] as CrashRecording;

    internal static void AttachToCrash(Exception error, CrashRecording recording) => error.Data[CrashKey] = recording;

    /// <summary>Stored settings that start from the recorded values and never touch a file.</summary>
    public static StoredSettings SettingsOf(RecordingHeader header, ILog log)
    {
        var settings = StoredSettings.InMemory(log);
        foreach (var (key, value) in header.settings) settings.SetInt(key, value);
        return settings;
    }
}
