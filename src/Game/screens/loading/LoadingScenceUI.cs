/// <summary>The way home from a battle: loads "MainScenceFGUI" and, when the bar is full, opens the home screen.</summary>
public sealed class LoadingScenceUI : SceneLoadingScreen
{
    public override string GetPkgPath() => "FGUI/LoadingScenceUI";
    protected override string ScenceName => HomeScence.Name;

    public override void OnUpdate(float deltaTime)
    {
        if (aync is null) return;
        int target = Target();
        if (culload < target)
        {
            culload += culload < 70f ? 0.7f : 0.5f;
            ShowBar();
        }
        if (culload >= 100f)
        {
            aync.allowSceneActivation = true;
            aync = null;
            GoHome();
        }
    }

    public void GoHome()
    {
        UIMgr.Instance.PushUI<HomeUI>(false);
        CloseUI();
    }

    public override void OnClose() { }
}
