using System.Numerics;

namespace Hordeline.Engine;

public enum LightType { Directional }

/// <summary>A light on the object. Directional lights shine along the object's forward.</summary>
public sealed class Light : Behaviour, IRenderSlot
{
    [NoClone] internal int renderSlot;
    ref int IRenderSlot.RenderSlot => ref renderSlot;

    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public bool shadows = true;

    /// <summary>Which way the light travels (unit vector, world space).</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => World.Current.GetSystem<RenderWorld>().lights.Add(this);
    protected internal override void OnDisable() => World.Current.GetSystem<RenderWorld>().lights.Remove(this);
}
