using System.Text;

namespace Holdfast.Tests.UI;

/// <summary>
/// Every screen laid out in every window shape a player may have, from the UI model's own
/// rectangles: each control and reading lies inside the window, no two of them overlap, and none
/// hides under a panel it does not belong to.
/// </summary>
[Collection("Game")]
public sealed class LayoutTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static readonly (int Width, int Height)[] Sizes =
    {
        (1280, 720),   // 16:9
        (1280, 800),   // 16:10
        (1024, 768),   // 4:3
        (2560, 1080),  // 21:9
        (800, 800),    // 1:1
        ScreenShapes.SmallestWindow,
        (ScreenShapes.SmallestWindow.Width, 900), // taller than wide
    };

    /// <summary>The player's UI scales: the smallest, as built, and two above, which may be capped to what the window holds.</summary>
    private static readonly float[] Scales = { 0.75f, 1f, 1.5f, 2f };

    /// <summary>Every window size at every UI scale.</summary>
    public static TheoryData<int, int, float> Windows()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (w, h) in Sizes)
            foreach (var scale in Scales)
                data.Add(w, h, scale);
        return data;
    }

    /// <summary>The window's size and the player's UI scale, stored as the settings panel stores it.</summary>
    private void Window(int width, int height, float scale)
    {
        _game.Input.ScreenWidth = width;
        _game.Input.ScreenHeight = height;
        UserSettings.UiScale.Write(_game.Runtime.Settings, scale);
    }

    /// <summary>Opens a scene in a window of the given size and lets it settle.</summary>
    private void Open(string scene, int width, int height, float scale)
    {
        Window(width, height, scale);
        _game.LoadScene(scene);
        _game.RunFrames(3);
    }
    private UiSystem Ui => _game.Runtime.Ui;

    /// <summary>
    /// What the player needs on screen now: the usable controls where the focus may go (the
    /// topmost panel's, or all of them with no panel up) and, with no panel up, the readings
    /// that sit straight on a screen canvas.
    /// </summary>
    private List<UiElement> Needed()
    {
        _game.Frame();
        var top = Ui.TopPanel;
        var needed = new List<UiElement>();
        foreach (var e in Ui.Elements)
        {
            if (!e.IsActiveAndEnabled || IsInWorld(e)) continue;
            if (top != null && !e.Transform.IsChildOf(top.Transform)) continue;
            if (e is UiControl { Usable: true }) needed.Add(e);
            else if (top == null && e is UiText { Text.Length: > 0 } text && text.Transform.Parent?.GameObject.GetComponent<Canvas>() != null) needed.Add(e);
        }
        return needed;
    }

    private static bool IsInWorld(UiElement e)
    {
        for (var t = e.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { WorldSize: not null }) return true;
        return false;
    }

    private void AssertLaidOut(string screen, IReadOnlyList<UiElement> needed)
    {
        var problems = new StringBuilder();
        var (w, h) = (_game.Input.ScreenWidth, _game.Input.ScreenHeight);
        var rects = needed.Select(e => (e, r: Ui.Layout(e))).ToList();
        foreach (var (e, r) in rects)
            if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > w + 0.5f || r.Y + r.Height > h + 0.5f)
                problems.AppendLine($"{Name(e)} at {r} leaves the {w}×{h} window");
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                if (Overlap(rects[i].r, rects[j].r) && !Nested(rects[i].e, rects[j].e))
                    problems.AppendLine($"{Name(rects[i].e)} at {rects[i].r} overlaps {Name(rects[j].e)} at {rects[j].r}");
        Assert.True(problems.Length == 0, $"{screen} at {w}×{h}, UI scale {Ui.Scale}:\n{problems}");
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    // A control's own parts (the label of a button) lie on it by design.
    private static bool Nested(UiElement a, UiElement b) => a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    private static string Name(UiElement e) => e.Transform.Parent is { } p ? $"\"{p.GameObject.Name}/{e.GameObject.Name}\"" : $"\"{e.GameObject.Name}\"";

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_menu_and_its_map_fit_beside_each_other(int width, int height, float scale)
    {
        Open(MenuScene.Name, width, height, scale);
        AssertLaidOut("The menu", Needed());

        // Each marker of the map stands clear of the panel, the coins and the corner buttons, inside the window.
        var panel = Ui.Layout(_game.Runtime.Find("Panel")!.GetComponent<UiImage>()!);
        var clear = Needed().Where(e => e is not UiControl || e.Transform.IsChildOf(_game.Runtime.Find("MenuCornerCanvas")!.Transform)).Select(e => Ui.Layout(e)).Append(panel).ToList();
        foreach (var marker in _game.Runtime.FindAll<LevelMenu>())
        {
            var r = Ui.Layout(marker.GetComponent<UiButton>()!);
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= width && r.Y + r.Height <= height, $"marker {marker.level} at {r} leaves the window");
            Assert.False(clear.Any(c => Overlap(c, r)), $"marker {marker.level} at {r} lies under the panel or a reading");
            Assert.True(r.Height >= 20f, $"marker {marker.level} is only {r.Height} pixels tall");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_page_of_the_settings_fits(int width, int height, float scale)
    {
        Open(MenuScene.Name, width, height, scale);
        var settings = _game.Runtime.FindAll<SettingsPanel>().Single();
        settings.Open();
        for (var page = 0; page < UserSettings.Pages.Length; page++)
        {
            settings.ShowPage(page);
            AssertLaidOut($"The settings page {UserSettings.Pages[page]}", Needed());
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_level_s_shop_play_pause_and_end_fit(int width, int height, float scale)
    {
        _game.PlayLevel(1);
        Open(MainScene.Name, width, height, scale);
        AssertLaidOut("The level before play", Needed());
        var shop = _game.Runtime.FindAll<UpgradeUI>(includeInactive: true).FirstOrDefault();
        _game.StartPlay();
        _game.RunFrames(3);
        AssertLaidOut("The level in play", Needed());
        // The first level's goal line and how-to-play card stand among the readings too.
        var help = _game.Runtime.FindAll<HowToPlay>().Single();
        var hints = help.hintsPanel!.GetComponent<UiImage>()!;
        Assert.True(hints.IsActiveAndEnabled && help.goalLabel!.IsActiveAndEnabled, "the first level shows its goal and how to play");
        AssertLaidOut("The level in play with its hints", Needed().Append(hints).Append(help.goalLabel).ToList());
        _game.Tap(Key.Escape);
        AssertLaidOut("The pause panel", Needed());
        _game.Tap(Key.Escape);
        GameManager.instance!.WinGame();
        _game.RunSeconds(3f);
        AssertLaidOut("The end panel", Needed());
        Assert.NotNull(shop);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_boss_and_convoy_bars_fit_with_the_rest_of_the_play_screen(int width, int height, float scale)
    {
        Window(width, height, scale);
        foreach (var (scene, kind) in new[] { (BossScene.Name, "Boss1"), (ConvoyScene.Name, "ConvoyRobot") })
        {
            _game.UseLevel(1, $"{{ \"levelType\": \"{scene}\", \"spawnDatas\": [ {{ \"enemyType\": [\"{kind}\"] }} ] }}");
            _game.PlayLevel(1);
            _game.LoadScene(scene);
            _game.RunFrames(3);
            _game.StartPlay();
            _game.RunFrames(3);
            AssertLaidOut($"The {scene} level in play", Needed());
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_range_fits(int width, int height, float scale)
    {
        Open(RangeScene.Name, width, height, scale);
        AssertLaidOut("The range", Needed());
        _game.Tap(Key.Escape);
        AssertLaidOut("The range's pause panel", Needed());
    }

    [Fact]
    public void A_larger_ui_scale_grows_the_play_screen_as_far_as_it_fits_and_the_panels_not_past_the_window()
    {
        _game.PlayLevel(1);
        Open(MainScene.Name, 1280, 720, 1f);
        var life = _game.Runtime.Find("Life")!.GetComponent<UiText>()!;
        Assert.Equal(1f, Ui.ScaleOf(life));
        Assert.Equal("100%", UserSettings.UiScale.Describe(_game.Settings));

        UserSettings.UiScale.Write(_game.Settings, 2f);
        Assert.Equal(2f, Ui.Scale);
        Assert.Equal(1280f / ScreenShapes.HudRoom.X, Ui.ScaleOf(life), 3);
        Assert.Equal("200%", UserSettings.UiScale.Describe(_game.Settings));
        var pause = _game.Runtime.FindAll<PauseMenu>(includeInactive: true).Single();
        Assert.Equal(1f, Ui.ScaleOf(pause.GetComponentInParent<Canvas>()!));

        UserSettings.UiScale.Write(_game.Settings, 0.75f);
        Assert.Equal(0.75f, Ui.ScaleOf(life));
        Assert.Equal(0.75f, Ui.ScaleOf(pause.GetComponentInParent<Canvas>()!));
    }
}
