namespace Holdfast.Enemies;

/// <summary>A hit on an enemy: on its head or not, and whether it was the one that killed it.</summary>
public readonly record struct EnemyHit(EnemyAI Enemy, bool Head, bool Killed);
