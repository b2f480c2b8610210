using Game;
using Hordeline.Engine;

/// <summary>
/// Tries the baked vertex-animation material: each enable plays the other of run and death; a death
/// goes back to the run by itself when its 1.73 s are over.
/// </summary>
public sealed class TestGpuAnim : Behaviour
{
    public const float DeathLength = 1.73f;

    public MeshRenderer? meshRenderer;
    public object? runTexture, deathTexture;
    /// <summary>Which animation the next enable plays.</summary>
    public bool isRun;

    Material? _material;

    /// <summary>The renderer's own instance of the animation material.</summary>
    public Material material => _material ??= new Material(meshRenderer is not null ? meshRenderer.shaderName : "Normal");

    protected override void OnEnable()
    {
        Apply(isRun);
        isRun = !isRun;
    }

    void Apply(bool run)
    {
        float t = Time.timeSinceLevelLoad;
        Log.Info(t);
        var m = material;
        if (run)
        {
            m.SetTexture("_AnimMap", runTexture);
            m.SetFloat("_AnimLen", 1f);
        }
        else
        {
            m.SetTexture("_AnimMap", deathTexture);
            m.SetFloat("_AnimLen", DeathLength);
            DelayDo.Do(() => { if (this) Apply(true); }, DeathLength);
        }
        m.SetFloat("_AnimTargetTime", t);
    }
}
