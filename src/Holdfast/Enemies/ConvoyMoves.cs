using System.Numerics;

namespace Holdfast.Enemies;

/// <summary>What the convoy's robots and tanks do alike: get through at their follow point, and take their weight off the goal.</summary>
public static class ConvoyMoves
{
    /// <summary>
    /// Picks one of the road's follow points and sends the agent there once, as the point stands
    /// now. A road without follow points gives the enemy nowhere to go: it counts as through at
    /// once, so the level can still end.
    /// </summary>
    public static Transform? HeadFor(EnemyAI enemy, EnemySpawn? spawn, NavAgent? agent)
    {
        var point = spawn?.RandomToFollow();
        if (point == null)
        {
            Leave(enemy, spawn ?? EnemySpawn.instance);
            return null;
        }
        agent?.SetDestination(point.Position);
        return point;
    }

    /// <summary>The road still to cover before the enemy is through: its distance to its follow point less its escape radius.</summary>
    public static float RoadLeft(EnemyAI enemy, float distanceToDestroy) =>
        enemy.ToFollow == null ? float.PositiveInfinity : Vector3.Distance(enemy.Transform.Position, enemy.ToFollow.Position) - distanceToDestroy;

    /// <summary>
    /// An enemy closer to its follow point than <paramref name="distanceToDestroy"/> has got
    /// through: it leaves the live enemies, counts as gone without a kill and disappears at once.
    /// Returns true when it did.
    /// </summary>
    public static bool GetThrough(EnemyAI enemy, Transform? toFollow, float distanceToDestroy, EnemySpawn? spawn)
    {
        if (toFollow == null) return false;
        if (!(Vector3.Distance(enemy.Transform.Position, toFollow.Position) < distanceToDestroy)) return false;
        Leave(enemy, spawn);
        return true;
    }

    /// <summary>Takes an enemy out of play without a kill: out of the list, no life, counted as gone, removed.</summary>
    public static void Leave(EnemyAI enemy, EnemySpawn? spawn)
    {
        var list = spawn?.enemies;
        if (list != null && list.Remove(enemy.GameObject)) list.TrimExcess();
        enemy.health = 0;
        enemy.isAlive = false;
        if (spawn != null) spawn.enemyDead++;
        enemy.Runtime.Destroy(enemy.GameObject);
    }

    /// <summary>Takes a destroyed convoy enemy's weight off the goal of the scene it belongs to, if that scene has one.</summary>
    public static void KillEnemy(float weight)
    {
        var bar = ConvoyBarLife.instance;
        // The goal of a scene that has been unloaded must not end the level now being played.
        if (bar == null || bar.GameObject.IsDestroyed || bar.GameObject.Runtime == null) return;
        bar.KillEnemy(weight);
    }
}
