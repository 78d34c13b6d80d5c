namespace Holdfast.Feedback;

/// <summary>The names of the game's sound clips, which its audio sources play and the program makes a sound for each of.</summary>
public static class SoundClips
{
    public const string Shot = "shot";
    public const string Explosion = "explosion";
    /// <summary>An explosion heard from afar.</summary>
    public const string ExplosionFar = "explosion_far";
    public const string Missile = "missile";
    /// <summary>The HUD's tick for a hit that does not kill.</summary>
    public const string Hit = "hit";
    public const string Headshot = "headshot";
    public const string Kill = "kill";
    /// <summary>A shot striking whatever it meets.</summary>
    public const string Impact = "impact";
    public const string Reload = "reload";
    /// <summary>A UI button pressed.</summary>
    public const string Click = "click";
    public const string Win = "win";
    public const string Lose = "lose";

    public static readonly IReadOnlyList<string> All = [Shot, Explosion, ExplosionFar, Missile, Hit, Headshot, Kill, Impact, Reload, Click, Win, Lose];
}
