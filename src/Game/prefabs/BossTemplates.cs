/*
 * Builds the boss fight's objects in code. Register pairs each path with a builder delegate, and
 * has to run before a path is asked for; each call of a delegate makes a new object tree and
 * returns its root. Plain bullets and flat zones come from the parameterised Bullet and Zone
 * helpers, particle effects from Burst, and shapes that fit none of these have a Build method of
 * their own. Mesh sizes are written as diameters while sphere colliders take radii, so a change to
 * one usually needs a change to the other. Nothing is kept between calls.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The boss fight's templates under "Boss/": the arena with its walls, the two warning marks, the boss
/// and summon models (each its own silhouette and colour, poses read from the animator's "state"),
/// and every bullet, zone and effect the boss skills take from the template cache.
/// </summary>
public static class BossTemplates
{
    /// <summary>Half the arena's side and its far edge, in the arena's own units (it is laid at half scale).</summary>
    public const float ArenaHalfWidth = 40f, ArenaNear = -8f, ArenaFar = 72f;

    /// <summary>
    /// Shared tint of the two warning marks. Each use sets its own alpha through "with": 0.22 for
    /// the circle's fill, 0.85 for its ring, 0.45 for the line.
    /// </summary>
    static readonly Color Red = new(1f, 0.12f, 0.08f, 0.5f);

    /// <summary>
    /// The ground, both marks and the boom take their path from a constant on another class, so a
    /// change there carries over. The other paths are literals that must match, letter for letter,
    /// the text used to ask for them.
    /// </summary>
    public static void Register()
    {
        Prefabs.Register(BossFightMgr.GroundPath, BuildGround);
        Prefabs.Register(RedCircleIndicator.Path, BuildCircle);
        Prefabs.Register(RedLineIndicator.Path, BuildLine);
        BossModels.Register();

        Bullet("Boss/Boss1001/BossBullet_1001002", new Color(1f, 0.45f, 0.1f), 0.5f, PrimitiveMesh.Sphere);
        Bullet("Boss/Boss1001/BossBullet_1001003", new Color(1f, 0.75f, 0.2f), 0.16f, PrimitiveMesh.Sphere);
        // The only zone that asks for bullet: true, so it gets a BossBulletBase and a trigger
        // sphere; the other zones are looks without a collider.
        Zone("Boss/Boss1001/BossBullet_10010031", new Color(0.3f, 0.75f, 0.3f, 0.35f), 1f, bullet: true);
        Prefabs.Register("Boss/Boss1001/BossSkillEffect_1001004", BuildVortex);
        Bullet("Boss/Boss1001/BossBullet_1001005", new Color(0.85f, 0.3f, 1f), 0.6f, PrimitiveMesh.Sphere);

        Bullet("Boss/Boss1002/BossBullet_1002001", new Color(0.7f, 0.35f, 1f), 0.4f, PrimitiveMesh.Sphere);
        // Burst takes arguments and Register wants a delegate without any, hence the lambda. The
        // name is written out because Burst does not derive it from the path.
        Prefabs.Register(BossBulletBase.BoomPath, () => Burst("BossBullet_1002001_boom", new Color(0.85f, 0.5f, 1f)));
        Bullet("Boss/Boss1002/BossBullet_1002002", new Color(0.3f, 0.9f, 1f), 0.35f, PrimitiveMesh.Sphere);
        Prefabs.Register("Boss/Boss1002/BossBullet_1002005", BuildBeam);
        // Radius 0.5 makes the zone one unit across, so the root's scale reads directly as a
        // diameter: scale 6 gives a disc 6 units wide.
        Zone("Boss/Boss1002/BossSkill_1002004_aura", new Color(1f, 0.92f, 0.4f, 0.35f), 0.5f, ring: true);
        Zone("Boss/Boss1002/BossSkill_1002005_aura_dark", new Color(0.35f, 0.1f, 0.45f, 0.5f), 0.5f, ring: true);
        Zone("Boss/Boss1002/BossSkill_1002005_potion", new Color(0.35f, 0.85f, 0.2f, 0.45f), 0.5f);

        Prefabs.Register("Boss/Boss1003/BossBullet_1003001", BuildStone);
        // meshScale shrinks only the look: the body is 1.8 across inside a trigger 2 across.
        Bullet("Boss/Boss1003/BossBullet_1003001_stonecore", new Color(0.3f, 1f, 0.85f), 1f, PrimitiveMesh.Sphere, meshScale: 0.9f);
        Bullet("Boss/Boss1003/BossBullet_1003003", new Color(0.55f, 0.45f, 0.38f), 0.7f, PrimitiveMesh.Box);
        // Looping, so it emits until it is stopped or removed, unlike the boom above, which is a
        // single burst.
        Prefabs.Register("Boss/Boss1003/BossSkill_1003003_effect", () => Burst("BossSkill_1003003_effect", new Color(0.7f, 0.6f, 0.5f), loop: true));
    }

    // ---- arena -------------------------------------------------------------------------------

    static GameObject BuildGround()
    {
        var root = new GameObject("BossGround");
        // With the constants above, mid is (-8 + 72) / 2 = 32 and len is 80, so the floor is a
        // square of 80 by 80 that starts 8 units behind the root.
        float w = ArenaHalfWidth, near = ArenaNear, far = ArenaFar, mid = (near + far) * 0.5f, len = far - near;
        MeshParts.Child("center", root.transform, new Vector3(0f, 0f, mid));
        var floor = MeshParts.Mesh("Floor", PrimitiveMesh.Plane, new Color(0.3f, 0.27f, 0.3f), root.transform, new Vector3(0f, 0.16f, mid), new Vector3(w * 2f, 1f, len), shadow: false);
        floor.sortOrder = -2;
        // Lies 0.04 above the floor so that the two flat meshes do not flicker at equal depth. It
        // is 44 across, a little over half the arena's width.
        var rune = MeshParts.Mesh("Rune", PrimitiveMesh.Ring, new Color(0.7f, 0.2f, 0.25f), root.transform, new Vector3(0f, 0.2f, mid), new Vector3(w * 1.1f, 1f, w * 1.1f), shadow: false);
        rune.ringInner = 0.96f;
        rune.color = new Color(0.5f, 0.22f, 0.25f);
        rune.emissive = new Color(0.15f, 0.03f, 0.04f);
        // The extra 4 units take the end walls to x = 42 on both sides, past the side walls' outer
        // faces at 41, so the corners have no gap. The height passed is 0 because Wall sets its
        // own.
        Wall(root.transform, new Vector3(0f, 0f, near), new Vector3(w * 2f + 4f, 0f, 2f));
        Wall(root.transform, new Vector3(0f, 0f, far), new Vector3(w * 2f + 4f, 0f, 2f));
        Wall(root.transform, new Vector3(-w, 0f, mid), new Vector3(2f, 0f, len));
        Wall(root.transform, new Vector3(w, 0f, mid), new Vector3(2f, 0f, len));
        // One tower per corner: i % 2 picks left or right, i < 2 picks near or far. The order is
        // (-40, -8), (40, -8), (-40, 72), (40, 72).
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -w : w, 0f, i < 2 ? near : far);
            MeshParts.Mesh("Tower", PrimitiveMesh.Cylinder, new Color(0.32f, 0.28f, 0.3f), root.transform, at + new Vector3(0f, 3f, 0f), new Vector3(4f, 3f, 4f), shadow: false);
            var fire = MeshParts.Mesh("Brazier", PrimitiveMesh.Sphere, new Color(1f, 0.45f, 0.15f), root.transform, at + new Vector3(0f, 6.6f, 0f), new Vector3(2f), shadow: false);
            fire.emissive = new Color(1f, 0.4f, 0.1f);
        }
        return root;
    }

    /// <summary>A wall the boss's charges, the hero and the wandering rays stop at ("Obstacle"), and its "Ground" edge.</summary>
    static void Wall(Transform parent, Vector3 at, Vector3 size)
    {
        var wall = MeshParts.Child("Wall", parent, at);
        wall.layer = LayerMask.Obstacle;
        // Only X and Z of size are used; the height is fixed at 2.4 and the centre at 1.2, which
        // puts the foot at y = 0. The colliders below repeat both numbers and must follow any
        // change.
        MeshParts.Mesh("Stones", PrimitiveMesh.Box, new Color(0.42f, 0.36f, 0.36f), wall.transform, new Vector3(0f, 1.2f, 0f), size with { Y = 2.4f }, shadow: false);
        // 0.3 thick and centred at 2.55, so it spans 2.4 to 2.7 and rests exactly on the stones,
        // overhanging them by 0.2 on each side.
        MeshParts.Mesh("Cap", PrimitiveMesh.Box, new Color(0.55f, 0.18f, 0.2f), wall.transform, new Vector3(0f, 2.55f, 0f), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), shadow: false);
        var box = wall.AddComponent<BoxCollider>();
        box.size = size with { Y = 2.4f };
        box.center = new Vector3(0f, 1.2f, 0f);
        // An object has a single layer, so the second layer needs a second object. This child
        // repeats the wall's box, and queries for either layer meet the same volume.
        var edge = MeshParts.Child("Edge", wall.transform);
        edge.layer = LayerMask.Ground;
        var e = edge.AddComponent<BoxCollider>();
        e.size = size with { Y = 2.4f };
        e.center = new Vector3(0f, 1.2f, 0f);
    }

    // ---- warning marks -------------------------------------------------------------------------

    static GameObject BuildCircle()
    {
        // Fill and ring are both 2 across, which gives the mark a radius of 1 at scale 1: the
        // root's scale is then the radius of the warned area.
        var root = new GameObject("RedCircleIndicator");
        root.AddComponent<RedCircleIndicator>();
        var fill = MeshParts.Mesh("Fill", PrimitiveMesh.Cylinder, Red with { a = 0.22f }, root.transform, new Vector3(0f, 0.06f, 0f), new Vector3(2f, 0.01f, 2f), shadow: false);
        fill.emissive = new Color(0.5f, 0.02f, 0.02f);
        // Raised 0.01 above the fill's centre so that the rim is drawn over it.
        var ring = MeshParts.Mesh("Ring", PrimitiveMesh.Ring, Red with { a = 0.85f }, root.transform, new Vector3(0f, 0.07f, 0f), new Vector3(2f, 1f, 2f), shadow: false);
        ring.ringInner = 0.88f;
        ring.emissive = new Color(0.8f, 0.05f, 0.05f);
        return root;
    }

    static GameObject BuildLine()
    {
        var root = new GameObject("RedLineIndicator");
        // A strip of one by one unit, so its scale is its size in units. Because of the turn
        // below, length belongs in the sprite's x and width in its z.
        var sprite = MeshParts.Mesh("Sprite", PrimitiveMesh.Plane, Red with { a = 0.45f }, root.transform, new Vector3(0f, 0.07f, 0f), Vector3.One, shadow: false);
        // The strip's length runs along local x: turned so that x follows the mark's forward.
        sprite.transform.localRotation = Rotation.Euler(0f, -90f, 0f);
        sprite.emissive = new Color(0.6f, 0.03f, 0.03f);
        root.AddComponent<RedLineIndicator>();
        return root;
    }

    // ---- bullets, zones, effects -----------------------------------------------------------------

    /// <summary>A bullet: a glowing mesh and a trigger sphere of the given radius at scale 1.</summary>
    static void Bullet(string path, Color c, float radius, PrimitiveMesh mesh, float meshScale = 1f)
    {
        // The arguments are captured by the lambda, so each instance built later from this path
        // gets the same colour, radius and mesh.
        Prefabs.Register(path, () =>
        {
            // The name is the text after the last slash: "Boss/Boss1002/BossBullet_1002001" gives
            // "BossBullet_1002001". Without a slash LastIndexOf returns -1 and the whole path is
            // used.
            var root = new GameObject(path[(path.LastIndexOf('/') + 1)..]);
            root.AddComponent<BossBulletBase>();
            var col = root.AddComponent<SphereCollider>();
            col.radius = radius;
            col.isTrigger = true;
            // Radius 0.5 gives a body 1 unit across, the same as the trigger when meshScale is 1.
            var body = MeshParts.Mesh("Body", mesh, c, root.transform, Vector3.Zero, new Vector3(radius * 2f * meshScale), shadow: false);
            body.emissive = c * 0.7f;
            // A faint halo 1.6 times as wide as the body. It reaches beyond the trigger sphere, so
            // touching only the halo is not a hit.
            var glow = MeshParts.Mesh("Glow", PrimitiveMesh.Sphere, c with { a = 0.25f }, root.transform, Vector3.Zero, new Vector3(radius * 3.2f * meshScale), shadow: false);
            glow.emissive = c * 0.5f;
            return root;
        });
    }

    /// <summary>A flat zone of the given radius at scale 1; auras carry the ring "eff_ring2" that grows or shrinks.</summary>
    static void Zone(string path, Color c, float radius, bool ring = false, bool bullet = false)
    {
        Prefabs.Register(path, () =>
        {
            var root = new GameObject(path[(path.LastIndexOf('/') + 1)..]);
            // The collider sphere is centred on the root at ground height, so only its upper half
            // stands above the disc.
            if (bullet)
            {
                root.AddComponent<BossBulletBase>();
                var col = root.AddComponent<SphereCollider>();
                col.radius = radius;
                col.isTrigger = true;
            }
            // Disc, edge and inner ring lie at 0.05, 0.06 and 0.08; the small steps keep the flat
            // layers from flickering through each other.
            var disc = MeshParts.Mesh("Disc", PrimitiveMesh.Cylinder, c, root.transform, new Vector3(0f, 0.05f, 0f), new Vector3(radius * 2f, 0.01f, radius * 2f), shadow: false);
            disc.emissive = c * 0.25f;
            var edge = MeshParts.Mesh("Edge", PrimitiveMesh.Ring, c with { a = 0.9f }, root.transform, new Vector3(0f, 0.06f, 0f), new Vector3(radius * 2f, 1f, radius * 2f), shadow: false);
            edge.ringInner = 0.9f;
            edge.emissive = c * 0.5f;
            if (ring)
            {
                // An empty parent at scale 1 carries the ring, so an animation can scale it
                // without knowing the mesh's size. The ring starts at 0.6 of the zone's radius and
                // meets the edge at a scale of about 1.67.
                var r2 = MeshParts.Child("eff_ring2", root.transform, new Vector3(0f, 0.08f, 0f));
                var mr = MeshParts.Mesh("Ring", PrimitiveMesh.Ring, c with { a = 1f }, r2.transform, Vector3.Zero, new Vector3(radius * 1.2f, 1f, radius * 1.2f), shadow: false);
                mr.ringInner = 0.8f;
                mr.emissive = c;
            }
            return root;
        });
    }

    /// <summary>
    /// A looping effect emits 30 particles a second and no burst; a single one emits 40 at once and
    /// nothing after.
    /// </summary>
    static GameObject Burst(string name, Color c, bool loop = false)
    {
        var root = new GameObject(name);
        var p = root.AddComponent<ParticleEmitter>();
        p.looping = loop;
        p.playOnAwake = true;
        p.rateOverTime = loop ? 30f : 0f;
        p.burstCount = loop ? 0 : 40;
        p.duration = loop ? 1f : 0.5f;
        // A particle may live 0.7 seconds, longer than the 0.5 second duration of a single burst,
        // so removing the object when the duration ends would cut the last ones off.
        p.startLifetime = new ParticleRange(0.3f, 0.7f);
        p.startSpeed = new ParticleRange(2f, 6f);
        p.startSize = new ParticleRange(0.25f, 0.6f);
        p.startColor = c;
        p.shapeRadius = 0.5f;
        // Particles stay where they were emitted when the root moves on.
        p.simulationSpace = SimulationSpace.World;
        return root;
    }

    /// <summary>
    /// A look only: it has neither a collider nor a BossBulletBase, so it cannot report hits. Disc
    /// and ring are 2 across, a radius of 1 at scale 1.
    /// </summary>
    static GameObject BuildVortex()
    {
        var root = new GameObject("BossSkillEffect_1001004");
        var swirl = MeshParts.Child("Swirl", root.transform);
        var s = swirl.AddComponent<ParticleEmitter>();
        s.looping = true;
        s.rateOverTime = 60f;
        s.startLifetime = new ParticleRange(0.6f, 1.2f);
        s.startSpeed = new ParticleRange(0.3f, 1f);
        s.startSize = new ParticleRange(0.15f, 0.35f);
        s.startColor = new Color(0.6f, 0.85f, 1f, 0.8f);
        s.shapeRadius = 1f;
        // This is the MeshParts helper, which hangs the blast under the root, not the Burst of
        // this class, which makes a root of its own.
        MeshParts.Burst("Blast", root.transform, new Color(1f, 0.9f, 0.6f), 60, 12f, 0.6f);
        var disc = MeshParts.Mesh("Disc", PrimitiveMesh.Cylinder, new Color(0.3f, 0.5f, 0.95f, 0.3f), root.transform, new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0.01f, 2f), shadow: false);
        disc.emissive = new Color(0.08f, 0.14f, 0.3f);
        var ring = MeshParts.Mesh("Ring", PrimitiveMesh.Ring, new Color(0.6f, 0.85f, 1f, 0.9f), root.transform, new Vector3(0f, 0.06f, 0f), new Vector3(2f, 1f, 2f), shadow: false);
        ring.ringInner = 0.9f;
        ring.emissive = new Color(0.3f, 0.5f, 0.9f);
        // Sits on the root and so turns the swirl, blast, disc and ring together, one full turn in
        // two seconds.
        root.AddComponent<Spin>().degreesPerSecond = -180f;
        return root;
    }

    /// <summary>
    /// The beam is one unit long on local x, in the look and the trigger alike, so the root's x
    /// scale sets its length.
    /// </summary>
    static GameObject BuildBeam()
    {
        var root = new GameObject("BossBullet_1002005");
        root.AddComponent<BossBulletBase>();
        var col = root.AddComponent<BoxCollider>();
        // Deeper in z than the drawn beam, 1.2 against 0.8, so a hit counts slightly outside the
        // visible edge. Centred at y = 1, the box reaches from the ground to 2.
        col.size = new Vector3(1f, 2f, 1.2f);
        col.center = new Vector3(0f, 1f, 0f);
        col.isTrigger = true;
        var beam = MeshParts.Mesh("Beam", PrimitiveMesh.Box, new Color(1f, 0.4f, 0.9f, 0.85f), root.transform, new Vector3(0f, 1f, 0f), new Vector3(1f, 0.5f, 0.8f), shadow: false);
        beam.emissive = new Color(1f, 0.3f, 0.85f);
        var core = MeshParts.Mesh("Core", PrimitiveMesh.Box, new Color(1f, 0.9f, 1f), root.transform, new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 0.3f), shadow: false);
        core.emissive = new Color(1f, 0.8f, 1f);
        return root;
    }

    static GameObject BuildStone()
    {
        var root = new GameObject("BossBullet_1003001");
        root.AddComponent<BossBulletBase>();
        var col = root.AddComponent<SphereCollider>();
        col.radius = 0.45f;
        col.isTrigger = true;
        var obstacle = root.AddComponent<NavObstacle>();
        obstacle.shape = NavObstacleShape.Capsule;
        obstacle.radius = 0.45f;
        // Starts off, so the stone does not block navigation until something enables the obstacle.
        obstacle.enabled = false;
        // Low and wide: a stone dropped on the hero must not hide him.
        var rock = MeshParts.Mesh("Rock", PrimitiveMesh.Box, new Color(0.5f, 0.44f, 0.4f), root.transform, new Vector3(0f, 0.15f, 0f), new Vector3(0.8f, 0.3f, 0.8f));
        rock.transform.localRotation = Rotation.Euler(4f, 30f, 3f);
        // Its underside, at 0.26, is sunk into the rock, whose untilted top is at 0.3, so no gap
        // shows despite the tilt.
        MeshParts.Mesh("Top", PrimitiveMesh.Box, new Color(0.62f, 0.56f, 0.5f), root.transform, new Vector3(0.05f, 0.32f, 0f), new Vector3(0.5f, 0.12f, 0.5f)).transform.localRotation = Rotation.Euler(0f, 10f, 0f);
        // Centred at z = 0.38 with a radius of 0.07, it reaches 0.45 and so shows about 0.05 out
        // of the rock's front face at 0.4.
        var seam = MeshParts.Mesh("Seam", PrimitiveMesh.Sphere, new Color(0.3f, 1f, 0.85f), root.transform, new Vector3(0f, 0.2f, 0.38f), new Vector3(0.14f), shadow: false);
        seam.emissive = new Color(0.2f, 0.9f, 0.7f);
        return root;
    }
}

/// <summary>Turns its object steadily about the vertical axis.</summary>
public class Spin : Behaviour
{
    /// <summary>
    /// A negative value turns the other way; 90 takes four seconds for a full turn.
    /// </summary>
    public float degreesPerSecond = 90f;
    /// <summary>
    /// Scaling by the frame's time keeps the speed the same at any frame rate.
    /// </summary>
    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
