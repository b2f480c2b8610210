using System.Collections;
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// What the two loading screens share: a scene load with activation held, run on the game manager
/// (which outlives the switch), and a bar that climbs a fixed step per frame but never past the
/// load's own percentage, so even an instant load shows the bar filling for 160 frames.
/// </summary>
public abstract class SceneLoadingScreen : UIBase
{
    /// <summary>How scenes are loaded; tests put a load they move by hand here.</summary>
    public static Func<string, AsyncOperation> loadScene = SceneManager.LoadSceneAsync;

    static SceneLoadingScreen() => TestReset.Register(() => loadScene = SceneManager.LoadSceneAsync);

    public AsyncOperation? aync;
    public int progresValue;
    public float culload;
    public GProgressBar? m_Progress;

    /// <summary>The scene this screen switches to.</summary>
    protected abstract string ScenceName { get; }

    public override string GetPkgName() => GetType().Name;
    public override string GetResName() => GetType().Name;

    public override void OnOpen(params object?[] args)
    {
        m_Progress = GetChild("n0") as GProgressBar;
        if (m_Progress is not null) m_Progress.value = 0;
        RegisterUpdate();
        GameMgr.Instance.StartCoroutine(LoadScence());
    }

    public IEnumerator LoadScence()
    {
        aync = loadScene(ScenceName);
        aync.allowSceneActivation = false;
        yield return aync;
    }

    /// <summary>The load's whole percentage, or 100 once it is ready to activate.</summary>
    protected int Target()
    {
        float p = aync!.progress;
        progresValue = p < 0.89f ? (int)(p * 100f) : 100;
        return progresValue;
    }

    protected void ShowBar()
    {
        if (m_Progress is not null) m_Progress.value = culload;
    }
}
