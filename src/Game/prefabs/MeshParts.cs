using System.Numerics;
using Hordeline.Engine;

/// <summary>Small builders for the low-poly templates: a coloured primitive placed under a parent.</summary>
public static class MeshParts
{
    public static MeshRenderer Mesh(string name, PrimitiveMesh mesh, Color color, Transform? parent, Vector3 at, Vector3 scale, bool shadow = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.color = color;
        mr.castShadow = shadow;
        return mr;
    }

    public static GameObject Child(string name, Transform parent, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go;
    }

    /// <summary>A capsule body with a head and two eyes, facing +z: readable from the battle camera.</summary>
    public static void Figure(Transform parent, Color body, Color head, float size)
    {
        Mesh("Body", PrimitiveMesh.Capsule, body, parent, new Vector3(0f, 0.75f * size, 0f), new Vector3(0.8f, 0.75f, 0.8f) * size);
        Mesh("Head", PrimitiveMesh.Sphere, head, parent, new Vector3(0f, 1.72f * size, 0.05f * size), new Vector3(0.62f) * size);
        foreach (float side in new[] { -1f, 1f })
            Mesh("Eye", PrimitiveMesh.Sphere, new Color(0.08f, 0.08f, 0.1f), parent,
                new Vector3(side * 0.13f * size, 1.78f * size, 0.3f * size), new Vector3(0.12f) * size, shadow: false);
    }

    /// <summary>
    /// A dark disc under a thing that is not a root of its own: the renderer casts one ground shadow
    /// per root object, so things grouped under one root draw their own.
    /// </summary>
    public static void BlobShadow(Transform parent, float radius)
    {
        foreach (var mr in parent.GetComponentsInChildren<MeshRenderer>(true)) mr.castShadow = false;
        var disc = Mesh("Shadow", PrimitiveMesh.Cylinder, new Color(0f, 0f, 0f, 0.28f), parent, new Vector3(0f, 0.015f, 0f),
            new Vector3(radius * 2f, 0.005f, radius * 2f), shadow: false);
        disc.sortOrder = -1;
    }

    /// <summary>A one-shot burst of particles, stopped until played.</summary>
    public static ParticleEmitter Burst(string name, Transform parent, Color color, int count, float speed, float size, Vector3 at = default)
    {
        var go = Child(name, parent, at);
        var p = go.AddComponent<ParticleEmitter>();
        p.looping = false;
        p.playOnAwake = false;
        p.rateOverTime = 0f;
        p.burstCount = count;
        p.duration = 0.6f;
        p.startLifetime = new ParticleRange(0.4f, 0.8f);
        p.startSpeed = new ParticleRange(speed * 0.5f, speed);
        p.startSize = new ParticleRange(size * 0.6f, size);
        p.startColor = color;
        p.simulationSpace = SimulationSpace.World;
        return p;
    }
}
