using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdfast.Run;

/// <summary>What a recorded run needs to be played again exactly: the build, the seed, the level and the stored values it started from.</summary>
public sealed record RecordingHeader
{
    /// <summary>The build that recorded it (<see cref="Recording.BuildId"/>); another build may play differently.</summary>
    public string Build { get; init; } = "";
    /// <summary>The release version and commit of the program that made it, for the person reading a report.</summary>
    public string Version { get; init; } = "";
    public int Seed { get; init; }
    public int? Level { get; init; }
    public int? Levels { get; init; }
    public bool Campaign { get; init; }
    public string? Scene { get; init; }
    /// <summary>Nobody was at the controls: the run pressed the end panel's buttons for itself.</summary>
    public bool Automated { get; init; }
    /// <summary>The level file played in place of the level's asset, whole, so the recording plays anywhere.</summary>
    public string? LevelFileName { get; init; }
    public string? LevelFileText { get; init; }
    /// <summary>The values read at the start: progress, upgrades, settings (stored, or the run's defaults).</summary>
    public Dictionary<string, int> Settings { get; init; } = new();
}

/// <summary>The input of a run up to the error that stopped it: the bytes of a recording file, and the seed the run played with.</summary>
public sealed record CrashRecording(byte[] File, int Seed);

// The properties have C# names; the policy writes each one's key in camel case, the format's own spelling.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(RecordingHeader))]
internal sealed partial class RecordingJson : JsonSerializerContext;

/// <summary>Recording a run's input and playing it back: how a player's report of a fault becomes a test.</summary>
public static partial class Recording
{
    /// <summary>
    /// The build: the game's code, the engine's build, and the shipped levels. A
    /// recording made with another build would not play the same and is refused.
    /// </summary>
    public static string BuildId(Resources resources)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var module in EngineBuild.ModuleIds.Prepend(typeof(GameRun).Assembly.ManifestModule.ModuleVersionId))
            sha.AppendData(module.ToByteArray());
        for (var n = 1; resources.Exists(LevelData.PathOf(n)); n++)
            sha.AppendData(resources.ReadBytes(LevelData.PathOf(n)));
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }

    /// <summary>The header of a run about to start on <paramref name="runtime"/> with these options.</summary>
    public static RecordingHeader HeaderFor(Runtime runtime, RunOptions options, bool automated) => new()
    {
        Automated = automated,
        Build = BuildId(runtime.Resources),
        Version = BuildInfo.VersionAndCommit,
        Seed = runtime.Random.Seed,
        Level = options.Level,
        Levels = options.Levels,
        Campaign = options.Campaign,
        Scene = options.Scene,
        LevelFileName = options.LevelFile == null ? null : Path.GetFileName(options.LevelFile),
        LevelFileText = options.LevelFile == null ? null : LevelFileText(options.LevelFile),
        // The run's own defaults too (mouse look in a window), so the replay aims as the run did.
        Settings = runtime.Settings.ValuesWithRunDefaults(),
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

    /// <summary>The options of a replay of the run in <paramref name="header"/>, with its level file (when it carries one) written at <paramref name="levelFile"/>.</summary>
    public static RunOptions ReplayOptions(RecordingHeader header, string? levelFile) => new()
    {
        Level = header.Level,
        Levels = header.Levels,
        Campaign = header.Campaign,
        Scene = header.Scene,
        LevelFile = levelFile,
        Replaying = true,
        RecordedWithoutPerson = header.Automated,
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
        foreach (var (key, value) in header.Settings) settings.SetInt(key, value);
        return settings;
    }
}
