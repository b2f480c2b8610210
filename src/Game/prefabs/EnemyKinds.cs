using System.Numerics;
using Hordeline.Engine;

/// <summary>One mesh part of an enemy body, placed in the body's space (feet at y = 0, one unit tall-ish).</summary>
public readonly record struct BodyPart(PrimitiveMesh Mesh, Vector3 Offset, Vector3 Scale, Color Color, Color Emissive = default, Vector3 Turn = default);

/// <summary>
/// The look and template statistics of one enemy kind. The wave row decides how a kind moves, attacks
/// and dies; the look is made for the role the levels give it.
/// </summary>
public sealed record EnemyKind(EnemyType Type, string Role, float Size, BodyPart[] Parts, EnemyProerty Stats)
{
    /// <summary>Radius of the kind's footprint at size 1 (collider and agent).</summary>
    public float Radius => 0.45f * Size;
}

/// <summary>The authored enemy kinds: distinct silhouettes, colours and sizes, each two or three mesh parts.</summary>
public static class EnemyKinds
{
    static Color C(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    static EnemyProerty Stats(EnemyType t, float hp, float attack, float speed, float range = 1.4f, float attackTime = 1f) => new()
    {
        hp = hp,
        attack = attack,
        moveSpeed = speed,
        attackRange = range,
        attackTime = attackTime,
        enemyPoolType = t,
    };

    static readonly Vector3 Eye = new(0.13f, 0.13f, 0.13f);

    /// <summary>The twelve base kinds the levels are built from.</summary>
    static readonly EnemyKind[] s_base =
    {
        // Grunt: the common melee chaser, a red capsule with a pale head.
        new(EnemyType.Enemy001, "grunt", 1f, new BodyPart[]
        {
            new(PrimitiveMesh.Capsule, new(0f, 0.6f, 0f), new(0.75f, 0.45f, 0.75f), C(0xD9473A)),
            new(PrimitiveMesh.Sphere, new(0f, 1.35f, 0.05f), new(0.55f), C(0xF2B9A0)),
        }, Stats(EnemyType.Enemy001, 20f, 3f, 3.2f, 1.4f, 1.2f)),
        // Runner: small, fast, an orange cone with a dark head.
        new(EnemyType.Enemy002, "runner", 0.8f, new BodyPart[]
        {
            new(PrimitiveMesh.Cone, new(0f, 0.55f, 0f), new(0.8f, 1.1f, 0.8f), C(0xF29A2E)),
            new(PrimitiveMesh.Sphere, new(0f, 1.2f, 0.1f), new(0.45f), C(0x5A3A22)),
        }, Stats(EnemyType.Enemy002, 12f, 2f, 4.6f, 1.4f, 1.2f)),
        // Spitter: a violet column with a glowing orb it shoots from.
        new(EnemyType.Enemy003, "shooter", 1f, new BodyPart[]
        {
            new(PrimitiveMesh.Cylinder, new(0f, 0.55f, 0f), new(0.7f, 0.55f, 0.7f), C(0x7B4BC9)),
            new(PrimitiveMesh.Sphere, new(0f, 1.35f, 0f), new(0.5f), C(0xE07BFF), C(0x9A2BD0)),
        }, Stats(EnemyType.Enemy003, 16f, 4f, 2.4f, 1.2f, 2.6f)),
        // Brute: the first level's elite, a hulking dark red block with horns.
        new(EnemyType.Enemy004, "brute", 1.4f, new BodyPart[]
        {
            new(PrimitiveMesh.Box, new(0f, 0.7f, 0f), new(1.1f, 1.2f, 0.8f), C(0x8E1F2A)),
            new(PrimitiveMesh.Sphere, new(0f, 1.6f, 0.1f), new(0.6f), C(0xC0563F)),
            new(PrimitiveMesh.Cone, new(0f, 2.05f, 0.1f), new(0.5f, 0.55f, 0.25f), C(0xF0E6C8)),
        }, Stats(EnemyType.Enemy004, 60f, 8f, 2.7f, 1.8f, 1.4f)),
        // Charger: a yellow wedge that dashes point first.
        new(EnemyType.Enemy005, "dasher", 1f, new BodyPart[]
        {
            new(PrimitiveMesh.Cone, new(0f, 0.55f, 0.1f), new(0.8f, 1.3f, 0.8f), C(0xF2D13A), default, new(90f, 0f, 0f)),
            new(PrimitiveMesh.Sphere, new(0f, 0.6f, -0.45f), new(0.55f), C(0x3B3B3B)),
        }, Stats(EnemyType.Enemy005, 14f, 5f, 9f)),
        // Bloater: a swollen green ball that bursts.
        new(EnemyType.Enemy006, "exploder", 1.1f, new BodyPart[]
        {
            new(PrimitiveMesh.Sphere, new(0f, 0.65f, 0f), new(1.15f, 1f, 1.15f), C(0x6FBF3A), C(0x1E3A0C)),
            new(PrimitiveMesh.Sphere, new(0f, 1.35f, 0.2f), new(0.42f), C(0xC9E86A)),
        }, Stats(EnemyType.Enemy006, 26f, 4f, 2.6f, 1.4f, 1.2f) with { explodeRange = 2.5f }),
        // Slime: a wide cyan blob that splits in two, twice.
        new(EnemyType.Enemy007, "splitter", 1.3f, new BodyPart[]
        {
            new(PrimitiveMesh.Sphere, new(0f, 0.45f, 0f), new(1.3f, 0.9f, 1.3f), C(0x2FC6C9)),
            new(PrimitiveMesh.Sphere, new(0f, 0.8f, 0.45f), new(0.5f, 0.35f, 0.3f), C(0xE8FFFF)),
        }, Stats(EnemyType.Enemy007, 40f, 3f, 2.8f, 1.5f, 1.2f)),
        // Turret: a grey stone base with a burning tip; stands and fires.
        new(EnemyType.Enemy008, "turret", 1.2f, new BodyPart[]
        {
            new(PrimitiveMesh.Cylinder, new(0f, 0.4f, 0f), new(1f, 0.4f, 1f), C(0x7D8087)),
            new(PrimitiveMesh.Cone, new(0f, 1.25f, 0f), new(0.6f, 0.9f, 0.6f), C(0xFF6A2A), C(0xB03A00)),
        }, Stats(EnemyType.Enemy008, 60f, 5f, 0f, 1.2f, 2.2f)),
        // Wanderer: a flat blue disc-walker that goes its own way.
        new(EnemyType.Enemy009, "wanderer", 1f, new BodyPart[]
        {
            new(PrimitiveMesh.Capsule, new(0f, 0.45f, 0f), new(1f, 0.3f, 0.8f), C(0x3A6FD9)),
            new(PrimitiveMesh.Sphere, new(0f, 0.95f, 0.25f), new(0.4f), C(0xFFE15A), C(0x806000)),
        }, Stats(EnemyType.Enemy009, 18f, 3f, 3.5f, 1.4f, 1.2f)),
        // Mage: a dark robe (cone) with a glowing head; the stronger shooter.
        new(EnemyType.Enemy0010, "mage", 1.1f, new BodyPart[]
        {
            new(PrimitiveMesh.Cone, new(0f, 0.6f, 0f), new(0.9f, 1.2f, 0.9f), C(0x263A73)),
            new(PrimitiveMesh.Sphere, new(0f, 1.4f, 0f), new(0.45f), C(0x7FE3FF), C(0x1F8FC0)),
        }, Stats(EnemyType.Enemy0010, 24f, 6f, 2.6f, 1.2f, 2f)),
        // Knight: a steel block with a dark helm; slow and tough.
        new(EnemyType.Enemy0011, "knight", 1.15f, new BodyPart[]
        {
            new(PrimitiveMesh.Box, new(0f, 0.65f, 0f), new(0.85f, 1.1f, 0.65f), C(0xB8C2CC)),
            new(PrimitiveMesh.Sphere, new(0f, 1.45f, 0f), new(0.5f), C(0x3C4450)),
        }, Stats(EnemyType.Enemy0011, 60f, 6f, 2.8f, 1.5f, 1.2f)),
        // Ogre: a big brown bulk with a light belly.
        new(EnemyType.Enemy0012, "ogre", 1.5f, new BodyPart[]
        {
            new(PrimitiveMesh.Capsule, new(0f, 0.8f, 0f), new(1.1f, 0.6f, 1f), C(0x7A5232)),
            new(PrimitiveMesh.Sphere, new(0f, 0.75f, 0.3f), new(0.8f, 0.7f, 0.5f), C(0xD9B38C)),
            new(PrimitiveMesh.Sphere, new(0f, 1.75f, 0.1f), new(0.5f), C(0x9C6B40)),
        }, Stats(EnemyType.Enemy0012, 120f, 9f, 2.5f, 1.9f, 1.4f)),
    };

    static readonly Dictionary<EnemyType, EnemyKind> s_all = Build();

    /// <summary>
    /// The later kinds reuse the base silhouettes in darker, tougher variants, so every pooled kind a
    /// level may name has a template.
    /// </summary>
    static Dictionary<EnemyType, EnemyKind> Build()
    {
        var d = new Dictionary<EnemyType, EnemyKind>();
        foreach (var k in s_base) d[k.Type] = k;
        int i = 0;
        foreach (var t in Enum.GetValues<EnemyType>())
        {
            if ((int)t >= 1000 || d.ContainsKey(t)) continue;
            var b = s_base[i++ % s_base.Length];
            var parts = b.Parts.Select(p => p with { Color = Color.Lerp(p.Color, new Color(0.25f, 0.1f, 0.3f), 0.35f) }).ToArray();
            var s = b.Stats;
            s.hp *= 2.5f;
            s.attack *= 1.6f;
            s.enemyPoolType = t;
            d[t] = new EnemyKind(t, b.Role + "+", b.Size * 1.1f, parts, s);
        }
        return d;
    }

    public static IReadOnlyDictionary<EnemyType, EnemyKind> All => s_all;

    public static EnemyKind Get(EnemyType t) => s_all[t];
}
