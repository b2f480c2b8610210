using System.Numerics;
using Hordeline.Engine;

/// <summary>A progress bar drawn in the world: its fill child is scaled along x from the left edge.</summary>
public class FillBar : Behaviour
{
    public Transform? fill;
    public float width = 1.6f;
    float _fillAmount;

    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Math.Clamp(value, 0f, 1f);
            if (fill is null) return;
            var s = fill.localScale;
            fill.localScale = new Vector3(Math.Max(0.0001f, width * _fillAmount), s.Y, s.Z);
            var p = fill.localPosition;
            fill.localPosition = new Vector3(-width * 0.5f + width * _fillAmount * 0.5f, p.Y, p.Z);
        }
    }
}
