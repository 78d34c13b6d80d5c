using System.Globalization;

namespace Holdfast.Settings;

/// <summary>
/// Every choice the player keeps, declared once: stored key (all under "user.", apart from the
/// game's own keys), label, page of the settings panel, type, default and range. The panel shows
/// each one on its page in this order, so a new setting is one more line here.
/// </summary>
public static class UserSettings
{
    public const string Controls = "Controls";
    public const string Sound = "Sound";
    public const string Display = "Display";
    public const string Keys = "Keys";
    public const string Access = "Access";
    public const string Vision = "Vision";

    /// <summary>The panel's pages, in the order of their tabs.</summary>
    public static readonly string[] Pages = { Controls, Sound, Display, Keys, Access, Vision };

    /// <summary>
    /// Must stay above the settings: static fields initialise from top to bottom, and a Declare
    /// call that ran before this line would find null and make the whole class fail to initialise.
    /// </summary>
    private static readonly List<UserSetting> Declared = new();

    /// <summary>
    /// Hands out the same list without copying it, in declaration order.
    /// </summary>
    public static IReadOnlyList<UserSetting> All => Declared;

    public static readonly NumberSetting AimSensitivity = Declare(new NumberSetting("user.aimSensitivity", "Aim sensitivity", Controls, 1f, 0.2f, 4f, 0.05f, Factor));
    public static readonly BoolSetting InvertAim = Declare(new BoolSetting("user.invertAim", "Invert vertical aim", Controls, false));
    public static readonly ChoiceSetting<AimMode> MouseAim = Declare(new ChoiceSetting<AimMode>("user.mouseAim", "Mouse aim", Controls, AimMode.Drag, "Drag to aim", "Mouse look"));

    /// <summary>
    /// Whether the view turns toward the last attacker. On by default where aiming drags (a finger,
    /// a dragged mouse); off by default with mouse look, where the damage arcs show where a hit came from.
    /// </summary>
    public static readonly BoolSetting TurnTowardAttackers = Declare(new BoolSetting("user.turnTowardAttackers", "Turn toward attackers", Controls, true,
        settings => MouseAim.Read(settings) != AimMode.MouseLook));
    public static readonly ChoiceSetting<Difficulty> Difficulty = Declare(new ChoiceSetting<Difficulty>("user.difficulty", "Difficulty", Controls, Settings.Difficulty.Normal, "Easy", "Normal", "Hard"));

    public static readonly NumberSetting MasterVolume = Declare(new NumberSetting("user.masterVolume", "Master volume", Sound, 1f, 0f, 1f, 0.05f, NumberSetting.Percent));
    public static readonly NumberSetting EffectsVolume = Declare(new NumberSetting("user.effectsVolume", "Effects volume", Sound, 1f, 0f, 1f, 0.05f, NumberSetting.Percent));
    public static readonly NumberSetting MusicVolume = Declare(new NumberSetting("user.musicVolume", "Music volume", Sound, 0.6f, 0f, 1f, 0.05f, NumberSetting.Percent));
    public static readonly ChoiceSetting<CueDisplay> SoundCues = Declare(new ChoiceSetting<CueDisplay>("user.soundCues", "Sound cues", Sound, CueDisplay.Off, "Off", "On screen", "With captions"));

    public static readonly NumberSetting FieldOfView = Declare(new NumberSetting("user.fieldOfView", "Field of view", Display, 60f, 50f, 90f, 1f, Degrees));
    public static readonly BoolSetting Fullscreen = Declare(new BoolSetting("user.fullscreen", "Fullscreen", Display, false));
    public static readonly BoolSetting VSync = Declare(new BoolSetting("user.vsync", "Vertical sync", Display, true));
    public static readonly ChoiceSetting<RenderQuality> Quality = Declare(new ChoiceSetting<RenderQuality>("user.quality", "Graphics quality", Display, RenderQuality.High, "Low", "Medium", "High"));
    public static readonly NumberSetting CameraMotion = Declare(new NumberSetting("user.cameraMotion", "Camera shake and sway", Display, 1f, 0f, 1f, 0.05f, NumberSetting.Percent));
    public static readonly BoolSetting HighContrastHud = Declare(new BoolSetting("user.highContrastHud", "High-contrast HUD", Display, false));
    public static readonly BoolSetting ShowFrameRate = Declare(new BoolSetting("user.showFrameRate", "Show frame rate", Display, false));

    public static readonly KeySetting PauseKey = Declare(new KeySetting("user.key.pause", "Pause", Keys, Key.Escape, keyboardOnly: true));
    public static readonly KeySetting ScreenshotKey = Declare(new KeySetting("user.key.screenshot", "Screenshot", Keys, Key.F12, keyboardOnly: true));
    public static readonly KeySetting FullscreenKey = Declare(new KeySetting("user.key.fullscreen", "Fullscreen", Keys, Key.F11, keyboardOnly: true));
    public static readonly KeySetting RangeForward = Declare(new KeySetting("user.key.forward", "Range: forward", Keys, Key.W));
    public static readonly KeySetting RangeBackward = Declare(new KeySetting("user.key.backward", "Range: back", Keys, Key.S));
    public static readonly KeySetting RangeLeft = Declare(new KeySetting("user.key.left", "Range: left", Keys, Key.A));
    public static readonly KeySetting RangeRight = Declare(new KeySetting("user.key.right", "Range: right", Keys, Key.D));
    public static readonly KeySetting RangeSprint = Declare(new KeySetting("user.key.sprint", "Range: sprint", Keys, Key.LeftShift));
    public static readonly KeySetting RangeFire = Declare(new KeySetting("user.key.fire", "Range: fire", Keys, Key.Mouse0));
    public static readonly KeySetting RangeSights = Declare(new KeySetting("user.key.sights", "Range: sights", Keys, Key.Mouse1));
    public static readonly KeySetting RangeReload = Declare(new KeySetting("user.key.reload", "Range: reload", Keys, Key.R));
    public static readonly KeySetting RangeInspect = Declare(new KeySetting("user.key.inspect", "Range: inspect", Keys, Key.Q));
    public static readonly KeySetting RangeWeapon1 = Declare(new KeySetting("user.key.weapon1", "Range: weapon 1", Keys, Key.Alpha1));
    public static readonly KeySetting RangeWeapon2 = Declare(new KeySetting("user.key.weapon2", "Range: weapon 2", Keys, Key.Alpha2));
    public static readonly KeySetting RangeWeapon3 = Declare(new KeySetting("user.key.weapon3", "Range: weapon 3", Keys, Key.Alpha3));
    public static readonly KeySetting RangeWeapon4 = Declare(new KeySetting("user.key.weapon4", "Range: weapon 4", Keys, Key.Alpha4));

    public static readonly BoolSetting ReduceFlashing = Declare(new BoolSetting("user.reduceFlashing", "Reduce flashing", Access, false));
    public static readonly ChoiceSetting<GameSpeed> Speed = Declare(new ChoiceSetting<GameSpeed>("user.gameSpeed", "Game speed", Access, GameSpeed.Full, "70%", "85%", "100%"));
    public static readonly ChoiceSetting<PressMode> FireMode = Declare(new ChoiceSetting<PressMode>("user.fireMode", "Fire", Access, PressMode.Hold, "Hold", "Toggle"));
    public static readonly ChoiceSetting<PressMode> SightsMode = Declare(new ChoiceSetting<PressMode>("user.sightsMode", "Range sights", Access, PressMode.Hold, "Hold", "Toggle"));
    /// <summary>The gamepad's aim assist; the mouse gets the same only when <see cref="MouseAimAssist"/> is on.</summary>
    public static readonly ChoiceSetting<AimAssist> AimAssist = Declare(new ChoiceSetting<AimAssist>("user.aimAssist", "Aim assist", Access, Players.AimAssist.Slowdown,
        "Off", "Slowdown", "Slowdown and pull"));
    public static readonly BoolSetting MouseAimAssist = Declare(new BoolSetting("user.mouseAimAssist", "Aim assist with the mouse", Access, false));
    /// <summary>While on, the next level shows how to play; once they have been shown the game turns it off.</summary>
    public static readonly BoolSetting HowToPlay = Declare(new BoolSetting("user.howToPlay", "How-to-play hints", Access, true));

    /// <summary>The colours that carry meaning on the HUD, chosen for a kind of colour blindness.</summary>
    public static readonly ChoiceSetting<ColourVision> ColourVision = Declare(new ChoiceSetting<ColourVision>("user.colourVision", "Colour vision", Vision, Settings.ColourVision.Standard,
        "Standard", "Protanopia", "Deuteranopia", "Tritanopia"));
    public static readonly ChoiceSetting<CrosshairStyle> CrosshairStyle = Declare(new ChoiceSetting<CrosshairStyle>("user.crosshairStyle", "Crosshair style", Vision, Settings.CrosshairStyle.CrossAndDot,
        "Cross and dot", "Cross", "Dot", "Ring"));
    public static readonly NumberSetting CrosshairSize = Declare(new NumberSetting("user.crosshairSize", "Crosshair size", Vision, 1f, 0.5f, 2f, 0.1f, NumberSetting.Percent));
    public static readonly ChoiceSetting<CrosshairColour> CrosshairColour = Declare(new ChoiceSetting<CrosshairColour>("user.crosshairColour", "Crosshair colour", Vision, Settings.CrosshairColour.White,
        "White", "Yellow", "Green", "Cyan", "Magenta"));
    public static readonly BoolSetting TargetRing = Declare(new BoolSetting("user.targetRing", "Target ring on the crosshair", Vision, false));

    /// <summary>
    /// The UI and text scale. Below 100% every screen shrinks; above it each screen grows only as
    /// far as the window still holds its layout (the HUD a long way, the full-screen panels not
    /// past the window's own size), which its label says.
    /// </summary>
    public static readonly NumberSetting UiScale = Declare(new NumberSetting("user.uiScale", "UI scale (as it fits)", Vision, 1f, 0.75f, 2f, 0.05f, NumberSetting.Percent));

    /// <summary>
    /// Returns the setting as its own type T, so a field keeps its typed Read while the list holds
    /// it as a plain UserSetting.
    /// </summary>
    private static T Declare<T>(T setting) where T : UserSetting
    {
        Declared.Add(setting);
        return setting;
    }

    /// <summary>The declared settings shown on one page, in order.</summary>
    public static IEnumerable<UserSetting> OnPage(string page) => Declared.Where(s => s.Group == page);

    /// <summary>The key bindings, each action once.</summary>
    public static IEnumerable<KeySetting> KeyBindings => Declared.OfType<KeySetting>();

    /// <summary>
    /// Two decimals with a point in every locale: 1 shows as "1.00×" and 0.25 as "0.25×".
    /// </summary>
    private static string Factor(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "×";
    /// <summary>
    /// Rounds to whole degrees, so 60 shows as "60°".
    /// </summary>
    private static string Degrees(float v) => v.ToString("0", CultureInfo.InvariantCulture) + "°";
}
