using Hordeline.Engine;

/// <summary>The victory confetti of the result screen: a burst of coloured paper that falls.</summary>
public static class VictoryConfetti
{
    public const string Path = "FGUIEffect/effect_caidai_ui";

    static readonly Color[] s_colours =
    {
        new(1f, 0.85f, 0.29f), new(1f, 0.36f, 0.42f), new(0.33f, 0.72f, 1f), new(0.42f, 0.9f, 0.55f), new(0.75f, 0.5f, 1f),
    };

    /// <summary>A copy of the template, registered on first use.</summary>
    public static GameObject? Create()
    {
        if (!Prefabs.Exists(Path)) Prefabs.Register(Path, Build);
        var template = Prefabs.Get(Path);
        return template is null ? null : EngineObject.Instantiate(template);
    }

    static GameObject Build()
    {
        var root = new GameObject("effect_caidai_ui");
        // The first emitter holds the others, so playing it starts every colour.
        Transform? first = null;
        for (int i = 0; i < s_colours.Length; i++)
        {
            var child = new GameObject("confetti" + i);
            child.transform.SetParent(first ?? root.transform, false);
            first ??= child.transform;
            var e = child.AddComponent<ParticleEmitter>();
            e.looping = false;
            e.playOnAwake = false;
            e.duration = 0.2f;
            e.rateOverTime = 0f;
            e.burstCount = 26;
            e.shape = ParticleShape.Cone;
            e.shapeAngle = 40f + i * 6f;
            e.shapeRadius = 0.6f;
            e.startSpeed = new ParticleRange(6f, 11f);
            e.startLifetime = new ParticleRange(2.2f, 3.4f);
            e.startSize = new ParticleRange(0.16f, 0.26f);
            e.startColor = s_colours[i];
            e.gravityModifier = 0.9f;
            e.sprite = "confetti";
            e.randomSeed = (uint)(17 + i * 31);
        }
        return root;
    }
}
