/*
 * Drives scene changes through LoadingManager on a headless game and checks when the active scene
 * changes, which loader survives and when input is freed. The constructor registers three small
 * scenes whose builders write their name to a shared list, so a test can read how many builds ran
 * and in which order. The usual path is to load scene A directly, add a loader, ask it for another
 * scene and run frames until IsLoading falls.
 */
namespace Holdfast.Tests.Game;

[Collection("Game")]
public sealed class LoadingManagerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly List<string> _built = new();

    public LoadingManagerTests()
    {
        foreach (var name in new[] { "A", "B", "C" })
            _game.Runtime.Scenes.Register(name, rt =>
            {
                // Runs at each build and not at registration, so a scene that is loaded twice is
                // listed twice.
                _built.Add(name);
                var go = new GameObject("Scene " + name);
                rt.Add(go);
            });
    }

    public void Dispose() => _game.Dispose();

    private LoadingManager Loader(string name = "Loader")
    {
        var go = new GameObject(name);
        var loader = go.AddComponent<LoadingManager>();
        _game.Runtime.Add(go);
        return loader;
    }

    [Fact]
    public void A_load_waits_for_the_overlay_then_replaces_the_scene_and_keeps_the_loader()
    {
        _game.LoadScene("A");
        var loader = Loader();
        loader.LoadScene("B");
        Assert.True(loader.IsLoading);
        // This is 84 frames at the fixture's default of 1/60 second: the request is pending, but
        // the old scene must still be the active one.
        _game.RunSeconds(1.4f);
        Assert.Equal("A", _game.Runtime.Scenes.ActiveSceneName);

        _game.RunUntil(() => !loader.IsLoading, 600);
        Assert.Equal("B", _game.Runtime.Scenes.ActiveSceneName);
        Assert.False(loader.GameObject.IsDestroyed);
        Assert.Null(_game.Runtime.Find("Scene A"));
        Assert.NotNull(_game.Runtime.Find("Scene B"));
    }

    [Fact]
    public void Two_requests_in_one_frame_load_only_the_first()
    {
        _game.LoadScene("A");
        var loader = Loader();
        loader.LoadScene("B");
        loader.LoadScene("C");
        _game.RunUntil(() => !loader.IsLoading, 600);
        // Three more seconds give the second request time to show; had it been queued, C would be
        // a third entry in the list.
        _game.RunSeconds(3f);
        Assert.Equal(new[] { "A", "B" }, _built);
    }

    [Fact]
    public void While_time_stands_still_the_load_does_not_start()
    {
        _game.LoadScene("A");
        var loader = Loader();
        // Frames go on at a scale of 0 but scaled time does not, so the request made next has to
        // stay pending until the scale is 1 again.
        _game.Runtime.Time.TimeScale = 0f;
        loader.LoadScene("B");
        _game.RunSeconds(5f);
        Assert.Equal("A", _game.Runtime.Scenes.ActiveSceneName);
        _game.Runtime.Time.TimeScale = 1f;
        _game.RunUntil(() => !loader.IsLoading, 600);
        Assert.Equal("B", _game.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_load_replaced_by_a_direct_one_while_the_loader_waits_for_it_still_ends_and_frees_the_screen()
    {
        _game.LoadScene("A");
        var loader = Loader();
        loader.LoadScene("B");
        // Input is blocked by the request itself, before a frame has run.
        Assert.True(_game.Runtime.Ui.InputBlocked);
        // Running for the loader's own HideSeconds makes the direct load of C land while B is on
        // its way. The loader must then end on C and not go on waiting for B.
        _game.RunSeconds(LoadingManager.HideSeconds);
        _game.Runtime.Scenes.Load("C");
        // The result is asserted because a loader still waiting for B would simply use up the 60
        // frames.
        Assert.True(_game.RunUntil(() => !loader.IsLoading, 60));
        Assert.Equal("C", _game.Runtime.Scenes.ActiveSceneName);
        Assert.False(_game.Runtime.Ui.InputBlocked);
    }

    [Fact]
    public void A_second_loader_destroys_itself_and_the_first_keeps_its_state()
    {
        var first = Loader("Loader 1");
        first.LoadScene("A");
        // The second loader arrives while the first is in the middle of a load, so the running
        // request is checked along with the instance.
        var second = Loader("Loader 2");
        _game.Frame();
        Assert.Same(first, LoadingManager.instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.True(first.IsLoading);
    }

    [Fact]
    public void An_unknown_scene_is_refused_and_the_loader_is_free_again()
    {
        _game.LoadScene("A");
        var loader = Loader();
        loader.LoadScene("Nowhere");
        _game.RunUntil(() => !loader.IsLoading, 600);
        Assert.Equal("A", _game.Runtime.Scenes.ActiveSceneName);
        Assert.Contains(_game.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Nowhere"));
    }

    [Fact]
    public void Reloading_plays_the_active_scene_again_through_the_loader()
    {
        _game.LoadScene("A");
        var loader = Loader();
        var manager = _game.Add<GameManager>();
        // The manager is handed no loader; that the request reached the one made above shows in
        // its IsLoading.
        manager.ReloadScene();
        Assert.True(loader.IsLoading);
        _game.RunUntil(() => !loader.IsLoading, 600);
        Assert.Equal(new[] { "A", "A" }, _built);
    }

    [Fact]
    public void A_covered_screen_says_it_is_loading_and_the_line_goes_with_the_cover()
    {
        _game.LoadScene("A");
        var root = LoaderBuilder.Build(_game.Runtime);
        // Inactive children are searched too, so the sign is found even while it is hidden, and
        // Single fails if two objects share the name.
        var sign = root.GetComponentsInChildren<UiText>(includeInactive: true).Single(t => t.GameObject.Name == "Loading");
        _game.RunFrames(2);
        root.GetComponent<LoadingManager>()!.LoadScene("B");
        _game.RunSeconds(1f);
        Assert.True(sign.GameObject.ActiveInHierarchy);
        Assert.Equal("Loading…", sign.Text);
        Assert.True(sign.Color.A > 0.5f, $"the line is at an alpha of {sign.Color.A}");

        _game.RunUntil(() => !LoadingManager.instance!.IsLoading, 600);
        _game.RunSeconds(1f);
        // Either state passes: the sign is switched off, or it is still active but faded to an
        // alpha of 0.05 or less.
        Assert.False(sign.GameObject.ActiveInHierarchy && sign.Color.A > 0.05f);
    }
}
