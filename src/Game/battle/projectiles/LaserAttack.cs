/*
 * Draws a straight two-point beam and hides it after druTime seconds of game time. Show arms
 * isShow and timer, which Update then counts down on.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>A beam shown along given points for a while, then hidden.</summary>
public sealed class LaserAttack : Behaviour
{
    public LineRenderer? lineRenderer;
    public bool isShow;
    public float timer;
    public float druTime = 0.3f;

    protected override void Awake() => lineRenderer ??= GetComponent<LineRenderer>();

    public void Show(Vector3 from, Vector3 to)
    {
        if (lineRenderer is null) return;
        lineRenderer.positionCount = 2;
        lineRenderer.SetPosition(0, from);
        lineRenderer.SetPosition(1, to);
        lineRenderer.visible = true;
        isShow = true;
        // Calling Show while a beam is still visible moves it and restarts its full time.
        timer = 0f;
    }

    protected override void Update()
    {
        if (!isShow) return;
        timer += Time.deltaTime;
        if (timer < druTime) return;
        isShow = false;
        if (lineRenderer is not null) lineRenderer.visible = false;
    }
}
