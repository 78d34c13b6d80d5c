using System.Numerics;

namespace Holdfast.Content.Menu;

/// <summary>
/// The "Menu" scene: the level map over a landscape whose time of day follows the player's
/// progress, the shop, the coin total and the button that starts the next level.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(Runtime runtime) => Build(runtime, MenuTuning.Default);

    public static void Build(Runtime runtime, MenuTuning tuning)
    {
        // Back at the menu, a replay of an earlier level (or a run started at one) is over: the map shows the stored progress.
        ReplayProgress.End(runtime.Settings);
        LoaderBuilder.Build(runtime);

        var eye = new GameObject("MenuCamera");
        eye.Transform.Position = tuning.CameraPosition;
        eye.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = tuning.FieldOfView;
        runtime.Add(eye);

        MenuBackdrops.BuildLand(runtime);
        var backdrops = MenuBackdrops.Build(runtime);
        LevelMapBuilder.Build(runtime, CallReloadScene.CampaignLength, tuning);
        var screen = MenuScreenBuilder.Build(runtime);
        eye.AddComponent(new MenuFraming { eye = camera, panel = screen.Panel, distance = tuning.CameraPosition.Z, halfWidth = tuning.Swing + tuning.MarkerSize / 2f });
        MenuCornerBuilder.Build(runtime);
        FrameRateBuilder.Build(runtime);
        SceneMusic.Add(runtime, SceneMusic.Menu);

        var menu = new GameObject("MenuUI");
        menu.AddComponent(new MenuUI { backgrounds = backdrops });
        runtime.Add(menu);
    }
}
