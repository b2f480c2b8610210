/*
 * Checks the camera's conversions between world, viewport, screen and ground, and the choice of
 * Camera.main. Most tests convert a point one way and back, or by two independent routes, and
 * compare within a tolerance, so few expected positions need working out by hand. BattleCamera
 * supplies a tilted, turned view, in which swapped axes or signs would show. A TestHost is created
 * before the cameras and disposed at the end of each test.
 */
using System.Numerics;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class CameraTests
{
    /// <summary>
    /// Looks down at 60 degrees from a height of 20, turned by 15 degrees. Both projection settings
    /// are filled in, and the flag decides which one applies.
    /// </summary>
    static Camera BattleCamera(bool orthographic = false)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(3f, 20f, -12f);
        go.transform.rotation = Rotation.Euler(60f, 15f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.orthographic = orthographic;
        cam.orthographicSize = 12f;
        return cam;
    }

    public static TheoryData<Vector3, bool> Points() => new()
    {
        { new Vector3(0, 0, 0), false },
        { new Vector3(5, 0, 8), false },
        { new Vector3(-7, 2, 20), false },
        { new Vector3(1, 0, 0), true },
        { new Vector3(-4, 1, 9), true },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_is_the_same_point(Vector3 world, bool ortho)
    {
        using var host = new TestHost();
        var cam = BattleCamera(ortho);
        var screen = cam.WorldToScreenPoint(world);
        // Z is the depth in front of the camera. It must be positive, and it is handed back to
        // ScreenToWorldPoint, which could not tell points along one ray apart without it.
        Assert.True(screen.Z > 0f);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void The_matrices_agree_with_the_point_conversions(Vector3 world, bool ortho)
    {
        using var host = new TestHost();
        var cam = BattleCamera(ortho);
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.worldToClipMatrix);
        // Dividing by W turns clip coordinates into normalized ones, where X and Y run from -1 to
        // 1 and Z from 0 to 1. The viewport runs from 0 to 1, hence (x + 1) / 2: the centre, 0,
        // becomes 0.5.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var vp = cam.WorldToViewportPoint(world);
        Assert.Equal((ndc.X + 1f) * 0.5f, vp.X, 4);
        Assert.Equal((ndc.Y + 1f) * 0.5f, vp.Y, 4);
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void Screen_origin_is_bottom_left_and_right_and_up_grow_the_coordinates()
    {
        using var host = new TestHost();
        var go = new GameObject("cam");
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(Screen.width / 2f, centre.X, 2);
        Assert.Equal(Screen.height / 2f, centre.Y, 2);
        // An unrotated camera looks along +Z, so the origin is 10 units in front of one placed at
        // Z -10.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > centre.X);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > centre.Y);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void Viewport_corners_land_on_the_ground_plane_under_themselves(float x, float y)
    {
        using var host = new TestHost();
        var cam = BattleCamera();
        var ground = cam.ViewportToGround(new Vector2(x, y));
        // Compared exactly, so the result must lie on the plane itself and not merely near it.
        Assert.Equal(0f, ground.Y);
        var vp = cam.WorldToViewportPoint(ground);
        Assert.Equal(x, vp.X, 3);
        Assert.Equal(y, vp.Y, 3);
        // The top of a pitched-down view reaches farther up the ground than its bottom.
        if (y == 1f) Assert.True(ground.Z > cam.ViewportToGround(new Vector2(x, 0f)).Z);
    }

    [Fact]
    public void A_ray_above_the_horizon_does_not_hit_the_ground()
    {
        using var host = new TestHost();
        var go = new GameObject("cam");
        go.transform.position = new Vector3(0, 5, 0);
        var cam = go.AddComponent<Camera>(); // looking straight ahead: the top half sees sky
        // The camera looks level, so the horizon is at viewport height 0.5: a ray at 0.9 rises and
        // never meets the ground, while one at 0.1 falls and does.
        Assert.False(cam.TryViewportToGround(new Vector2(0.5f, 0.9f), out _));
        Assert.True(cam.TryViewportToGround(new Vector2(0.5f, 0.1f), out var p));
        Assert.Equal(0f, p.Y);
    }

    [Fact]
    public void Viewport_to_world_takes_depth_along_the_view()
    {
        using var host = new TestHost();
        var cam = BattleCamera();
        // A corner is used because the ray to it is longer than its depth of 25, so mixing up the
        // two in one direction would change the Z that comes back.
        var p = cam.ViewportToWorldPoint(new Vector3(1f, 1f, 25f));
        var vp = cam.WorldToViewportPoint(p);
        Assert.Equal(new Vector3(1f, 1f, 25f), vp, new Approx(1e-3f));
    }

    [Fact]
    public void Main_prefers_the_tagged_enabled_camera()
    {
        using var host = new TestHost();
        Assert.Null(Camera.main);
        var plain = new GameObject("ui").AddComponent<Camera>();
        // Without a tagged camera an untagged one is accepted. The tagged one wins although it was
        // added later, until it is disabled.
        Assert.Same(plain, Camera.main);
        var tagged = BattleCamera();
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(plain, Camera.main);
    }

    /// <summary>
    /// Two vectors within eps of each other count as equal but could hash differently, so a
    /// constant hash keeps the comparer consistent.
    /// </summary>
    sealed class Approx(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
