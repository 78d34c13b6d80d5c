using System.Text;
using System.Text.Json;

namespace Holdfast.Run;

/// <summary>Reading a recording: whatever a file holds, it is played only when it is a run this build recorded and can start.</summary>
public static partial class Recording
{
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
        catch (InvalidDataException e) when (e.Message == InputRecording.JsonNotRecording)
        {
            throw new ResourceException(path, $"cannot be played back: {e.Message} (a level file is played with --level-file)");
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
        if (header.Build != build)
            throw new ResourceException(path, $"was recorded with another build of the game ({LevelFile.Excerpt(header.Build)}; this one is {build}), which would not play it the same way. Record it again with this build.");
        if (Problem(header, resources) is { } problem) throw new ResourceException(path, $"cannot be played back: {problem}");
        return header;
    }

    /// <summary>What in a header asks for a run this game cannot start, or null when it can start it.</summary>
    private static string? Problem(RecordingHeader header, Resources resources)
    {
        if (header.Settings == null) return "it holds no stored values to start from (\"settings\" is null)";
        if (SettingsProblem(header) is { } settings) return settings;
        if (header.Level is < 1) return $"level {header.Level}: levels are counted from 1";
        if (header.Levels is < 1) return $"levels {header.Levels}: a run plays at least one level";
        if (header.Scene != null && !GameSetup.SceneNames.Contains(header.Scene))
            return $"scene \"{LevelFile.Excerpt(header.Scene)}\": the game has no such scene (it has: {string.Join(", ", GameSetup.SceneNames)})";
        if (header.Campaign && (header.Level != null || header.LevelFileText != null))
            return "a campaign plays on from the stored progress; it cannot start at a level or play a level file";
        if (header.LevelFileText == null)
        {
            var count = LevelData.Count(resources);
            return header.Level > count ? $"level {header.Level}: the game has levels 1 to {count}" : null;
        }
        if (LevelFileName(header) is not { } name)
            return $"levelFileName \"{LevelFile.Excerpt(header.LevelFileName)}\": the level file it carries needs a plain file name";
        try
        {
            LevelFile.Parse(new UTF8Encoding(false).GetBytes(header.LevelFileText), name);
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
        foreach (var (key, value) in header.Settings)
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
        var name = header.LevelFileName ?? "level.json";
        var plain = name[(name.LastIndexOfAny(['/', '\\']) + 1)..];
        if (plain is "" or "." or ".." || Encoding.UTF8.GetByteCount(plain) > 255) return null;
        if (plain.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || plain.Any(char.IsControl)) return null;
        return plain;
    }
}
