using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The battle camera rig at "Camera/BattleCamera": pitched 50 degrees (its top edge looks 30 degrees
/// below the horizon, which the visible-area corners assume), a 40 degree base view, 30 units from the
/// hero; the damage-number camera is its first child (drawing nothing itself); a sun light.
/// </summary>
public static class BattleCameraTemplate
{
    public const string Path = "Camera/BattleCamera";
    public const float Pitch = 50f;
    public const float BaseFieldOfView = 40f;
    public const float Distance = 30f;

    /// <summary>Camera position minus hero position.</summary>
    public static Vector3 FollowOffset
    {
        get
        {
            float p = Pitch * MathUtil.Deg2Rad;
            return new Vector3(0f, Distance * MathF.Sin(p), -Distance * MathF.Cos(p));
        }
    }

    public static void Register() => Prefabs.Register(Path, Build);

    public static GameObject Build()
    {
        var go = new GameObject("BattleCamera") { tag = Camera.MainCameraTag };
        go.transform.position = FollowOffset;
        go.transform.rotation = Rotation.Euler(Pitch, 0f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = BaseFieldOfView;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 200f;
        cam.backgroundColor = new Color(0.16f, 0.2f, 0.17f);

        var text = new GameObject("DamageTextCamera");
        text.transform.SetParent(go.transform, false);
        var textCam = text.AddComponent<Camera>();
        textCam.fieldOfView = BaseFieldOfView;
        textCam.enabled = false;

        var sun = new GameObject("Sun");
        sun.transform.SetParent(go.transform, false);
        sun.transform.rotation = Rotation.Euler(55f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 0.95f;

        var rig = go.AddComponent<CameraControl>();
        rig.offets = FollowOffset;
        return go;
    }
}
