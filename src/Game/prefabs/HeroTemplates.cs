/*
 * Builds the hero from code as two kinds of prefab: one control object, and one model per row of
 * the looks table. Register hands a factory for each to Prefabs. The control object carries the
 * collider, the weapon and glove holders and the effects, and PlayerControl receives direct
 * references to those holders and effects. The models are separate prefabs with their own
 * animator, pose and after-image, and nothing here joins them to the control object. Things shown
 * only at times are created inactive and wait to be switched on.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The hero: the controller object "Player/PlayerControl" with the roots the code looks up, and one
/// model per hero kind ("Player/Player001" to "Player/Player006").
/// </summary>
public static class HeroTemplates
{
    public const string ControlPath = "Player/PlayerControl";

    /// <summary>
    /// The row number is the numeric value of PlayerType, so the order matters. The length also
    /// sets how many models are registered.
    /// </summary>
    static readonly (Color body, Color head, Color cape)[] s_looks =
    {
        (new Color(0.22f, 0.5f, 0.95f), new Color(1f, 0.86f, 0.72f), new Color(0.95f, 0.8f, 0.2f)),
        (new Color(0.85f, 0.25f, 0.25f), new Color(1f, 0.84f, 0.7f), new Color(0.25f, 0.25f, 0.3f)),
        (new Color(0.3f, 0.7f, 0.35f), new Color(0.95f, 0.82f, 0.68f), new Color(0.55f, 0.35f, 0.15f)),
        (new Color(0.6f, 0.35f, 0.85f), new Color(1f, 0.87f, 0.75f), new Color(0.9f, 0.9f, 0.95f)),
        (new Color(0.95f, 0.6f, 0.15f), new Color(0.98f, 0.85f, 0.7f), new Color(0.2f, 0.45f, 0.8f)),
        (new Color(0.2f, 0.75f, 0.8f), new Color(1f, 0.88f, 0.76f), new Color(0.8f, 0.2f, 0.5f)),
    };

    public static void Register()
    {
        Prefabs.Register(ControlPath, BuildControl);
        for (int i = 0; i < s_looks.Length; i++)
        {
            // The lambda needs its own copy. A for loop has one shared variable, so without this
            // each factory would see the final value 6, and 6 % 6 would give all of them the first
            // look.
            int k = i;
            // The path is made from the enum member's name, so renaming a member changes the path
            // under which its model is found.
            Prefabs.Register("Player/" + (PlayerType)k, () => BuildModel((PlayerType)k));
        }
    }

    static GameObject BuildModel(PlayerType kind)
    {
        var (body, head, cape) = s_looks[(int)kind % s_looks.Length];
        var root = new GameObject(kind.ToString());
        // The same component goes on all the kinds; they differ here only in name and colours.
        root.AddComponent<Player001>();
        var bones = MeshParts.Child("Bones", root.transform);
        MeshParts.Figure(bones.transform, body, head, 1.1f);
        MeshParts.Mesh("Cape", PrimitiveMesh.Box, cape, bones.transform, new Vector3(0f, 0.95f, -0.4f), new Vector3(0.6f, 0.75f, 0.05f));
        MeshParts.Mesh("Band", PrimitiveMesh.Cylinder, cape, bones.transform, new Vector3(0f, 2.05f, 0.05f), new Vector3(0.72f, 0.08f, 0.72f), shadow: false);

        // The after-image: a pale copy of the body, unseen until the rogue pendant shows it.
        var ghost = MeshParts.Child("Ghost", root.transform);
        // Carries the same name as the live bones but sits under Ghost, so a search by name alone
        // could find either one.
        var ghostBones = MeshParts.Child("Bones", ghost.transform);
        // Alpha 0 keeps the copy invisible although its objects are active; showing it means
        // raising the alpha.
        MeshParts.Mesh("Body", PrimitiveMesh.Capsule, new Color(1f, 1f, 1f, 0f), ghostBones.transform, new Vector3(0f, 0.82f, 0f), new Vector3(0.88f, 0.82f, 0.88f), shadow: false);
        MeshParts.Mesh("Head", PrimitiveMesh.Sphere, new Color(1f, 1f, 1f, 0f), ghostBones.transform, new Vector3(0f, 1.9f, 0.05f), new Vector3(0.68f), shadow: false);
        var trail = ghost.AddComponent<GhostSpriteController>();
        // Two bone roots are in play: the trail gets the ghost's own bones, while the manager gets
        // the live ones. Swapping them would mix up the copy with the body it belongs to.
        trail.boneRoot = ghostBones.transform;
        var ghosts = root.AddComponent<GhostFollowManager>();
        ghosts.rawGhost = trail;
        ghosts.boneRoot = bones.transform;

        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = HeroPose.BuildController();
        var pose = root.AddComponent<HeroPose>();
        pose.anim = anim;
        // The pose is given the bones and not the root, so the root's transform stays free for
        // whatever places the model.
        pose.body = bones.transform;
        return root;
    }

    static GameObject BuildControl()
    {
        var root = new GameObject("PlayerControl") { tag = "Player", layer = LayerMask.Player };
        var col = root.AddComponent<SphereCollider>();
        col.radius = 0.6f;
        col.center = new Vector3(0f, 0.6f, 0f);
        // As a trigger it reports overlaps and does not push things apart.
        col.isTrigger = true;
        var control = root.AddComponent<PlayerControl>();

        var playerRoot = MeshParts.Child("playerRoot", root.transform);
        // Hangs under playerRoot, so it keeps behind the hero as that root turns.
        var trail = MeshParts.Child("trail", playerRoot.transform, new Vector3(0f, 0.2f, -0.3f));
        var trailRenderer = trail.AddComponent<TrailRenderer>();
        trailRenderer.time = 0.35f;
        trailRenderer.startWidth = 0.6f;
        trailRenderer.endWidth = 0f;
        trailRenderer.startColor = new Color(0.6f, 0.85f, 1f, 0.55f);
        // Same colour as the start with alpha 0, so the tail fades out while its width narrows to
        // nothing.
        trailRenderer.endColor = new Color(0.6f, 0.85f, 1f, 0f);
        trail.SetActive(false);

        MeshParts.Child("skillRoot", root.transform);
        MeshParts.Child("forwardRoot", root.transform);

        var ring = MeshParts.Child("ring", root.transform, new Vector3(0f, 0.03f, 0f)).AddComponent<Billboard>();
        ring.mode = BillboardMode.Ground;
        ring.sprite = "ring";
        ring.size = new Vector2(2.2f, 2.2f);
        ring.color = new Color(0.4f, 0.85f, 1f, 0.7f);
        // A thin bright outline over everything: in a crowd under bursts of effects the hero is still found.
        var mark = MeshParts.Child("heroMark", root.transform, new Vector3(0f, 0.05f, 0f)).AddComponent<Billboard>();
        mark.mode = BillboardMode.Ground;
        mark.sprite = "ring";
        // Wider than the ring (2.6 against 2.2) and slightly higher, so the outline stays visible
        // around it.
        mark.size = new Vector2(2.6f, 2.6f);
        mark.color = new Color(1f, 1f, 1f, 0.85f);
        mark.onTop = true;

        var weaponRoot = MeshParts.Child("weaponRoot", root.transform);
        // weaponRoot is a sibling of playerRoot and would not inherit its turning; this component
        // names playerRoot as the rotation to follow.
        weaponRoot.AddComponent<FollowRotation>().source = playerRoot.transform;
        // Weapons are held at +0.62 on the x axis and gloves at -0.62, one on each side of the
        // body.
        var wuqi = MeshParts.Child("wuqiRoot", weaponRoot.transform, new Vector3(0.62f, 1f, 0.25f));
        Weapon(wuqi.transform, "Stone", PrimitiveMesh.Sphere, new Color(0.6f, 0.6f, 0.62f), new Vector3(0.32f));
        Weapon(wuqi.transform, "Axe", PrimitiveMesh.Box, new Color(0.75f, 0.75f, 0.8f), new Vector3(0.4f, 0.35f, 0.08f));
        Weapon(wuqi.transform, "Bola", PrimitiveMesh.Sphere, new Color(0.55f, 0.3f, 0.15f), new Vector3(0.26f));
        Weapon(wuqi.transform, "LoneAxe", PrimitiveMesh.Box, new Color(0.9f, 0.55f, 0.2f), new Vector3(0.5f, 0.45f, 0.08f));
        Weapon(wuqi.transform, "Spear", PrimitiveMesh.Cylinder, new Color(0.8f, 0.8f, 0.5f), new Vector3(0.08f, 0.9f, 0.08f));
        Weapon(wuqi.transform, "Katana", PrimitiveMesh.Box, new Color(0.85f, 0.9f, 1f), new Vector3(0.06f, 0.9f, 0.12f));
        // Each glove is named after its equipment set's enum member, so the child name and the
        // enum must stay in step.
        var glove = MeshParts.Child("gloveRoot", weaponRoot.transform, new Vector3(-0.62f, 0.95f, 0.15f));
        foreach (var (set, c) in new[]
                 {
                     (EquipmentAttributeType.QishiTao, new Color(0.85f, 0.85f, 0.9f)), (EquipmentAttributeType.FashiTao, new Color(0.55f, 0.3f, 0.95f)),
                     (EquipmentAttributeType.DaozeiTao, new Color(0.2f, 0.2f, 0.25f)), (EquipmentAttributeType.JurenTao, new Color(0.75f, 0.45f, 0.2f)),
                     (EquipmentAttributeType.JinglingTao, new Color(0.35f, 0.9f, 0.45f)),
                 })
            Weapon(glove.transform, set.ToString(), PrimitiveMesh.Sphere, c, new Vector3(0.3f));
        // Only the two holders are passed on; a single weapon or glove has to be reached as a
        // child of its holder.
        control.gloveTrans = glove.transform;
        control.weaponTrans = wuqi.transform;

        var fx = MeshParts.Child("effects", root.transform);
        // The rings are inactive, so PlayerControl depends on these references to reach them. A
        // new effect needs its assignment here as well as its object.
        control.levelUpAnimObj = Ring(fx.transform, "levelUp", new Color(1f, 0.9f, 0.3f, 0.85f), 3.2f);
        control.reviveObj = Ring(fx.transform, "revive", new Color(0.5f, 1f, 0.7f, 0.85f), 3.6f);
        control.shieldBrokenObj = Ring(fx.transform, "shieldBroken", new Color(0.5f, 0.8f, 1f, 0.85f), 2.6f);
        var marker = MeshParts.Mesh("wasterPaper", PrimitiveMesh.Cylinder, new Color(0.25f, 0.22f, 0.2f), fx.transform,
            new Vector3(0f, 0.04f, 0f), new Vector3(1.4f, 0.04f, 1.4f), shadow: false);
        control.wasterPaper = marker.gameObject;
        // Hidden by hand, since the marker is a mesh and does not go through Ring, which hides
        // what it makes.
        marker.gameObject.SetActive(false);
        // Unlike the rings, the bursts are not deactivated here; the control keeps what Burst
        // returns.
        control.addHpPar = MeshParts.Burst("addHp", fx.transform, new Color(0.4f, 1f, 0.5f), 16, 3f, 0.3f, new Vector3(0f, 1f, 0f));
        control.addShieldPar = MeshParts.Burst("addShield", fx.transform, new Color(0.45f, 0.75f, 1f), 16, 3f, 0.3f, new Vector3(0f, 1f, 0f));
        control.getCoinPar = MeshParts.Burst("getCoin", fx.transform, new Color(1f, 0.85f, 0.2f), 8, 2.5f, 0.22f, new Vector3(0f, 1.2f, 0f));
        control.deathPar = MeshParts.Burst("death", fx.transform, new Color(0.9f, 0.9f, 0.95f), 30, 5f, 0.4f, new Vector3(0f, 1f, 0f));
        control.deathPar_Boom = MeshParts.Burst("deathBoom", fx.transform, new Color(1f, 0.45f, 0.15f), 40, 8f, 0.5f, new Vector3(0f, 0.8f, 0f));
        return root;
    }

    /// <summary>
    /// Creates one weapon or glove, hidden, at the origin of its holder. Those in one holder share
    /// that spot, so two active at once would overlap.
    /// </summary>
    static void Weapon(Transform parent, string name, PrimitiveMesh mesh, Color c, Vector3 scale)
    {
        var mr = MeshParts.Mesh(name, mesh, c, parent, Vector3.Zero, scale);
        mr.gameObject.AddComponent<WeaponAnimCtl>();
        mr.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes a flat ring on the ground and returns it already inactive. The height of 0.05 lifts it
    /// clear of the ground plane at 0.
    /// </summary>
    static GameObject Ring(Transform parent, string name, Color c, float size)
    {
        var b = MeshParts.Child(name, parent, new Vector3(0f, 0.05f, 0f)).AddComponent<Billboard>();
        b.mode = BillboardMode.Ground;
        b.sprite = "ring";
        b.size = new Vector2(size, size);
        b.color = c;
        b.gameObject.SetActive(false);
        return b.gameObject;
    }
}
