using System.Numerics;
using Hordeline.Engine;

/// <summary>Marks a field with the label the editor shows for it; <see cref="add"/> shifts array element numbers in that label.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PropertyNameAttribute(string toShowName, int arrayIndexAdd = 0) : Attribute
{
    public readonly string showName = toShowName;
    public readonly int add = arrayIndexAdd;
}

/// <summary>G shows the next step of the home guide while the guide runs.</summary>
public sealed class TestTT : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.G)) GuideManager.Instance?.ShowGuide();
    }
}

/// <summary>Writes the shader name of its renderer to the log whenever its settings are validated.</summary>
public sealed class LogShaderName : Behaviour
{
    /// <summary>Called by an editor after its fields change; the game never calls it.</summary>
    public void OnValidate()
    {
        if (GetComponent<MeshRenderer>() is { } r) Log.Info(r.shaderName);
    }
}

/// <summary>A logging load test: 70 lines a frame with the distance to <see cref="obj"/>.</summary>
public sealed class TestLoad : Behaviour
{
    public GameObject? obj;

    protected override void Update()
    {
        if (obj is null || !obj) return;
        for (int i = 0; i < 70; i++) Log.Info(Vector3.Distance(transform.position, obj.transform.position));
    }
}

/// <summary>The entry a scene would start from; nothing to start yet.</summary>
public sealed class GameEntry : Behaviour
{
    protected override void Start() { }

    public void Init() { }
}

/// <summary>A scratch component for trying out helpers; its scene links are kept but not read.</summary>
public sealed class Test : Behaviour
{
    public GameObject? go1, go2;

    protected override void Start() { }
    protected override void Update() { }

    /// <summary>Compass angle of the vector in degrees: 0 along +y, 90 along +x, truncated to two decimals.</summary>
    public static float GetAngle(float x, float y)
    {
        double deg = (90.0 - Math.Atan2(y, x) * 180.0 / Math.PI + 360.0) % 360.0;
        return (float)(Math.Truncate(deg * 100.0) / 100.0);
    }

    /// <summary>Casts from here in a random flat direction against "Ground" and puts a cube of scale 5 where it hits.</summary>
    public void GetRandomPos(float distance)
    {
        var c = GameRandom.insideUnitCircle;
        var dir = new Vector3(c.X, 0f, c.Y);
        if (dir.LengthSquared() < 1e-8f) return;
        if (!Physics.Raycast(transform.position, Vector3.Normalize(dir), out var hit, 1000f, 1 << LayerMask.NameToLayer("Ground"))) return;
        var cube = new GameObject("Cube");
        cube.AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Box;
        cube.transform.position = hit.point;
        cube.transform.localScale = new Vector3(5f);
    }
}
