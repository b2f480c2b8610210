/*
 * Builds the four companion prefabs from code and hands their factories to Prefabs, one per path.
 * Each factory calls Build, which puts together the object tree, adds the companion's own control
 * component through a callback and then writes its type and rescue values. The control gets no
 * reference here to the level bodies, the rescue bar or the lines, so their names and places in
 * the tree are all that identifies them. The trigger and the ground ring are sized last, because
 * both derive from the rescue range.
 */
using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>
/// The companions ("Friends/Friend_001" to "Friends/Friend_004"): four level bodies that grow and
/// brighten with the level, a rescue bar with its tether line, and the laser of the beam companion.
/// </summary>
public static class FriendTemplates
{
    /// <summary>
    /// Indexed by companion number minus one, wrapping at the end: number 4 takes the last colour,
    /// and a fifth would take the first again.
    /// </summary>
    static readonly Color[] s_bodies =
    {
        new(0.95f, 0.55f, 0.2f), new(0.3f, 0.75f, 0.95f), new(0.95f, 0.3f, 0.75f), new(0.55f, 0.9f, 0.35f),
    };

    public static void Register()
    {
        Prefabs.Register("Friends/Friend_001", () => Build(1, FriendType.Remote_Bullet, g => g.AddComponent<FriendControl_001>()));
        Prefabs.Register("Friends/Friend_002", () => Build(2, FriendType.Remote_Arrow, g => g.AddComponent<FriendControl_002>()));
        Prefabs.Register("Friends/Friend_003", () => Build(3, FriendType.Remote_Laser, g => g.AddComponent<FriendControl_003>()));
        Prefabs.Register("Friends/Friend_004", () => Build(4, FriendType.Melee_Hammer, g => g.AddComponent<FriendControl_004>()));
    }

    /// <summary>
    /// Stretches over the whole parent and then shrinks by the inset on each side. On the 180 by 28
    /// canvas an inset of 4 leaves 172 by 20, so the background shows as a rim round the fill.
    /// </summary>
    static Image Bar(Transform parent, string name, Color c, Vector2 inset, float fill)
    {
        var go = MeshParts.Child(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = -inset * 2f;
        var image = go.AddComponent<Image>();
        image.color = c;
        image.raycastTarget = false;
        image.cornerRadius = 6f;
        image.fillAmount = fill;
        return image;
    }

    static GameObject Build(int n, FriendType type, Func<GameObject, FriendControlBase> addControl)
    {
        var root = new GameObject("Friend_00" + n) { tag = "Friend", layer = LayerMask.Friend };
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.5f, 0f);

        var bodyRoot = MeshParts.Child("bodyRoot", root.transform);
        var baseColor = s_bodies[(n - 1) % s_bodies.Length];
        // One body per level, all built up front. The size grows from 0.87 at level 1 to 1.23 at
        // level 4, and the colour moves from 0 to 24 percent towards white. The stars are centred
        // over the head: for level 3 they sit at -0.3, 0 and 0.3.
        for (int lv = 1; lv <= 4; lv++)
        {
            var body = MeshParts.Child("lv" + lv + "Obj", bodyRoot.transform);
            float size = 0.75f + 0.12f * lv;
            MeshParts.Figure(body.transform, Color.Lerp(baseColor, Color.white, 0.08f * (lv - 1)), new Color(0.98f, 0.85f, 0.72f), size);
            // Stars over the head show the level.
            for (int s = 0; s < lv; s++)
                MeshParts.Mesh("Star", PrimitiveMesh.Sphere, new Color(1f, 0.9f, 0.3f), body.transform,
                    new Vector3((s - (lv - 1) * 0.5f) * 0.3f, 2.25f * size, 0f), new Vector3(0.18f), shadow: false).emissive = new Color(0.6f, 0.5f, 0.1f);
            // Leaves just the level 1 body showing; a level change has to switch bodies, since
            // they share one spot and would overlap.
            body.SetActive(lv == 1);
        }

        var staticRoot = MeshParts.Child("staticRoot", root.transform);
        var hpBg = MeshParts.Child("HpBg", staticRoot.transform, new Vector3(0f, 2.9f, 0f));
        // Only the green box starts hidden; its parent HpBg stays active, so switching the box on
        // is enough to show it.
        MeshParts.Mesh("Hp", PrimitiveMesh.Box, new Color(0.3f, 0.9f, 0.35f), hpBg.transform, Vector3.Zero, new Vector3(1.1f, 0.08f, 0.08f), shadow: false).gameObject.SetActive(false);

        // The rescue bar: a world canvas over the head, 100 canvas units to a world unit.
        var canvas = MeshParts.Child("Canvas", staticRoot.transform, new Vector3(0f, 3.2f, 0f));
        canvas.transform.localScale = new Vector3(0.01f);
        canvas.AddComponent<RectTransform>().sizeDelta = new Vector2(180f, 28f);
        canvas.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        Bar(canvas.transform, "bg", new Color(0.08f, 0.08f, 0.1f, 0.85f), Vector2.Zero, 1f);
        // Starts at fill 0, so the bar is empty until a rescue raises it; it then grows from the
        // left.
        var fill = Bar(canvas.transform, "rescueSlider", new Color(0.35f, 1f, 0.45f), new Vector2(4f, 4f), 0f);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = (int)Image.OriginHorizontal.Left;

        var line = MeshParts.Child("Line", staticRoot.transform).AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = 0.12f;
        line.endWidth = 0.12f;
        line.startColor = new Color(0.5f, 1f, 0.6f, 0.9f);
        line.endColor = new Color(0.8f, 1f, 0.85f, 0.7f);

        var laserRoot = MeshParts.Child("LaserRoot", staticRoot.transform);
        var laser = MeshParts.Child("Laser", laserRoot.transform).AddComponent<LineRenderer>();
        laser.positionCount = 2;
        laser.startColor = new Color(1f, 0.4f, 0.9f, 0.95f);
        laser.endColor = new Color(1f, 0.8f, 1f, 0.6f);

        var ring = MeshParts.Child("ring", root.transform, new Vector3(0f, 0.03f, 0f)).AddComponent<Billboard>();
        ring.mode = BillboardMode.Ground;
        ring.sprite = "ring";
        ring.color = new Color(0.5f, 1f, 0.6f, 0.6f);

        MeshParts.BlobShadow(bodyRoot.transform, 0.7f);
        // Added once the tree stands, and before the lines below that write to the control and
        // read its range back.
        var control = addControl(root);
        control.friendType = type;
        control.rescueTime = 2f;
        // Drives both sizes below: 3.5 gives a trigger radius of 2.8 and a ring 7 across.
        control.rescueRange = 3.5f;
        // The trigger sits inside the rescue radius, so a rescue that starts is not cancelled at once.
        trigger.radius = control.rescueRange * 0.8f;
        // The billboard takes a full width, hence twice the radius.
        ring.size = new Vector2(control.rescueRange * 2f, control.rescueRange * 2f);
        if (control is FriendControl_001 shooter) shooter.bulletType = EffectType.Bullet001;
        return root;
    }
}
