using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The first scene: a camera, the game manager that runs the start-up chain, the language manager
/// and the sound manager. Home and battle scenes are loaded from here by the loading screens.
/// </summary>
public static class FirstScence
{
    public const string Name = "FirstScence";

    public static void Register()
    {
        SceneManager.RegisterScene(Name, Build);
        HomeScence.Register();
        BattleScene.Register();
    }

    public static void Build()
    {
        HomeScence.BuildBackdrop();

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
