using Hordeline.Engine;

/// <summary>A pooled one-shot effect (hit sparks and the like) that goes back to its pool after its keep time of game time.</summary>
public sealed class Effects_other : Behaviour
{
    /// <summary>Seconds the effect stays out.</summary>
    public float keepTime = 0.5f;
    /// <summary>The pool it returns to.</summary>
    public EffectType effectType;

    [NoClone] float _left = -1f;

    /// <summary>Starts the keep time; a positive value replaces the stored one for later uses too.</summary>
    public void StartEffect(float keepTime)
    {
        if (keepTime > 0f) this.keepTime = keepTime;
        _left = this.keepTime;
    }

    // Counted here rather than in a routine: no allocation per effect.
    protected override void Update()
    {
        if (_left < 0f) return;
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        _left = -1f;
        if (!gameObject.activeSelf) return;
        if (PoolManager.Instance is { } pm) pm.ReleaseObject(effectType, gameObject);
        else gameObject.SetActive(false);
    }

    protected override void OnDisable() => _left = -1f;

    /// <summary>Takes the effect kind from the object's name.</summary>
    public void SetEffectType()
    {
        var n = name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^7] : name;
        if (Enum.TryParse<EffectType>(n, false, out var t) && Enum.IsDefined(t) && !int.TryParse(n, out _)) effectType = t;
        else Log.Error("没有这个特效类型：" + name + "，请在特效枚举中添加，如果不需要回收请忽略");
    }
}
