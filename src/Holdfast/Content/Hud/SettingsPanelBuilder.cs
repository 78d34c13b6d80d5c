/*
 * Turns the pages and settings declared in UserSettings into one modal panel on its own canvas.
 * Build walks the pages in order; for each it makes a tab and a page element that fills the card,
 * then asks RowPlace for a position and Row for the control that suits the setting's type. The
 * results are stored on the SettingsPanel component, where a tab and its page share an index. The
 * pages all cover the same area, so only one is meant to be seen at a time.
 */
using System.Numerics;
using static Holdfast.Content.Hud.UiBuild;

namespace Holdfast.Content.Hud;

/// <summary>
/// The settings panel, built from the declared settings: a tab per page, a row per setting (a
/// switch, a slider, a choice or a key), the haptics switch on the controls page, and the buttons
/// that restore a page's defaults and close the panel.
/// </summary>
public static class SettingsPanelBuilder
{
    private static readonly Vector2 CardSize = new(900, 664);
    private static readonly Vector2 RowSize = new(760, 50);
    private const float RowStep = 58f;
    /// <summary>
    /// Measured from the top edge of the card, which each page fills; y points up, so lower rows
    /// are more negative.
    /// </summary>
    private const float FirstRow = -180f;
    private static readonly Vector2 KeySize = new(370, 40);
    private const float KeyStep = 45f;
    private const int KeysPerColumn = 8;

    public static SettingsPanel Build(Runtime runtime, HudTuning? tuning = null)
    {
        var t = tuning ?? HudTuning.Default;
        var canvas = UiBuild.Canvas("SettingsCanvas", sortOrder: 40);
        var root = canvas.GameObject;
        var (panel, card) = Modal(root.Transform, "SettingsPanel", CardSize, t);
        // Solid, so the pause panel it opens over does not show through.
        card.Color = t.Panel.WithAlpha(1f);
        Text(card.Transform, "Headline", "Settings", TopCenter, new Vector2(0, -22), new Vector2(600, 66), 50f, TextAlign.Center, t.Text);

        var settings = root.AddComponent<SettingsPanel>();
        settings.panel = panel.GameObject;
        settings.tabColor = t.Quiet;
        settings.shownTabColor = t.Accent;

        var pages = UserSettings.Pages;
        settings.tabs = new UiButton[pages.Length];
        settings.pages = new GameObject[pages.Length];
        // The tabs share the card's width, so one more page still fits on the card.
        var tabStep = MathF.Min(200f, (CardSize.X - 40f) / pages.Length);
        for (var i = 0; i < pages.Length; i++)
        {
            // Centres the tabs around x 0. With five pages the step is 860 / 5 = 172 and the tabs
            // sit at -344, -172, 0, 172 and 344; with four or fewer the step stays at 200.
            var x = (i - (pages.Length - 1) / 2f) * tabStep;
            var tab = UiBuild.Button(card.Transform, "Tab " + pages[i], pages[i], TopCenter, new Vector2(x, -100), new Vector2(tabStep - 14f, 50), t.Quiet);
            tab.Pivot = new Vector2(0.5f, 1f);
            tab.LabelSize = 24f;
            settings.tabs[i] = tab;

            var page = Element<UiElement>(card.Transform, pages[i], Center, Vector2.Zero, Vector2.Zero);
            page.Fill();
            settings.pages[i] = page.GameObject;
            var rows = UserSettings.OnPage(pages[i]).ToList();
            for (var r = 0; r < rows.Count; r++)
                settings.rows.Add(Row(page.Transform, rows[r], RowPlace(rows[r], r), settings, t));
            if (pages[i] == UserSettings.Controls)
            {
                // The haptics switch is no UserSetting, so it takes the place after the last
                // declared row; the null sends RowPlace to the single-column layout.
                settings.hapticsToggle = HapticsRow(page.Transform, RowPlace(null, rows.Count), t);
                settings.hapticsPage = i;
            }
            if (pages[i] == UserSettings.Sound)
                settings.soundNote = Text(page.Transform, "NoSound", "", TopCenter, new Vector2(0, FirstRow - rows.Count * RowStep - 6f),
                    new Vector2(760, 30), 21f, TextAlign.Center, t.Coins);
            // Sits below a full column of eight keys, however many there are: -180 - 360 - 6 =
            // -546. At 28 high it ends at -574, 8 units above the bottom buttons, whose tops lie
            // at -664 + 82 = -582.
            if (pages[i] == UserSettings.Keys)
                settings.keysHint = Text(page.Transform, "Hint", SettingsPanel.KeysHint, TopCenter,
                    new Vector2(0, FirstRow - KeysPerColumn * KeyStep - 6f), new Vector2(780, 28), 19f, TextAlign.Center, t.Text.WithAlpha(0.7f));
        }

        settings.defaultsButton = UiBuild.Button(card.Transform, "Defaults", "Defaults", new Vector2(0.5f, 0f), new Vector2(-160, 22), new Vector2(280, 60), t.Quiet);
        settings.backButton = UiBuild.Button(card.Transform, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(160, 22), new Vector2(280, 60), t.Button);
        // Only the panel is switched off; the SettingsPanel component sits on the root, which
        // stays active.
        panel.GameObject.SetActive(false);
        runtime.Add(root);
        return settings;
    }

    /// <summary>Where the <paramref name="index"/>-th row of a page sits: one column of rows, or two of keys.</summary>
    private static (Vector2 Position, Vector2 Size) RowPlace(UserSetting? setting, int index)
    {
        // Anything but a key runs down one column: index 3 lies at -180 - 3 * 58 = -354.
        if (setting is not KeySetting) return (new Vector2(0, FirstRow - index * RowStep), RowSize);
        // Keys fill the left column first. Index 9 gives column 1 and row 1, so x is 370 / 2 + 10
        // = 195 and y is -180 - 45 = -225. Two columns of eight make index 15 the last with a
        // place of its own.
        var column = index / KeysPerColumn;
        var x = (column == 0 ? -1 : 1) * (KeySize.X / 2f + 10f);
        return (new Vector2(x, FirstRow - index % KeysPerColumn * KeyStep), KeySize);
    }

    private static SettingRow Row(Transform page, UserSetting setting, (Vector2 Position, Vector2 Size) place, SettingsPanel settings, HudTuning t)
    {
        // A new kind of setting needs an arm here, or building the panel throws on reaching its
        // row.
        UiControl control = setting switch
        {
            BoolSetting => Control<UiToggle>(page, setting.Label, place, t),
            NumberSetting => Control<UiSlider>(page, setting.Label, place, t),
            IChoiceSetting => Control<UiChoice>(page, setting.Label, place, t),
            KeySetting => Control<UiKeyBinding>(page, setting.Label, place, t),
            _ => throw new ArgumentException($"No control shows a setting of type {setting.GetType().Name}.", nameof(setting)),
        };
        if (control is UiSlider slider)
        {
            slider.TrackFrom = 0.42f;
            slider.TrackTo = 0.86f;
        }
        // Control has already painted the accent colour; a key is repainted to look like a quiet
        // button.
        if (control is UiKeyBinding key)
        {
            key.Color = t.Quiet;
            key.Shape = "rounded";
            key.LabelSize = 20f;
        }
        var row = control.GameObject.AddComponent<SettingRow>();
        row.setting = setting;
        row.control = control;
        row.panel = settings;
        return row;
    }

    /// <summary>
    /// Carries ToggleVibration instead of a SettingRow, so it is not in settings.rows and is
    /// reached through hapticsToggle.
    /// </summary>
    private static UiToggle HapticsRow(Transform page, (Vector2 Position, Vector2 Size) place, HudTuning t)
    {
        var toggle = Control<UiToggle>(page, "Haptics (gamepad rumble)", place, t);
        toggle.GameObject.AddComponent<ToggleVibration>();
        return toggle;
    }

    private static T Control<T>(Transform page, string label, (Vector2 Position, Vector2 Size) place, HudTuning t) where T : UiControl, new()
    {
        var control = Element<T>(page, label, TopCenter, place.Position, place.Size);
        control.Pivot = new Vector2(0.5f, 1f);
        control.Label = label;
        control.Color = t.Accent;
        return control;
    }
}
