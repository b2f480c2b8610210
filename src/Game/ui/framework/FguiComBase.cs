using Hordeline.UIKit;

/// <summary>A sub-panel living inside a screen's component.</summary>
public class FguiComBase
{
    public GComponent? selfCom;

    public virtual void OnInitCom(GComponent com) => selfCom = com;

    public virtual void OnCloseCom() { }

    public void SetActive(bool flag)
    {
        if (selfCom is not null) selfCom.visible = flag;
    }
}
