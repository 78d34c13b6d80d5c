using System.Numerics;

namespace Holdfast.Bot.Threats;

/// <summary>
/// One way the bot picks what to shoot. The bot asks its rules in order each frame and aims at
/// the first answer, so a rule earlier in the list takes precedence over those after it.
/// </summary>
public interface IThreatRule
{
    /// <summary>True with the point to aim at, seen from <paramref name="eye"/>, when this rule sees a threat.</summary>
    bool Pick(Runtime runtime, Vector3 eye, out Vector3 aim);
}
