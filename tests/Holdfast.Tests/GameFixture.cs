using System.Numerics;

namespace Holdfast.Tests;

/// <summary>Game tests touch static events and instances, so they run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}

/// <summary>
/// A headless game for one test: fresh events and statics, a seeded runtime with scripted input,
/// recorded haptics, analytics and log, in-memory settings, and the game's scenes registered.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly List<string> _tempFiles = new();

    public GameFixture(int seed = 1, StoredSettings? settings = null, float frameDuration = 1f / 60f)
    {
        Host = new HeadlessHost(seed, settings, frameDuration: frameDuration);
        GameSetup.RegisterScenes(Runtime);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ScriptedInput Input => Host.Input;
    public StoredSettings Settings => Runtime.Settings;
    public RecordingLog Log => Host.Log;
    public RecordingHaptics Haptics => Host.Haptics;
    public RecordingAnalytics Analytics => Host.Analytics;
    public float Time => Runtime.Time.Time;

    /// <summary>Adds an object with one component to the scene and returns the component.</summary>
    public T Add<T>(string name = "", Vector3 position = default) where T : Component, new()
    {
        var go = new GameObject(name.Length == 0 ? typeof(T).Name : name);
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        Runtime.Add(go);
        return c;
    }

    /// <summary>Adds a bare object (a point, a parent) to the scene.</summary>
    public GameObject AddObject(string name, Vector3 position = default, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        if (parent == null) Runtime.Add(go);
        return go;
    }

    /// <summary>Plays level <paramref name="number"/> from a JSON text instead of the game's assets.</summary>
    public void UseLevel(int number, string json)
    {
        var file = Path.Combine(Path.GetTempPath(), $"holdfast-test-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        _tempFiles.Add(file);
        Runtime.Resources.Override(LevelData.PathOf(number), file);
    }

    /// <summary>Sets the stored level counter so that level <paramref name="number"/> is the one played.</summary>
    public void PlayLevel(int number) => GameManager.Level = number - 1;

    public void LoadScene(string name) => Host.LoadScene(name);

    public void Frame() => Host.Frame();
    public void Tap(Key key) => Host.Tap(key);
    public void Tap(GamepadButton button) => Host.Tap(button);
    public void RunFrames(int count) => Host.RunFrames(count);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Clicks the middle of a UI element through the pointer, as a player would, and lets the click land.</summary>
    public void Click(UiElement element)
    {
        Input.Click(Runtime.Ui.Layout(element).Center);
        RunFrames(2);
    }

    /// <summary>Raises the start of play as the camera intro would.</summary>
    public void StartPlay()
    {
        var manager = GameManager.instance ?? throw new InvalidOperationException("The scene has no game manager.");
        manager.StartGame();
    }

    public void Dispose()
    {
        foreach (var f in _tempFiles)
        {
            try { File.Delete(f); } catch (IOException) { }
        }
    }
}
