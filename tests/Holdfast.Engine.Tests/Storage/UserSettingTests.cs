/*
 * Checks typed settings against a store that holds integers under string keys. The four static
 * declarations are shared between tests, while each test creates its own in-memory store, so a
 * value written in one test cannot reach another. A setting converts its value on the way in and
 * out, and the tests look at both sides: the typed result of Read and the raw integer or key in
 * the store. Precedence runs from a stored value, through a default set for the run, down to the
 * declared default.
 */
namespace Holdfast.Engine.Tests.Storage;

public class UserSettingTests
{
    /// <summary>
    /// The gap between 0 and 5 separates an enum's value from its position in the list of choices,
    /// and leaves 3 free as an integer that matches no member.
    /// </summary>
    private enum Mode { Drag = 0, Locked = 5 }

    private static readonly NumberSetting Sensitivity = new("test.sensitivity", "Sensitivity", "Controls", 1f, 0.2f, 4f, 0.05f);
    private static readonly BoolSetting Invert = new("test.invert", "Invert", "Controls", false);
    private static readonly ChoiceSetting<Mode> AimMode = new("test.mode", "Aim", "Controls", Mode.Drag, "Drag", "Locked cursor");
    private static readonly KeySetting Pause = new("test.pause", "Pause", "Keys", Key.Escape);

    [Fact]
    public void A_missing_key_reads_as_the_default_and_what_is_written_reads_back()
    {
        var s = StoredSettings.InMemory();
        Assert.Equal(1f, Sensitivity.Read(s));
        Assert.False(Invert.Read(s));
        Assert.Equal(Mode.Drag, AimMode.Read(s));
        Assert.Equal(Key.Escape, Pause.Read(s));

        Sensitivity.Write(s, 1.35f);
        Invert.Write(s, true);
        AimMode.Write(s, Mode.Locked);
        Pause.Write(s, Key.P);
        Assert.Equal(1.35f, Sensitivity.Read(s));
        Assert.True(Invert.Read(s));
        Assert.Equal(Mode.Locked, AimMode.Read(s));
        Assert.Equal(Key.P, Pause.Read(s));
        // The number is kept in hundredths, so 1.35 becomes 135. The choice is kept as its enum
        // value 5, not as its list position 1.
        Assert.Equal(135, s.GetInt("test.sensitivity"));
        Assert.Equal(5, s.GetInt("test.mode"));
        Assert.Equal((int)Key.P, s.GetInt("test.pause"));

        Sensitivity.Reset(s);
        Assert.False(s.HasKey("test.sensitivity"));
        Assert.Equal(1f, Sensitivity.Read(s));
    }

    [Fact]
    public void A_run_default_holds_until_the_player_stores_a_choice_and_is_never_written()
    {
        var s = StoredSettings.InMemory();
        AimMode.SetDefaultForRun(s, Mode.Locked);
        Assert.Equal(Mode.Locked, AimMode.Read(s));
        Assert.Empty(s.Values);
        Assert.Equal(5, s.ValuesWithRunDefaults()["test.mode"]);

        // Drag is 0 and also the declared default, yet writing it overrides the run default. What
        // counts is that the key is stored, not that its value differs from a default.
        AimMode.Write(s, Mode.Drag);
        Assert.Equal(Mode.Drag, AimMode.Read(s));
        Assert.Equal(0, s.ValuesWithRunDefaults()["test.mode"]);

        AimMode.Reset(s);
        Assert.Equal(Mode.Locked, AimMode.Read(s));
    }

    [Fact]
    public void A_default_that_follows_another_setting_gives_way_to_a_stored_choice()
    {
        // The function outranks the constant true and is evaluated on reading, so the answer turns
        // to false as soon as AimMode is Locked.
        var follows = new BoolSetting("test.follows", "Follows", "Controls", true, s => AimMode.Read(s) == Mode.Drag);
        var s = StoredSettings.InMemory();
        Assert.True(follows.Read(s));
        AimMode.Write(s, Mode.Locked);
        Assert.False(follows.Read(s));
        Assert.Equal("Off", follows.Describe(s));
        follows.Write(s, true);
        Assert.True(follows.Read(s));
    }

    [Theory]
    // written → read back: snapped to the step, held inside the range, not-a-number gives the default
    [InlineData(1.33f, 1.35f)]
    [InlineData(9f, 4f)]
    [InlineData(0f, 0.2f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.NegativeInfinity, 0.2f)]
    public void Numbers_are_kept_on_their_steps_inside_their_range(float written, float read)
    {
        var s = StoredSettings.InMemory();
        // 1.33 lies between the steps 1.30 and 1.35 and is nearer to the second.
        Sensitivity.Write(s, written);
        Assert.Equal(read, Sensitivity.Read(s), 4);
    }

    [Theory]
    // stored integers that no declaration writes: read as the nearest value or the default, and named as a problem
    [InlineData("test.sensitivity", 100000, "4")]
    [InlineData("test.sensitivity", -3, "0.2")]
    [InlineData("test.invert", 2, "Off")]
    [InlineData("test.mode", 3, "Drag")]
    [InlineData("test.pause", 0, "Esc")]
    [InlineData("test.pause", 99999, "Esc")]
    public void A_hand_edited_value_reads_as_one_the_setting_takes_and_is_reported(string key, int stored, string described)
    {
        var s = StoredSettings.InMemory();
        // Goes round the setting's own conversion. In hundredths 100000 means 1000, which is held
        // to 4, and -3 means -0.03, which is raised to 0.2.
        s.SetInt(key, stored);
        // The last arm takes any other key, so a new key in the data needs an arm of its own or it
        // is checked against Pause.
        UserSetting setting = key switch
        {
            "test.sensitivity" => Sensitivity,
            "test.invert" => Invert,
            "test.mode" => AimMode,
            _ => Pause,
        };
        Assert.Equal(described, setting.Describe(s));
        var problem = setting.Problem(s);
        Assert.NotNull(problem);
        Assert.Contains(key, problem);
        Assert.Contains(described, problem);
        Assert.Equal(stored, s.GetInt(key)); // nothing is thrown away
    }

    [Fact]
    public void Values_the_setting_wrote_are_no_problem()
    {
        var s = StoredSettings.InMemory();
        Assert.Null(Sensitivity.Problem(s));
        Sensitivity.Write(s, 4f);
        AimMode.Write(s, Mode.Locked);
        Assert.Null(Sensitivity.Problem(s));
        Assert.Null(AimMode.Problem(s));
    }

    [Fact]
    public void Stored_settings_say_which_key_changed_and_only_when_it_did()
    {
        var s = StoredSettings.InMemory();
        var changed = new List<string?>();
        // Four calls on Invert give two notices, because rewriting the same value or resetting an
        // absent key changes nothing. DeleteAll reports null once instead of naming keys.
        s.Changed += changed.Add;
        Invert.Write(s, true);
        Invert.Write(s, true);
        Invert.Reset(s);
        Invert.Reset(s);
        s.SetInt("Coin", 3);
        s.DeleteAll();
        Assert.Equal(new[] { "test.invert", "test.invert", "Coin", null }, changed);
    }

    [Fact]
    public void A_default_outside_the_range_is_refused_when_declared()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new NumberSetting("bad", "Bad", "", 5f, 0f, 1f, 0.1f));
        // Here the default 0.5 is inside the range; the step of zero is what gets refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => new NumberSetting("bad", "Bad", "", 0.5f, 0f, 1f, 0f));
    }
}
