/*
 * Turns the data of each EnemyKind into an object tree that can be spawned. Register gives Prefabs
 * one delegate per entry of EnemyKinds.All; each call of it runs Build, which scales parts,
 * collider and shadow by the kind's size. Build ends by handing the renderers and the shadow to
 * EnemyControl, so they must exist before that step.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// Enemy templates at "Enemy/&lt;kind&gt;": a root on the Enemy layer tagged "Enemy" with the controller,
/// a box collider and a navigation agent; its first child the body (two or three lit meshes, no
/// per-part shadow); then one ground shadow that fades on death.
/// </summary>
public static class EnemyTemplates
{
    public const string Folder = "Enemy/";

    /// <summary>
    /// The enum member's name is the last segment: Enemy001 gives "Enemy/Enemy001".
    /// </summary>
    public static string PathOf(EnemyType t) => Folder + t;

    public static void Register()
    {
        foreach (var kind in EnemyKinds.All.Values)
        {
            var k = kind;
            Prefabs.Register(PathOf(k.Type), () => Build(k));
        }
    }

    public static GameObject Build(EnemyKind kind)
    {
        var root = new GameObject(kind.Type.ToString()) { layer = LayerMask.Enemy, tag = "Enemy" };
        var body = new GameObject("Body") { layer = LayerMask.Enemy };
        body.transform.SetParent(root.transform, false);
        var renders = new List<Renderer>();
        foreach (var p in kind.Parts)
        {
            // All parts are renderers on the one body object, so each is placed by its mesh
            // offset, scale and rotation, not by a transform.
            var mr = body.AddComponent<MeshRenderer>();
            mr.mesh = p.Mesh;
            mr.meshOffset = p.Offset * kind.Size;
            mr.meshScale = p.Scale * kind.Size;
            if (p.Turn != default) mr.meshRotation = Rotation.Euler(p.Turn);
            mr.color = p.Color;
            mr.emissive = p.Emissive;
            mr.castShadow = false;
            renders.Add(mr);
        }
        var shadowGo = new GameObject("Shadow") { layer = LayerMask.Enemy };
        shadowGo.transform.SetParent(root.transform, false);
        shadowGo.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        var shadow = shadowGo.AddComponent<Billboard>();
        shadow.mode = BillboardMode.Ground;
        shadow.sprite = "shadow";
        shadow.size = new Vector2(kind.Radius * 3.2f);
        shadow.castShadow = false;

        float r = kind.Radius;
        var box = root.AddComponent<BoxCollider>();
        // The centre lies at half the height, which puts the box's foot at y = 0. A brute of size
        // 1.4 has r = 0.63 and a box 1.26 wide and 2.24 tall.
        box.size = new Vector3(r * 2f, 1.6f * kind.Size, r * 2f);
        box.center = new Vector3(0f, 0.8f * kind.Size, 0f);
        var agent = root.AddComponent<NavAgent>();
        agent.radius = r;
        agent.speed = kind.Stats.moveSpeed;
        agent.acceleration = 30f;
        agent.angularSpeed = 540f;
        agent.autoBraking = false;

        var ec = root.AddComponent<EnemyControl>();
        ec.enemyProperty = kind.Stats;
        // A kind needs at least one part, or this index throws. The first part is the main
        // renderer and the others go to bodyRenders.
        ec.enemyRender = renders[0];
        ec.bodyRenders = renders.Skip(1).ToArray();
        ec.shadowRender = shadow;
        shadow.color = ec.shadowOrginColor;
        return root;
    }
}
