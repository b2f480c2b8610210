using System.Numerics;
using Hordeline.Engine;

public enum BossBulletType { LineDir = 0, Track = 1, FixPosition = 2, Circle = 3 }

/// <summary>How a boss bullet is launched: its owner skill, where, how fast, how long and what it hurts.</summary>
public class BossBulletFireInfo
{
    public BossBulletType type;
    public BossSkillBase skill = null!;
    public BossBulletBase? bullet;
    public Vector3 startPos;
    /// <summary>Units per second; degrees per second for a circling bullet.</summary>
    public float moveSpeed = 5f;
    /// <summary>Lifetime in game seconds; -1 for no limit.</summary>
    public float maxExitTime = 3f;
    public float dmg;
    public float scale = 1f;
    /// <summary>-1: one report per collider that enters; above 0: reports while inside, at most one per interval.</summary>
    public float triggerInterval = -1f;
    public string bulletTag = "";
    public string prefabPath = "";
}

public class BossBulletFireInfo_LineDir : BossBulletFireInfo
{
    /// <summary>Not normalised: its length scales the speed.</summary>
    public Vector3 moveDir;
    public BossBulletFireInfo_LineDir() { type = BossBulletType.LineDir; }
}

public class BossBulletFireInfo_Track : BossBulletFireInfo
{
    public Transform? trackTarget;
    public BossBulletFireInfo_Track() { type = BossBulletType.Track; }

    public bool IsReachPosition => bullet is { } b && trackTarget is { } t && Vector3.Distance(b.transform.position, t.position) < 1f;
}

public class BossBulletFireInfo_FixPosition : BossBulletFireInfo
{
    public Vector3 position;
    public BossBulletFireInfo_FixPosition() { type = BossBulletType.FixPosition; }

    public bool IsReachPosition => bullet is { } b && Vector3.Distance(b.transform.position, position) < 1f;
}

public class BossBulletFireInfo_Circle : BossBulletFireInfo
{
    public Vector3 centerPoint;
    public BossBulletFireInfo_Circle() { type = BossBulletType.Circle; }
}
