/*
 * Defines the animator controllers behind the overlays, each built once in a static initialiser
 * and shared by its users. A controller has one layer, whose any-state transitions answer a
 * trigger with zero duration. For the loader and the flash the clips serve as named spans of time:
 * the visible change comes from OverlayFade, which is given a state name and its own fade times.
 */
namespace Holdfast.Content.Hud;

/// <summary>The small state machines behind the screen overlays: the loader's cover, the white flash and the end panel.</summary>
internal static class OverlayAnimators
{
    /// <summary>
    /// These names label both state and clip, and builders pass Covered and Flash to FadingOverlay
    /// as the visible state, so all three uses must keep the same constant.
    /// </summary>
    public const string Covered = "Covered";
    public const string Clear = "Clear";
    public const string Flash = "Flash";
    public const string Idle = "Idle";
    public const string Shown = "Shown";
    public const string Hidden = "Hidden";

    /// <summary>"Hide" covers the screen, "Show" clears it.</summary>
    public static readonly AnimatorController Loader = BuildLoader();

    /// <summary>"Show" plays a short flash, then back to idle.</summary>
    public static readonly AnimatorController WhiteFlash = BuildFlash();

    /// <summary>"Trigger" shows the end panel.</summary>
    public static readonly AnimatorController EndPanel = BuildEndPanel();

    private static AnimatorController BuildLoader()
    {
        var c = new AnimatorController("Loading overlay")
            .Parameter("Hide", AnimatorParameterType.Trigger)
            .Parameter("Show", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.AddState(Clear, new AnimationClip(Clear, 0.5f, loop: false));
        layer.AddState(Covered, new AnimationClip(Covered, 0.5f, loop: false));
        layer.DefaultState = Clear;
        // Leaving from any state lets Hide and Show interrupt each other, even within the
        // half-second clips.
        layer.AddAnyStateTransition(Covered).When("Hide", ConditionMode.If).Duration = 0f;
        layer.AddAnyStateTransition(Clear).When("Show", ConditionMode.If).Duration = 0f;
        return c;
    }

    private static AnimatorController BuildFlash()
    {
        var c = new AnimatorController("White flash").Parameter("Show", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.AddState(Idle, new AnimationClip(Idle, 1f));
        var flash = layer.AddState(Flash, new AnimationClip(Flash, 0.12f, loop: false));
        layer.DefaultState = Idle;
        layer.AddAnyStateTransition(Flash).When("Show", ConditionMode.If).Duration = 0f;
        var back = flash.AddTransition(Idle);
        // No trigger leads back: the transition waits for exit time 1, the whole 0.12-second clip.
        // The cover then fades for 0.35 seconds, so a flash takes about 0.47 seconds in all.
        back.HasExitTime = true;
        back.ExitTime = 1f;
        back.Duration = 0f;
        return c;
    }

    private static AnimatorController BuildEndPanel()
    {
        var c = new AnimatorController("End panel").Parameter("Trigger", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.AddState(Hidden, new AnimationClip(Hidden, 1f));
        layer.AddState(Shown, new AnimationClip(Shown, 1f));
        layer.DefaultState = Hidden;
        layer.AddAnyStateTransition(Shown).When("Trigger", ConditionMode.If).Duration = 0f;
        return c;
    }
}
