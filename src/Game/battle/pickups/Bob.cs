using System.Numerics;
using Hordeline.Engine;

/// <summary>Bobs and turns a pick-up's look so it catches the eye; the object itself stays put.</summary>
public class Bob : Behaviour
{
    public float height = 0.15f;
    public float speed = 3f;
    public float spin = 90f;
    float _phase;

    protected override void OnEnable() => _phase = (GetInstanceID() % 100) * 0.37f;

    protected override void Update()
    {
        _phase += Time.deltaTime * speed;
        transform.localPosition = new Vector3(0f, MathF.Sin(_phase) * height, 0f);
        transform.localRotation = Rotation.Euler(0f, _phase * spin / speed, 0f);
    }
}
