/*
 * Hands Prefabs one builder delegate per pick-up, plus one for the stone and one for the gem; a
 * GameObject is made only when a delegate is run. Register is the entry point. For the pick-ups it
 * goes through Reg, which wraps a short look callback in a shared shell of trigger, DropItem and
 * shadow. The callbacks draw with MeshParts and the local Coin and Chest helpers. BuildStone and
 * BuildGem assemble their own roots, since they carry other components. The class keeps no state,
 * so each run of a builder gives a fresh object tree.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The pick-ups and the stone, registered under "Effect/" and their pool kind's name so that the
/// battle's pools find them, and the gem ("Drop/ExpGem"): small bright shapes that bob over the
/// ground so they read at a glance.
/// </summary>
public static class PickupTemplates
{
    public const string GemPath = "Drop/ExpGem";
    public static string StonePath => PathOf(EffectType.Stone);

    /// <summary>
    /// Joins the enum member's name to the prefix, so EffectType.Stone gives "Effect/Stone".
    /// Renaming a member therefore moves its template to another path.
    /// </summary>
    public static string PathOf(EffectType kind) => "Effect/" + kind;

    public static void Register()
    {
        Reg(DropItemType.BloodVial, EffectType.BloodVial, t =>
        {
            MeshParts.Mesh("Flask", PrimitiveMesh.Sphere, new Color(0.95f, 0.2f, 0.25f), t, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f)).emissive = new Color(0.4f, 0.05f, 0.05f);
            MeshParts.Mesh("Neck", PrimitiveMesh.Cylinder, new Color(0.9f, 0.9f, 0.95f), t, new Vector3(0f, 0.85f, 0f), new Vector3(0.2f, 0.15f, 0.2f));
        });
        Reg(DropItemType.BlueFlower, EffectType.BlueFlower, t =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Five petals stand 72 degrees apart (0, 72, 144, 216, 288): the same point, 0.25
                // out and 0.5 up, is turned about the vertical axis, so radius and height stay
                // equal.
                var at = Vector3.Transform(new Vector3(0.25f, 0.5f, 0f), Rotation.Euler(0f, i * 72f, 0f));
                MeshParts.Mesh("Petal", PrimitiveMesh.Sphere, new Color(0.35f, 0.6f, 1f), t, at, new Vector3(0.3f, 0.12f, 0.3f)).emissive = new Color(0.05f, 0.15f, 0.4f);
            }
            MeshParts.Mesh("Heart", PrimitiveMesh.Sphere, new Color(1f, 0.95f, 0.5f), t, new Vector3(0f, 0.52f, 0f), new Vector3(0.2f));
        });
        Reg(DropItemType.SmallCoin, EffectType.SmallCoin, t => Coin(t, Vector3.Zero, 1f));
        Reg(DropItemType.CoinPile, EffectType.CoinPile, t =>
        {
            Coin(t, new Vector3(-0.2f, 0f, 0f), 0.9f);
            Coin(t, new Vector3(0.22f, 0.05f, 0.1f), 0.9f);
            Coin(t, new Vector3(0f, 0.25f, -0.1f), 0.9f);
        });
        Reg(DropItemType.CoinBag, EffectType.CoinBag, t =>
        {
            MeshParts.Mesh("Bag", PrimitiveMesh.Sphere, new Color(0.6f, 0.42f, 0.2f), t, new Vector3(0f, 0.45f, 0f), new Vector3(0.75f, 0.7f, 0.75f));
            Coin(t, new Vector3(0f, 0.65f, 0.3f), 0.8f);
        });
        Reg(DropItemType.SkillBox, EffectType.SkillBox, t => Chest(t, new Color(0.55f, 0.3f, 0.9f)), chest: true);
        Reg(DropItemType.CoinBox, EffectType.CoinBox, t => Chest(t, new Color(0.85f, 0.6f, 0.2f)), chest: true);
        Reg(DropItemType.MagentSkill, EffectType.MagentSkill, t =>
        {
            MeshParts.Mesh("Arc", PrimitiveMesh.Ring, new Color(0.9f, 0.2f, 0.2f), t, new Vector3(0f, 0.5f, 0f), new Vector3(0.8f)).transform.localRotation = Rotation.Euler(90f, 0f, 0f);
            MeshParts.Mesh("TipL", PrimitiveMesh.Box, new Color(0.9f, 0.9f, 0.95f), t, new Vector3(-0.36f, 0.3f, 0f), new Vector3(0.18f, 0.2f, 0.18f));
            MeshParts.Mesh("TipR", PrimitiveMesh.Box, new Color(0.9f, 0.9f, 0.95f), t, new Vector3(0.36f, 0.3f, 0f), new Vector3(0.18f, 0.2f, 0.18f));
        });
        Reg(DropItemType.Bomb, EffectType.Bomb, t =>
        {
            MeshParts.Mesh("Ball", PrimitiveMesh.Sphere, new Color(0.15f, 0.15f, 0.18f), t, new Vector3(0f, 0.45f, 0f), new Vector3(0.75f));
            MeshParts.Mesh("Fuse", PrimitiveMesh.Cylinder, new Color(0.8f, 0.7f, 0.5f), t, new Vector3(0f, 0.9f, 0f), new Vector3(0.08f, 0.15f, 0.08f));
            MeshParts.Mesh("Spark", PrimitiveMesh.Sphere, new Color(1f, 0.7f, 0.2f), t, new Vector3(0f, 1.08f, 0f), new Vector3(0.16f), shadow: false).emissive = new Color(1f, 0.5f, 0.1f);
        });
        Prefabs.Register(StonePath, BuildStone);
        Prefabs.Register(GemPath, BuildGem);
    }

    /// <summary>
    /// pool decides the path and effectType, while kind decides the root's name and itemType, so a
    /// call must pass a matching pair. chest widens the trigger from 0.6 to 0.9 and the shadow from
    /// 0.4 to 0.7, and leaves out Bob.
    /// </summary>
    static void Reg(DropItemType kind, EffectType pool, Action<Transform> look, bool chest = false) =>
        Prefabs.Register(PathOf(pool), () =>
        {
            var root = new GameObject(kind.ToString()) { layer = 0 };
            var col = root.AddComponent<SphereCollider>();
            col.isTrigger = true;
            col.radius = chest ? 0.9f : 0.6f;
            col.center = new Vector3(0f, 0.4f, 0f);
            var item = root.AddComponent<DropItem>();
            item.itemType = kind;
            item.effectType = pool;
            var visual = MeshParts.Child("visual", root.transform);
            if (!chest) visual.AddComponent<Bob>();
            look(visual.transform);
            // Has to come after look: BlobShadow switches castShadow off on the renderers it finds
            // under root at that moment, so a mesh added later would keep its own shadow. The disc
            // hangs from root, outside visual.
            MeshParts.BlobShadow(root.transform, chest ? 0.7f : 0.4f);
            return root;
        });

    /// <summary>
    /// s scales the disc but not its place: at is raised by a fixed 0.45, so the bag's coin at y
    /// 0.65 ends at 1.1, with a width of 0.5 * 0.8 = 0.4. The quarter turn about x stands the flat
    /// cylinder on its edge.
    /// </summary>
    static void Coin(Transform t, Vector3 at, float s)
    {
        var coin = MeshParts.Mesh("Coin", PrimitiveMesh.Cylinder, new Color(1f, 0.82f, 0.2f), t, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.06f, 0.5f) * s);
        coin.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        coin.emissive = new Color(0.4f, 0.3f, 0.05f);
    }

    static void Chest(Transform t, Color c)
    {
        MeshParts.Mesh("Box", PrimitiveMesh.Box, c, t, new Vector3(0f, 0.4f, 0f), new Vector3(1.1f, 0.75f, 0.8f));
        // With a unit cube, the lid's underside is at 0.85 - 0.1 = 0.75 and the box's top at 0.4 +
        // 0.375 = 0.775, so they overlap slightly and leave no gap.
        MeshParts.Mesh("Lid", PrimitiveMesh.Box, Color.Lerp(c, Color.white, 0.2f), t, new Vector3(0f, 0.85f, 0f), new Vector3(1.15f, 0.2f, 0.85f));
        MeshParts.Mesh("Lock", PrimitiveMesh.Box, new Color(1f, 0.9f, 0.3f), t, new Vector3(0f, 0.55f, 0.42f), new Vector3(0.2f, 0.25f, 0.06f)).emissive = new Color(0.5f, 0.4f, 0.1f);
    }

    static GameObject BuildStone()
    {
        var root = new GameObject("Stone") { tag = "DamageObj" };
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.6f, 1.4f, 1.6f);
        box.center = new Vector3(0f, 0.7f, 0f);
        box.isTrigger = true;
        root.AddComponent<DamageObj>();
        MeshParts.Mesh("Rock", PrimitiveMesh.Sphere, new Color(0.55f, 0.5f, 0.48f), root.transform, new Vector3(0f, 0.6f, 0f), new Vector3(1.5f, 1.2f, 1.4f));
        MeshParts.Mesh("Crack", PrimitiveMesh.Box, new Color(1f, 0.8f, 0.35f), root.transform, new Vector3(0f, 0.75f, 0.62f), new Vector3(0.7f, 0.08f, 0.1f), shadow: false).emissive = new Color(0.8f, 0.5f, 0.1f);
        MeshParts.BlobShadow(root.transform, 0.9f);
        return root;
    }

    static GameObject BuildGem()
    {
        var root = new GameObject("ExpGem") { layer = LayerMask.Exp };
        var col = root.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 0.3f;
        root.AddComponent<ExpItems>();
        var visual = MeshParts.Child("visual", root.transform);
        visual.AddComponent<Bob>().height = 0.12f;
        var gem = MeshParts.Mesh("Gem", PrimitiveMesh.Cone, ExpItems.KindColors[0], visual.transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.35f, 0.3f, 0.35f), shadow: false);
        gem.emissive = ExpItems.KindColors[0] * 0.45f;
        // Parented to the upper cone, so it inherits that scale: one unit down becomes 0.3, and
        // Vector3.One keeps both halves the same size. The half turn about x flips this cone
        // upside down.
        var low = MeshParts.Mesh("GemLow", PrimitiveMesh.Cone, ExpItems.KindColors[0], gem.transform, new Vector3(0f, -1f, 0f), Vector3.One, shadow: false);
        low.transform.localRotation = Rotation.Euler(180f, 0f, 0f);
        gem.gameObject.AddComponent<GemTint>().other = low;
        return root;
    }
}
