using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The first scene: a camera, the game manager that runs the start-up chain, the language manager
/// and the sound manager. Home and battle scenes are loaded from here by the loading screens.
/// </summary>
public static class FirstScence
{
    public const string Name = "FirstScence";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.03f, 0.04f, 0.08f);
        camGo.transform.position = new Vector3(0f, 20f, -14f);
        camGo.transform.LookAt(Vector3.Zero);

        new GameObject("LanguageMgr").AddComponent<LanguageMgr>();
        if (!SoundMgr.instance) SoundMgr.CreateFromRegisteredClips();
        CurrencyEffectPrefabs.Register();

        // Fields first, then the wake-up that starts the chain.
        var go = new GameObject(nameof(GameMgr));
        go.SetActive(false);
        var mgr = go.AddComponent<GameMgr>();
        mgr.runStartUpOnInit = true;
        go.SetActive(true);
    }
}
