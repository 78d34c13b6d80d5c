namespace Holdfast.Players;

/// <summary>
/// How much help the aim gets near an enemy: none; a slower turn while the aim passes over or
/// close to a hit box, so it is easier to stop on; or that and a gentle pull toward the target.
/// </summary>
public enum AimAssist
{
    Off = 0,
    Slowdown = 1,
    SlowdownAndPull = 2,
}
