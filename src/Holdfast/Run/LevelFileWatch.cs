using System.Numerics;

namespace Holdfast.Run;

/// <summary>
/// Plays a level file again from its start each time it is saved, so a designer sees a change
/// at once without leaving the window, and keeps looking where they looked. The game always
/// reads a copy of the last good version: a save the game cannot play shows its problem on
/// screen and changes nothing else, so the level under way, and any replay of it after a win or
/// a loss, goes on from the last good file.
/// </summary>
public sealed class LevelFileWatch : IFrameHook, IDisposable
{
    /// <summary>Name of the on-screen message about a bad save.</summary>
    public const string MessageName = "LevelFileProblem";

    /// <summary>Frames between two looks at the file: often enough to feel at once, rare enough to cost nothing.</summary>
    public const int FramesBetweenLooks = 10;

    private readonly string _file;
    private readonly string _goodCopy;
    private (DateTime Written, long Length) _seen;
    private (DateTime Written, long Length)? _changed;
    private int _frames;

    /// <summary>Watches <paramref name="file"/>, which the game plays as level <paramref name="level"/> (from 1).</summary>
    public LevelFileWatch(Runtime runtime, string file, int level)
    {
        _file = Path.GetFullPath(file);
        _goodCopy = Path.Combine(Path.GetTempPath(), $"holdfast-watch-{Guid.NewGuid():N}.json");
        _seen = Stamp();
        File.Copy(_file, _goodCopy);
        runtime.Resources.Override(LevelData.PathOf(level), _goodCopy);
        Level = level;
    }

    /// <summary>The level number the file plays as.</summary>
    public int Level { get; }

    /// <summary>What is wrong with the last save, or null when it plays.</summary>
    public string? Problem { get; private set; }

    /// <summary>How many saves have started the level again.</summary>
    public int Reloads { get; private set; }

    public void BeforeFrame(Runtime runtime, float frameSeconds)
    {
        if (++_frames % FramesBetweenLooks != 0) return;
        var stamp = Stamp();
        if (stamp == _seen)
        {
            _changed = null;
            return;
        }
        // An editor may still be writing: act once the file has held still for one look.
        if (_changed != stamp)
        {
            _changed = stamp;
            return;
        }
        _seen = stamp;
        _changed = null;
        Saved(runtime);
    }

    private void Saved(Runtime runtime)
    {
        byte[] bytes;
        LevelData level;
        try
        {
            bytes = File.ReadAllBytes(_file);
            level = LevelFile.Parse(bytes, _file, runtime.Scenes);
        }
        catch (Exception e) when (e is ResourceException or IOException or UnauthorizedAccessException)
        {
            Problem = e is ResourceException r ? r.Problem : e.Message;
            runtime.Log.Warning($"{_file}: {Problem}; the last good version plays on.");
            ShowProblem(runtime, Problem);
            return;
        }
        File.WriteAllBytes(_goodCopy, bytes);
        Problem = null;
        if (!IsLevelScene(runtime.Scenes.ActiveSceneName)) return; // the menu shows the new file when the level is next played
        var view = View();
        runtime.Settings.PinForRun(GameManager.levelKey, Level - 1);
        runtime.Scenes.LoadNow(level.levelType.ToString());
        if (view is { } v) Look(v);
        Reloads++;
        runtime.Log.Info($"{_file} saved: level {Level} starts again.");
    }

    private static bool IsLevelScene(string scene) => Enum.TryParse<LevelType>(scene, out _);

    /// <summary>The player's view as pitch and yaw, when a player is in the scene.</summary>
    private static Vector2? View()
    {
        var controller = AutoPlayer.PlayerController();
        return controller == null ? null : new Vector2(controller.xRotation, controller.yRotation);
    }

    private static void Look(Vector2 view)
    {
        var controller = AutoPlayer.PlayerController();
        if (controller == null) return;
        controller.xRotation = Math.Clamp(view.X, controller.xClamp.X, controller.xClamp.Y);
        controller.yRotation = Math.Clamp(view.Y, controller.yClamp.X, controller.yClamp.Y);
        controller.Transform.LocalRotation = MathUtil.FromEuler(controller.xRotation, controller.yRotation, 0f);
    }

    /// <summary>A red line across the top of the screen, there until the scene changes or a good save restarts it.</summary>
    private static void ShowProblem(Runtime runtime, string problem)
    {
        // One line that fits the screen under the level's label: the problem's place and first words; the log has it all.
        var text = "Level file not loaded: " + LevelFile.Excerpt(problem, 80);
        if (runtime.Find(MessageName)?.GetComponent<UiText>() is { } shown)
        {
            shown.Text = text;
            return;
        }
        var canvas = UiBuild.Canvas(MessageName + "Canvas", sortOrder: 200);
        var label = UiBuild.Text(canvas.Transform, MessageName, text, UiBuild.TopCenter, new Vector2(0, -70), new Vector2(1240, 40),
            20f, TextAlign.Center, new Color(1f, 0.35f, 0.3f, 1f));
        label.Shadow = true;
        runtime.Add(canvas.GameObject);
    }

    private (DateTime, long) Stamp()
    {
        try
        {
            var info = new FileInfo(_file);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }

    public void Dispose()
    {
        try
        {
            File.Delete(_goodCopy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy left in the temporary folder harms nothing.
        }
    }
}
