/*
 * Checks how one scene gives way to another, what is carried over, and how unknown names are
 * refused. Host() registers "Menu" and "Main", whose builders each add one named object with a
 * Counter, so a test can tell by Find and the counts which scene was built or torn down. Load
 * takes effect in the next frame, LoadNow at once, and LoadInBackground in a later frame through
 * the handle it returns. Each test makes its own host, so no state passes between tests.
 */
namespace Holdfast.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// A test keeps its reference to the counter after the object is destroyed, so the counts can
    /// still be read when Find no longer returns the object.
    /// </summary>
    private sealed class Counter : Component
    {
        public int CreatedCalls;
        public int DestroyedCalls;
        protected internal override void OnCreate() => CreatedCalls++;
        protected internal override void OnDestroyed() => DestroyedCalls++;
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Menu", rt => rt.Add(new GameObject("menu thing")).AddComponent<Counter>());
        host.Runtime.Scenes.Register("Main", rt => rt.Add(new GameObject("arena")).AddComponent<Counter>());
        return host;
    }

    [Fact]
    public void A_scene_a_locked_cursor_is_left_in_starts_the_next_one_with_the_cursor_free()
    {
        var host = Host();
        host.LoadScene("Main");
        host.Input.CursorLocked = true;
        // Load only queues the change; the single frame after it carries it out and must also free
        // the cursor.
        host.Runtime.Scenes.Load("Menu");
        host.RunFrames(1);
        Assert.False(host.Input.CursorLocked);
    }

    [Theory]
    [InlineData(0f, "next frame")]
    [InlineData(0f, "background")]
    [InlineData(0f, "at once")]
    [InlineData(0.25f, "next frame")]
    [InlineData(3f, "background")]
    public void A_scene_starts_with_the_clock_at_normal_speed_whatever_the_last_one_left(float left, string how)
    {
        var host = Host();
        host.LoadScene("Main");
        // Zero is the hard case: game time stands still, so a load that waited for it would not
        // finish within the 10 frames allowed below.
        host.Runtime.Time.TimeScale = left;
        var scenes = host.Runtime.Scenes;
        // Brings the three ways of loading to one bool; a background load reports refusal by
        // returning null instead of false.
        var load = how switch
        {
            "background" => scenes.LoadInBackground("Menu") != null,
            "at once" => scenes.LoadNow("Menu"),
            _ => scenes.Load("Menu"),
        };
        Assert.True(load);
        Assert.True(host.RunUntil(() => scenes.ActiveSceneName == "Menu", 10));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        // A scale of 1 is not enough: the clock must really move on during the next frame.
        var clock = host.Runtime.Time.Time;
        host.RunFrames(1);
        Assert.True(host.Runtime.Time.Time > clock);
    }

    [Theory]
    [InlineData("next frame")]
    [InlineData("background")]
    [InlineData("at once")]
    public void A_background_load_that_another_load_replaces_counts_as_done_and_never_builds(string how)
    {
        var host = Host();
        host.LoadScene("Main");
        var scenes = host.Runtime.Scenes;
        // No frame runs between the two loads, so "Menu" is still waiting when it is replaced.
        var first = scenes.LoadInBackground("Menu")!;
        // Each branch loads "Main", which is already active, so the scene name alone could not
        // prove that "Menu" was dropped; the search for "menu thing" does. A refused load gives an
        // empty name, which fails the comparison.
        var second = how switch
        {
            "background" => scenes.LoadInBackground("Main")!.SceneName,
            "at once" => scenes.LoadNow("Main") ? "Main" : "",
            _ => scenes.Load("Main") ? "Main" : "",
        };
        // The handle must report done although its scene is not built, or code waiting on it would
        // wait for good.
        Assert.True(first.IsDone);
        // Five frames give the replaced load time to build if it were still pending.
        host.RunFrames(5);
        Assert.Equal(second, scenes.ActiveSceneName);
        Assert.Null(host.Runtime.Find("menu thing"));
    }

    [Fact]
    public void A_reload_replaces_the_scene_but_keeps_kept_alive_objects()
    {
        var host = Host();
        host.LoadScene("Main");
        var loader = host.Runtime.Add(new GameObject("loader"));
        var loaderCounter = loader.AddComponent<Counter>();
        var child = new GameObject("overlay", loader.Transform);
        host.Runtime.KeepAcrossLoads(child); // keeping a child keeps its whole tree
        var oldArena = host.Runtime.Find("arena")!;
        var oldCounter = oldArena.GetComponent<Counter>()!;
        host.RunFrames(1);

        // Loading the scene that is already active must build it afresh, not count as nothing to
        // do.
        Assert.True(host.Runtime.Scenes.Load("Main"));
        Assert.Same(oldArena, host.Runtime.Find("arena")); // takes effect at the start of the next frame
        host.RunFrames(1);

        Assert.True(oldArena.IsDestroyed);
        Assert.Equal(1, oldCounter.DestroyedCalls);
        var newArena = host.Runtime.Find("arena");
        Assert.NotNull(newArena);
        Assert.NotSame(oldArena, newArena);
        Assert.Same(loader, host.Runtime.Find("loader"));
        Assert.Same(child, host.Runtime.Find("overlay"));
        // Still one creation and no destruction: the loader is carried over as it is, not
        // destroyed and made again.
        Assert.Equal(1, loaderCounter.CreatedCalls);
        Assert.Equal(0, loaderCounter.DestroyedCalls);
        Assert.Equal("Main", host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Scene_objects_that_are_not_kept_get_their_destruction_callbacks()
    {
        var host = Host();
        host.LoadScene("Menu");
        var counter = host.Runtime.Find("menu thing")!.GetComponent<Counter>();
        Assert.NotNull(counter);
        host.LoadScene("Main");
        Assert.Equal(1, counter!.DestroyedCalls);
        Assert.Null(host.Runtime.Find("menu thing"));
    }

    [Fact]
    public void A_background_load_is_done_on_a_later_frame_and_announces_the_scene()
    {
        var host = Host();
        host.LoadScene("Menu");
        var loaded = new List<string>();
        // Added after "Menu" has loaded, so only the announcement of "Main" is expected.
        host.Runtime.Scenes.SceneLoaded.Add(loaded.Add);
        var load = host.Runtime.Scenes.LoadInBackground("Main")!;
        Assert.False(load.IsDone);
        Assert.Equal("Menu", host.Runtime.Scenes.ActiveSceneName);
        Assert.True(host.RunUntil(() => load.IsDone, maxFrames: 10));
        Assert.True(host.Frames >= 2);
        Assert.Equal("Main", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "Main" }, loaded);
        Assert.NotNull(host.Runtime.Find("arena"));
        Assert.Equal(1f, load.Progress);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_clear_error_and_the_current_scene_stays()
    {
        var host = Host();
        host.LoadScene("Menu");
        // Each way of loading refuses in its own form: false, null, false. The three frames
        // afterwards show that nothing was queued all the same.
        Assert.False(host.Runtime.Scenes.Load("Nowhere"));
        Assert.Null(host.Runtime.Scenes.LoadInBackground("Nowhere"));
        Assert.False(host.Runtime.Scenes.LoadNow("Nowhere"));
        host.RunFrames(3);
        Assert.Equal("Menu", host.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(host.Runtime.Find("menu thing"));
        Assert.Contains("Scene \"Nowhere\" is not registered", host.Log.Lines[0].Message);
        Assert.Contains("\"Menu\"", host.Log.Lines[0].Message);
        // The host's own helper throws instead of returning false, so a test that misspells a
        // scene fails during its setup.
        Assert.Throws<InvalidOperationException>(() => host.LoadScene("Nowhere"));
    }
}
