using Hordeline.Engine;

/// <summary>
/// The currency-gain bursts shown over the buy buttons: gold sparks for coins, blue-green sparks for
/// diamonds. One short burst each, on real time so they play over a paused game.
/// </summary>
public static class CurrencyEffectPrefabs
{
    public static void Register()
    {
        Prefabs.Register(Const.coinParPath, () => Burst("effect_get_jinbi", new Color(1f, 0.82f, 0.25f), new Color(1f, 0.97f, 0.7f)));
        Prefabs.Register(Const.lvbiParPath, () => Burst("effect_get_lvbi", new Color(0.2f, 0.85f, 0.75f), new Color(0.75f, 1f, 0.95f)));
    }

    static GameObject Burst(string name, Color color, Color flash)
    {
        var go = new GameObject(name);
        var e = go.AddComponent<ParticleEmitter>();
        e.looping = false;
        e.duration = 0.6f;
        e.rateOverTime = 0f;
        e.burstCount = 28;
        e.startLifetime = new ParticleRange(0.35f, 0.7f);
        e.startSpeed = new ParticleRange(1.5f, 3.5f);
        e.startSize = new ParticleRange(0.12f, 0.28f);
        e.startColor = color;
        e.colorOverLifetime = new Gradient((0f, flash), (0.3f, color), (1f, new Color(color.r, color.g, color.b, 0f)));
        e.shape = ParticleShape.Sphere;
        e.shapeRadius = 0.15f;
        e.gravityModifier = 0.4f;
        e.useUnscaledTime = true;
        return go;
    }
}
