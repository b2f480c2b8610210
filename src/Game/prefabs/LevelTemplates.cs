/*
 * Builds the six level grounds from code and registers a factory for each under its level number.
 * Build lays the tiles, then scatters patches, tufts and obstacles, and closes the field with a
 * fence. One random generator with a fixed seed per level runs through the scattering steps, so a
 * level comes out the same each time, and the order of the draws is part of its layout. The Look
 * table supplies the colours and the two obstacle kinds of each level; Place turns a kind into
 * meshes and a collider.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The six level grounds ("Level/Level1" to "Level/Level6"): a fenced field with obstacles and ground
/// patches, each level in its own palette and props (meadow, sunken woods, dunes, frost, embers, storm
/// ruins) so that the player knows where they are.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Half the side of the fenced field.</summary>
    public const float HalfSize = 150f;
    /// <summary>
    /// Keeps obstacle centres at least this far from the middle of the field. Patches and tufts
    /// ignore it, as they do not block.
    /// </summary>
    const float ClearRadius = 7f;

    /// <summary>
    /// A new kind needs its own case in Place; without one it falls to the default there and is
    /// drawn as a rock.
    /// </summary>
    enum Prop { Tree, Rock, Cactus, Pine, Ice, DeadTree, Mushroom, BlackRock, Pillar, Wall }

    // Scenery keeps out of every enemy kind's colours (a red mushroom cap read as a red foe): each colour
    // here stands clearly apart from all of them, which a content test checks.
    static readonly Color TreeTrunk = new(0.45f, 0.4f, 0.3f), PineTrunk = new(0.35f, 0.325f, 0.25f), SnowTop = new(0.675f, 0.85f, 1f),
        Stalk = new(0.725f, 0.8f, 0.725f), PillarCap = new(0.475f, 0.45f, 0.375f), Vein = new(0.9f, 0.9f, 0.55f);

    /// <summary>
    /// One level's palette. Prop a fills about two thirds of the obstacle places and b the rest,
    /// each in its own colour. A null glow means that neither patches nor dark rocks light up.
    /// </summary>
    sealed record Look(Color ground, Color patch, Color patch2, Color fence, Prop a, Prop b, Color propA, Color propB, Color? glow = null);

    /// <summary>
    /// Row 0 is level 1. The number of rows decides how many levels are registered, so adding a row
    /// adds a level.
    /// </summary>
    static readonly Look[] s_looks =
    {
        new(new Color(0.33f, 0.52f, 0.3f), new Color(0.38f, 0.58f, 0.33f), new Color(0.55f, 0.5f, 0.34f), new Color(0.55f, 0.38f, 0.22f),
            Prop.Tree, Prop.Rock, new Color(0.2f, 0.55f, 0.25f), new Color(0.55f, 0.65f, 0.625f)),
        new(new Color(0.29f, 0.34f, 0.24f), new Color(0.2f, 0.32f, 0.32f), new Color(0.36f, 0.3f, 0.22f), new Color(0.3f, 0.24f, 0.18f),
            Prop.DeadTree, Prop.Mushroom, new Color(0.35f, 0.325f, 0.25f), new Color(0.6f, 0.45f, 0.7f)),
        new(new Color(0.8f, 0.68f, 0.44f), new Color(0.86f, 0.74f, 0.5f), new Color(0.72f, 0.58f, 0.38f), new Color(0.5f, 0.36f, 0.22f),
            Prop.Cactus, Prop.Rock, new Color(0.275f, 0.6f, 0.3f), new Color(0.85f, 0.575f, 0.425f)),
        new(new Color(0.84f, 0.89f, 0.94f), new Color(0.92f, 0.95f, 0.98f), new Color(0.7f, 0.8f, 0.9f), new Color(0.4f, 0.32f, 0.28f),
            Prop.Pine, Prop.Ice, new Color(0.15f, 0.375f, 0.3f), new Color(0.675f, 0.85f, 1f)),
        new(new Color(0.24f, 0.19f, 0.19f), new Color(0.32f, 0.22f, 0.2f), new Color(0.9f, 0.35f, 0.08f), new Color(0.15f, 0.12f, 0.12f),
            Prop.BlackRock, Prop.Rock, new Color(0.1f, 0.075f, 0.1f), new Color(0.4f, 0.375f, 0.325f), new Color(1f, 0.45f, 0.1f)),
        new(new Color(0.34f, 0.36f, 0.43f), new Color(0.42f, 0.44f, 0.52f), new Color(0.3f, 0.45f, 0.8f), new Color(0.3f, 0.28f, 0.34f),
            Prop.Pillar, Prop.Wall, new Color(0.675f, 0.725f, 0.65f), new Color(0.475f, 0.45f, 0.375f), new Color(0.45f, 0.7f, 1f)),
    };

    public static void Register()
    {
        for (int lv = 1; lv <= s_looks.Length; lv++)
        {
            // Copied for the lambda. The loop variable is shared and ends at 7, so without the
            // copy each factory would ask for row 6 of a six-row table and throw.
            int k = lv;
            Prefabs.Register("Level/Level" + k, () => Build(k));
        }
    }

    static GameObject Build(int lv)
    {
        var look = s_looks[lv - 1];
        // A fixed seed, 1037 for level 1 and 1074 for level 2, repeats the same layout on each
        // build. An extra draw anywhere below shifts everything placed after it.
        var rng = new Random(1000 + lv * 37);
        var root = new GameObject("Level" + lv);
        // The ground in tiles: one huge face is lit poorly and never culled.
        var ground = MeshParts.Child("Ground", root.transform);
        ground.layer = LayerMask.Ground;
        const float tile = 30f;
        // Runs from -180 to 180 in steps of 30, which makes 12 by 12 tiles. The ground so reaches
        // 30 units past the fence, and its edge is not right behind the rails.
        for (float x = -HalfSize * 1.2f; x < HalfSize * 1.2f; x += tile)
            for (float z = -HalfSize * 1.2f; z < HalfSize * 1.2f; z += tile)
                MeshParts.Mesh("Tile", PrimitiveMesh.Plane, look.ground, ground.transform, new Vector3(x + tile * 0.5f, 0f, z + tile * 0.5f), new Vector3(tile, 1f, tile), shadow: false);

        var patches = MeshParts.Child("Patches", root.transform);
        for (int i = 0; i < 420; i++)
        {
            // A clear radius of 0 accepts the first point drawn, so patches may also lie in the
            // middle.
            var at = RandomPoint(rng, HalfSize - 4f, 0f);
            float r = 2f + (float)rng.NextDouble() * 5f;
            // Every fourth patch takes the second colour, 105 of the 420; the glow below uses the
            // same test, so just these light up.
            var c = i % 4 == 0 ? look.patch2 : look.patch;
            // Each patch lies a hair higher than the one before, from 0.01 up to about 0.031.
            // Overlapping patches at one height would flicker against each other.
            var patch = MeshParts.Mesh("Patch", PrimitiveMesh.Cylinder, c, patches.transform, at with { Y = 0.01f + i * 0.00005f },
                new Vector3(r, 0.01f, r * (0.6f + (float)rng.NextDouble() * 0.8f)), shadow: false);
            if (look.glow is { } g && i % 4 == 0) patch.emissive = g * 0.55f;
        }

        // Small tufts without colliders: they show the ground moving under the hero.
        var tufts = MeshParts.Child("Tufts", root.transform);
        for (int i = 0; i < 900; i++)
        {
            var at = RandomPoint(rng, HalfSize - 2f, 0f);
            float h = 0.25f + (float)rng.NextDouble() * 0.3f;
            var c = Color.Lerp(look.patch, look.propA, (float)rng.NextDouble() * 0.6f);
            // Centred at half its height, so that the foot rests on the ground whatever the height
            // drawn.
            MeshParts.Mesh("Tuft", PrimitiveMesh.Cone, c, tufts.transform, at with { Y = h * 0.5f }, new Vector3(0.35f, h, 0.35f), shadow: false);
        }

        var obstacles = MeshParts.Child("Obstacles", root.transform);
        for (int i = 0; i < 320; i++)
        {
            // The margin of 6 keeps obstacle centres within 144 of the middle on each axis, clear
            // of the fence at 150.
            var at = RandomPoint(rng, HalfSize - 6f, ClearRadius);
            // False for 0, 3, 6 and so on: 213 of the 320 obstacles are prop a and 107 are prop b.
            bool first = i % 3 != 0;
            // The scale runs from 0.8 up to 1.6. It is drawn before Place draws the rotation, and
            // swapping the two would change the layout.
            Place(obstacles.transform, first ? look.a : look.b, first ? look.propA : look.propB, at, 0.8f + (float)rng.NextDouble() * 0.8f, rng, look.glow);
        }
        Fence(root.transform, look.fence);
        return root;
    }

    /// <summary>
    /// Draws points evenly over a square of half side "half" and retries those inside the clear
    /// circle. The circle must leave part of the square free, or the loop would never end. Each
    /// retry uses up two more draws.
    /// </summary>
    static Vector3 RandomPoint(Random rng, float half, float clear)
    {
        while (true)
        {
            var p = new Vector3(((float)rng.NextDouble() * 2f - 1f) * half, 0f, ((float)rng.NextDouble() * 2f - 1f) * half);
            // Compares squares, so no root is needed. With a clear radius of 7 the point (4, 5)
            // gives 41 and is redrawn, while (5, 5) gives 50 and is kept.
            if (p.X * p.X + p.Z * p.Z >= clear * clear) return p;
        }
    }

    /// <summary>One obstacle: its look, and a collider on the obstacle layer that blocks the hero.</summary>
    static void Place(Transform parent, Prop kind, Color c, Vector3 at, float s, Random rng, Color? glow)
    {
        var go = MeshParts.Child(kind.ToString(), parent, at);
        go.layer = LayerMask.Obstacle;
        // Turns the whole object, so the meshes and the collider rotate together.
        go.transform.localRotation = Rotation.Euler(0f, (float)rng.NextDouble() * 360f, 0f);
        var t = go.transform;
        // Kept by ice, dark rock and plain rock; the other kinds with a round collider set a
        // smaller one to match their stem.
        float radius = 0.8f * s;
        switch (kind)
        {
            case Prop.Tree:
                // Heights in these cases count a cylinder or capsule as two units tall per unit of
                // scale, and a box or cone as one. This trunk has scale 0.8 and centre 0.8, so it
                // stands on the ground; a box would need its centre at half its scale.
                MeshParts.Mesh("Trunk", PrimitiveMesh.Cylinder, TreeTrunk, t, new Vector3(0f, 0.8f * s, 0f), new Vector3(0.35f, 0.8f, 0.35f) * s);
                MeshParts.Mesh("Crown", PrimitiveMesh.Sphere, c, t, new Vector3(0f, 2.3f * s, 0f), new Vector3(2.2f, 2f, 2.2f) * s);
                // Fits the trunk and not the crown: at scale 1 the crown is 2.2 wide but the
                // collider only 1, so the hero can walk in under the leaves.
                radius = 0.5f * s;
                break;
            case Prop.Pine:
                MeshParts.Mesh("Trunk", PrimitiveMesh.Cylinder, PineTrunk, t, new Vector3(0f, 0.5f * s, 0f), new Vector3(0.3f, 0.5f, 0.3f) * s);
                MeshParts.Mesh("Low", PrimitiveMesh.Cone, c, t, new Vector3(0f, 1.6f * s, 0f), new Vector3(2f, 1.8f, 2f) * s);
                MeshParts.Mesh("Top", PrimitiveMesh.Cone, SnowTop, t, new Vector3(0f, 2.8f * s, 0f), new Vector3(1.2f, 1.2f, 1.2f) * s);
                radius = 0.5f * s;
                break;
            case Prop.Cactus:
                MeshParts.Mesh("Stem", PrimitiveMesh.Capsule, c, t, new Vector3(0f, 1.2f * s, 0f), new Vector3(0.7f, 1.2f, 0.7f) * s);
                MeshParts.Mesh("Arm", PrimitiveMesh.Capsule, c, t, new Vector3(0.55f * s, 1.4f * s, 0f), new Vector3(0.4f, 0.55f, 0.4f) * s);
                radius = 0.45f * s;
                break;
            case Prop.DeadTree:
                MeshParts.Mesh("Trunk", PrimitiveMesh.Cylinder, c, t, new Vector3(0f, 1.2f * s, 0f), new Vector3(0.45f, 1.2f, 0.45f) * s);
                var branch = MeshParts.Mesh("Branch", PrimitiveMesh.Cylinder, c, t, new Vector3(0.4f * s, 1.9f * s, 0f), new Vector3(0.2f, 0.6f, 0.2f) * s);
                // Tilts the branch after it is placed, so it leans outwards from the trunk about
                // its own centre.
                branch.transform.localRotation = Rotation.Euler(0f, 0f, -40f);
                radius = 0.4f * s;
                break;
            case Prop.Mushroom:
                MeshParts.Mesh("Stalk", PrimitiveMesh.Cylinder, Stalk, t, new Vector3(0f, 0.5f * s, 0f), new Vector3(0.35f, 0.5f, 0.35f) * s);
                MeshParts.Mesh("Cap", PrimitiveMesh.Sphere, c, t, new Vector3(0f, 1.05f * s, 0f), new Vector3(1.5f, 0.7f, 1.5f) * s);
                radius = 0.45f * s;
                break;
            case Prop.Ice:
                MeshParts.Mesh("Block", PrimitiveMesh.Box, c, t, new Vector3(0f, 0.6f * s, 0f), new Vector3(1.6f, 1.2f, 1.3f) * s).emissive = c * 0.15f;
                break;
            case Prop.Pillar:
                MeshParts.Mesh("Shaft", PrimitiveMesh.Cylinder, c, t, new Vector3(0f, 1.6f * s, 0f), new Vector3(0.9f, 1.6f, 0.9f) * s);
                MeshParts.Mesh("Cap", PrimitiveMesh.Box, PillarCap, t, new Vector3(0f, 3.25f * s, 0f), new Vector3(1.3f, 0.3f, 1.3f) * s);
                radius = 0.55f * s;
                break;
            case Prop.Wall:
                MeshParts.Mesh("Wall", PrimitiveMesh.Box, c, t, new Vector3(0f, 0.7f * s, 0f), new Vector3(3.2f, 1.4f, 0.7f) * s);
                // A wall is long and thin, 3.2 by 0.7, which a sphere could not follow, so it gets
                // a box of the same size as its mesh.
                var box = go.AddComponent<BoxCollider>();
                box.size = new Vector3(3.2f, 1.4f, 0.7f) * s;
                box.center = new Vector3(0f, 0.7f * s, 0f);
                MeshParts.BlobShadow(t, 1.4f * s);
                // Leaves early to skip the sphere collider below. That also skips the shared
                // shadow, which is why the wall adds its own.
                return;
            case Prop.BlackRock:
                var rock = MeshParts.Mesh("Rock", PrimitiveMesh.Sphere, c, t, new Vector3(0f, 0.5f * s, 0f), new Vector3(1.8f, 1.1f, 1.5f) * s);
                // The glow only decides whether there is a vein; its colour comes from Vein. The
                // box is slightly longer than the rock, 1.85 against 1.8, so its ends break
                // through the surface.
                if (glow is { } g) MeshParts.Mesh("Vein", PrimitiveMesh.Box, Vein, t, new Vector3(0f, 0.55f * s, 0f), new Vector3(1.85f, 0.08f, 0.2f) * s, shadow: false).emissive = Vein * 0.8f;
                _ = rock;
                break;
            default:
                MeshParts.Mesh("Rock", PrimitiveMesh.Sphere, c, t, new Vector3(0f, 0.45f * s, 0f), new Vector3(1.7f, 1f, 1.4f) * s);
                break;
        }
        // Shared ending for all kinds but the wall. It relies on the switch having set the radius.
        var col = go.AddComponent<SphereCollider>();
        col.radius = radius;
        // The height is not scaled, so small and large obstacles alike block near the hero's own
        // collider, whose centre is at 0.6.
        col.center = new Vector3(0f, 0.5f, 0f);
        MeshParts.BlobShadow(t, radius * 1.6f);
    }

    /// <summary>Posts and rails round the field; each side is one fence collider the hero cannot cross.</summary>
    static void Fence(Transform parent, Color c)
    {
        var fences = MeshParts.Child("Fences", parent);
        // Sides 0 and 1 run along x at z = +150 and -150; sides 2 and 3 run along z at x = +150
        // and -150.
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            var centre = alongX ? new Vector3(0f, 0f, sign * HalfSize) : new Vector3(sign * HalfSize, 0f, 0f);
            var go = MeshParts.Child("Weilan", fences.transform, centre);
            go.tag = "Weilan";
            go.layer = LayerMask.Obstacle;
            go.AddComponent<Weilan>();
            // Long enough to span the full 300 units, so neighbouring sides meet at the corners
            // and leave no gap.
            var size = alongX ? new Vector3(HalfSize * 2f, 1.2f, 0.6f) : new Vector3(0.6f, 1.2f, HalfSize * 2f);
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.center = new Vector3(0f, 0.6f, 0f);
            // Both rails reuse the collider's length and depth and change only the height, so they
            // stay in line with what blocks the hero.
            MeshParts.Mesh("Rail", PrimitiveMesh.Box, c, go.transform, new Vector3(0f, 0.9f, 0f), size with { Y = 0.15f }, shadow: false);
            MeshParts.Mesh("Rail", PrimitiveMesh.Box, c, go.transform, new Vector3(0f, 0.45f, 0f), size with { Y = 0.15f }, shadow: false);
            // Both ends are included: from -150 to 150 in steps of 6 makes 51 posts a side, with a
            // post from each of two sides at every corner. Posts are only for show; the box above
            // does the blocking.
            for (float d = -HalfSize; d <= HalfSize; d += 6f)
            {
                var at = alongX ? new Vector3(d, 0.6f, 0f) : new Vector3(0f, 0.6f, d);
                MeshParts.Mesh("Post", PrimitiveMesh.Box, Color.Lerp(c, Color.black, 0.2f), go.transform, at, new Vector3(0.3f, 1.2f, 0.3f), shadow: false);
            }
        }
    }
}
