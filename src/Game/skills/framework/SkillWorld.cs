using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// What the skills read of the battle around them, in one place: the game manager's run state, the
/// hero's roots, the visible area and the enemy layer.
/// </summary>
public static class SkillWorld
{
    public static GameMgr? Game => GameMgr.InstanceNotAutoCreate;

    /// <summary>Battle logic runs (not paused, over or not yet started).</summary>
    public static bool IsActive => Game is { IsActiveState: true };

    public static float HeroAttack => Game?.InGamePlayerPreoperty.attack ?? 0f;

    public static int EnemyMask => Game?.LayerMask_Enemy ?? 1 << LayerMask.Enemy;

    /// <summary>Where skills spawn from: the hero's skill root.</summary>
    public static Transform? SkillRoot => Game?.PlayerSkillRoot;

    /// <summary>The hero's aiming root.</summary>
    public static Transform? Aim => Game?.PlayerTransform;

    public static Vector3 AimForward => Aim is { } a ? a.forward : Vector3.UnitZ;

    public static Transform? NearEnemy => Game?.NearEnemyTrans;

    /// <summary>Lower corner of the visible play area with its margin.</summary>
    public static Vector3 MinXY => CameraControl.InstanceNotAutoCreate is { } c ? c.MinXY : new Vector3(-30f, 0f, -30f);

    /// <summary>Upper corner of the visible play area with its margin.</summary>
    public static Vector3 MaxXY => CameraControl.InstanceNotAutoCreate is { } c ? c.MaxXY : new Vector3(30f, 0f, 30f);

    /// <summary>On or beyond any edge of the visible area (the edges count as out).</summary>
    public static bool IsOutScreen(Vector3 p)
    {
        Vector3 max = MaxXY, min = MinXY;
        return p.X >= max.X || p.X <= min.X || p.Z >= max.Z || p.Z <= min.Z;
    }

    /// <summary>A uniform point of the visible area on the ground, x drawn first.</summary>
    public static Vector3 RandomPointInView()
    {
        Vector3 max = MaxXY, min = MinXY;
        float x = GameRandom.Range(min.X, max.X);
        float z = GameRandom.Range(min.Z, max.Z);
        return new Vector3(x, 0f, z);
    }
}
