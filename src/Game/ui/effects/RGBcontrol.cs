using Hordeline.Engine;

/// <summary>Cycles a material's rim-light colour around the hue circle, a fixed step per frame.</summary>
public sealed class RGBcontrol : Behaviour
{
    public const string ColorProperty = "_RimLightColor";

    public bool Pause;
    public Material? TargetMaterial;
    public float ChangingSpeed = 1f;
    public float RedValue = 1f, GreenValue, BlueValue;

    protected override void Update()
    {
        RedValue = Math.Clamp(RedValue, 0f, 1f);
        GreenValue = Math.Clamp(GreenValue, 0f, 1f);
        BlueValue = Math.Clamp(BlueValue, 0f, 1f);
        if (Pause) return;
        if (TargetMaterial is null) throw new InvalidOperationException($"RGBcontrol on '{name}' has no target material");
        TargetMaterial.SetColor(ColorProperty, new Color(RedValue, GreenValue, BlueValue, 1f));
        float step = ChangingSpeed * 0.01f;
        // Each rule sees what the rules before it changed this frame; the clamp above lands on 0 and 1 exactly.
        if (RedValue == 1f && BlueValue == 0f && GreenValue < 1f) GreenValue += step;
        if (GreenValue == 1f)
        {
            if (RedValue > 0f) RedValue -= step;
            if (RedValue == 0f && BlueValue < 1f) BlueValue += step;
        }
        if (BlueValue == 1f)
        {
            if (GreenValue > 0f) GreenValue -= step;
            if (GreenValue == 0f && RedValue < 1f) RedValue += step;
        }
        if (BlueValue > 0f && RedValue == 1f) BlueValue -= step;
    }
}
