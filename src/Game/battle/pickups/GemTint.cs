using Hordeline.Engine;

/// <summary>Keeps the lower half of a gem in the colour the gem's kind gave the upper half.</summary>
public class GemTint : Behaviour
{
    public MeshRenderer? other;
    MeshRenderer? _self;

    protected override void LateUpdate()
    {
        _self ??= GetComponent<MeshRenderer>();
        if (_self is null || other is null) return;
        other.color = _self.color;
        other.emissive = _self.emissive;
    }
}
