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

[JsonSerializable(typeof(RecordingHeader))]
internal sealed partial class RecordingJson : JsonSerializerContext;

/// <summary>Recording a run's input and playing it back: how a player's report of a fault becomes a test.</summary>
public static class Recording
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
        automated = automated,
        build = BuildId(runtime.Resources),
        seed = runtime.Random.Seed,
        level = options.Level,
        levels = options.Levels,
        campaign = options.Campaign,
        scene = options.Scene,
        levelFileName = options.LevelFile == null ? null : Path.GetFileName(options.LevelFile),
        levelFileText = options.LevelFile == null ? null : File.ReadAllText(options.LevelFile),
        settings = runtime.Settings.Values.ToDictionary(v => v.Key, v => v.Value),
    };

    public static string ToJson(RecordingHeader header) => JsonSerializer.Serialize(header, RecordingJson.Default.RecordingHeader);

    /// <summary>The header of a recording file; a file that is not one, or was made by another build, throws with a message saying so.</summary>
    public static RecordingHeader Read(string path, Resources resources)
    {
        RecordingHeader? header;
        try
        {
            header = JsonSerializer.Deserialize(InputRecording.ReadHeader(path), RecordingJson.Default.RecordingHeader);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(path, $"cannot be played back: {e.Message}");
        }
        if (header == null) throw new ResourceException(path, "cannot be played back: it holds no run");
        var build = BuildId(resources);
        if (header.build != build)
            throw new ResourceException(path, $"was recorded with another build of the game ({header.build}; this one is {build}), which would not play it the same way. Record it again with this build.");
        return header;
    }

    /// <summary>The options of a replay of the run in <paramref name="header"/>; a level file it carries is written to <paramref name="folder"/>.</summary>
    public static RunOptions ReplayOptions(RecordingHeader header, string folder)
    {
        string? levelFile = null;
        if (header.levelFileText != null)
        {
            Directory.CreateDirectory(folder);
            levelFile = Path.Combine(folder, header.levelFileName ?? "level.json");
            File.WriteAllText(levelFile, header.levelFileText, new UTF8Encoding(false));
        }
        return new RunOptions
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
    }

    /// <summary>Stored settings that start from the recorded values and never touch a file.</summary>
    public static StoredSettings SettingsOf(RecordingHeader header, ILog log)
    {
        var settings = StoredSettings.InMemory(log);
        foreach (var (key, value) in header.settings) settings.SetInt(key, value);
        return settings;
    }
}
