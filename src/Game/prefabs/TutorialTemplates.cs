/*
 * Assembles the tutorial fairy in code and registers the builder under FairyPath. The tree has
 * three branches under the root: the scaled model with the body, the speech bubble, and the blob
 * shadow. FairyPose gets the animator, the body and the two wing pivots, while
 * Tutorial_FairyController gets the bubble and the same animator. Both are added last, once the
 * parts they refer to exist.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>The first battle's guide, "Tutorial/Tutorial_Fairy": a small glowing fairy with four wings, a wand and a speech bubble.</summary>
public static class TutorialTemplates
{
    public const string FairyPath = "Tutorial/Tutorial_Fairy";

    public static void Register() => Prefabs.Register(FairyPath, BuildFairy);

    static GameObject BuildFairy()
    {
        var root = new GameObject("Tutorial_Fairy");
        // Scaled under one node so the pose can move the body without touching its size.
        var model = MeshParts.Child("model", root.transform);
        // Everything below this node grows by 1.25: the body at 1.3 ends up 1.625 above the root,
        // and the head's centre at (1.3 + 0.68) * 1.25 = 2.475.
        model.transform.localScale = new Vector3(1.25f);
        // Head, wand, wings, glow and sparkles all hang from the body, so moving this one
        // transform carries them along.
        var body = MeshParts.Child("body", model.transform, new Vector3(0f, 1.3f, 0f));
        var dress = new Color(0.5f, 0.88f, 0.55f);
        var skin = new Color(1f, 0.89f, 0.78f);
        var hair = new Color(1f, 0.62f, 0.82f);
        MeshParts.Mesh("Dress", PrimitiveMesh.Cone, dress, body.transform, new Vector3(0f, -0.05f, 0f), new Vector3(0.55f, 0.6f, 0.55f));
        MeshParts.Mesh("Chest", PrimitiveMesh.Sphere, dress, body.transform, new Vector3(0f, 0.3f, 0f), new Vector3(0.32f, 0.36f, 0.3f));
        MeshParts.Mesh("Head", PrimitiveMesh.Sphere, skin, body.transform, new Vector3(0f, 0.68f, 0.02f), new Vector3(0.46f));
        MeshParts.Mesh("Hair", PrimitiveMesh.Sphere, hair, body.transform, new Vector3(0f, 0.78f, -0.05f), new Vector3(0.5f, 0.36f, 0.48f));
        // Side mirrors each part across the middle, putting the eyes at x -0.09 and 0.09.
        foreach (float side in new[] { -1f, 1f })
        {
            MeshParts.Mesh("Eye", PrimitiveMesh.Sphere, new Color(0.1f, 0.1f, 0.14f), body.transform,
                new Vector3(side * 0.09f, 0.7f, 0.2f), new Vector3(0.08f), shadow: false);
            MeshParts.Mesh("Cheek", PrimitiveMesh.Sphere, new Color(1f, 0.55f, 0.6f), body.transform,
                new Vector3(side * 0.15f, 0.6f, 0.18f), new Vector3(0.07f, 0.05f, 0.04f), shadow: false);
        }
        // Stick and star share a pivot, so a single rotation tilts both. The -25 degrees lean the
        // wand towards +x, away from the body.
        var wand = MeshParts.Child("wand", body.transform, new Vector3(0.3f, 0.25f, 0.12f));
        wand.transform.localEulerAngles = new Vector3(0f, 0f, -25f);
        MeshParts.Mesh("Stick", PrimitiveMesh.Cylinder, new Color(0.95f, 0.85f, 0.55f), wand.transform, new Vector3(0f, 0.18f, 0f), new Vector3(0.04f, 0.38f, 0.04f), shadow: false);
        MeshParts.Mesh("Star", PrimitiveMesh.Sphere, new Color(1f, 0.92f, 0.4f), wand.transform, new Vector3(0f, 0.4f, 0f), new Vector3(0.14f), shadow: false)
            .emissive = new Color(0.9f, 0.75f, 0.2f);

        // Index 0 is the left wing and index 1 the right; the pose fields below depend on that
        // order.
        var wings = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            // The pivot sits close to the back and the wing meshes are offset outwards from it, so
            // turning the pivot swings the wing from its root rather than about its centre.
            var pivot = MeshParts.Child(i == 0 ? "leftWing" : "rightWing", body.transform, new Vector3(side * 0.08f, 0.35f, -0.14f));
            var wingColor = new Color(0.65f, 0.96f, 1f, 0.6f);
            var upper = MeshParts.Mesh("Upper", PrimitiveMesh.Sphere, wingColor, pivot.transform, new Vector3(side * 0.32f, 0.14f, 0f), new Vector3(0.55f, 0.42f, 0.04f), shadow: false);
            upper.emissive = new Color(0.2f, 0.45f, 0.5f);
            var lower = MeshParts.Mesh("Lower", PrimitiveMesh.Sphere, wingColor, pivot.transform, new Vector3(side * 0.24f, -0.16f, 0f), new Vector3(0.36f, 0.3f, 0.04f), shadow: false);
            lower.emissive = new Color(0.2f, 0.45f, 0.5f);
            wings[i] = pivot.transform;
        }

        // A flat sprite, faint at 0.35 alpha, gives the halo; it adds no light to the scene.
        var glow = MeshParts.Child("glow", body.transform, new Vector3(0f, 0.35f, 0f)).AddComponent<Billboard>();
        glow.sprite = "soft";
        glow.size = new Vector2(2.2f, 2.2f);
        glow.color = new Color(1f, 0.95f, 0.6f, 0.35f);

        var sparkles = MeshParts.Child("sparkles", body.transform).AddComponent<ParticleEmitter>();
        sparkles.rateOverTime = 12f;
        sparkles.startLifetime = new ParticleRange(0.6f, 1.2f);
        sparkles.startSpeed = new ParticleRange(0.1f, 0.4f);
        sparkles.startSize = new ParticleRange(0.08f, 0.18f);
        sparkles.startColor = new Color(1f, 0.95f, 0.55f, 0.9f);
        sparkles.gravityModifier = 0.05f;
        sparkles.shapeRadius = 0.4f;
        // Sparkles stay behind in the world as the fairy moves, forming a loose trail.
        sparkles.simulationSpace = SimulationSpace.World;
        // Unscaled time keeps the sparkles moving when the game's time scale is lowered or set to
        // zero.
        sparkles.useUnscaledTime = true;
        sparkles.sprite = "star";

        // Parented to the root, not the model, so neither the 1.25 scale nor the body's movement
        // affects it. Its height of 3.45 leaves it clear above the head.
        var bubble = MeshParts.Child("conversationBubble", root.transform, new Vector3(0.25f, 3.45f, 0f));
        var back = MeshParts.Child("back", bubble.transform).AddComponent<Billboard>();
        back.sprite = "circle";
        back.size = new Vector2(1.3f, 0.9f);
        back.color = new Color(1f, 1f, 1f, 0.95f);
        var tail = MeshParts.Child("tail", bubble.transform, new Vector3(-0.3f, -0.5f, 0f)).AddComponent<Billboard>();
        tail.sprite = "circle";
        tail.size = new Vector2(0.28f, 0.28f);
        // Same colour and alpha as the back, so the two circles read as one bubble.
        tail.color = new Color(1f, 1f, 1f, 0.95f);
        var dots = MeshParts.Child("dots", bubble.transform, new Vector3(0f, 0.05f, 0f)).AddComponent<WorldText>();
        dots.text = "...";
        dots.fontSize = 0.55f;
        dots.color = new Color(0.2f, 0.25f, 0.45f);
        // The bubble starts hidden; the controller holds the reference needed to show it.
        bubble.SetActive(false);

        MeshParts.BlobShadow(root.transform, 0.35f);

        var controller = new AnimatorController("Tutorial_Fairy");
        // The clips are given only a name, a length and a loop flag here. The parts to be moved go
        // to FairyPose instead, together with the animator.
        controller.AddState("Idle", new AnimationClip("Idle", 1.6f, loop: true));
        controller.AddState("Walk", new AnimationClip("Walk", 0.5f, loop: true));
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = controller;

        var pose = root.AddComponent<FairyPose>();
        pose.anim = anim;
        pose.body = body.transform;
        pose.leftWing = wings[0];
        pose.rightWing = wings[1];

        var fairy = root.AddComponent<Tutorial_FairyController>();
        fairy.conversationBubble = bubble;
        // Same animator that the pose holds, so a state set by the controller is the one the pose
        // can read.
        fairy.an = anim;
        return root;
    }
}
