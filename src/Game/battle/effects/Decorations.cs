using System.Numerics;
using Hordeline.Engine;

/// <summary>Turns its object speed x 10 degrees per second on each local axis, in physics steps.</summary>
public sealed class AutoRotate : Behaviour
{
    public Vector3 speed;

    protected override void FixedUpdate() => transform.Rotate(speed * Time.deltaTime * 10f);
}

/// <summary>Spins its object about its local up axis, moveSpeed x 10 degrees per second.</summary>
public sealed class Rotate_Obj : Behaviour
{
    public float moveSpeed;

    protected override void Update() => transform.Rotate(0f, moveSpeed * Time.deltaTime * 10f, 0f);
}

/// <summary>Sizes the trail on the same object.</summary>
public sealed class Trail : Behaviour
{
    public void SetSize(float size)
    {
        if (GetComponent<TrailRenderer>() is { } t) t.widthMultiplier = size;
    }
}

/// <summary>Starts a baked one-shot shader animation: it plays up to now plus its length.</summary>
public sealed class GPUAnimtion : Behaviour
{
    [NoClone] MaterialPropertyBlock? _block;

    protected override void OnEnable()
    {
        if (GetComponent<MeshRenderer>() is not { } mr) return;
        _block ??= new MaterialPropertyBlock();
        mr.GetPropertyBlock(_block);
        _block.SetFloat("_AnimTargetTime", Time.timeSinceLevelLoad + _block.GetFloat("_AnimLen"));
        mr.SetPropertyBlock(_block);
        Log.Info("初始化");
    }
}
