namespace Holdfast.Enemies;

/// <summary>A trigger that notes in the log every missile that reaches it.</summary>
public sealed class MissileJeep : Component
{
    protected override void OnTriggerContact(Collider other)
    {
        if (other.GameObject.CompareTag(Missile.MissileTag)) Runtime.Log.Debug("Missile");
    }
}
