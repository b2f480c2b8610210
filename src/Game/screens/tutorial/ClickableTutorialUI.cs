/// <summary>
/// A tutorial window advanced by a tap anywhere on it. A tap counts only once 0.3 s have passed since
/// the window opened or since the last counted tap, so a double tap turns it once; the script may
/// advance it on the player's behalf at any time.
/// </summary>
public abstract class ClickableTutorialUI : UIBase
{
    public const float clickTimeSpace = 0.3f;

    /// <summary>Seconds left until the next tap counts.</summary>
    public float clickContorlTimer = clickTimeSpace;

    public override void OnOpen(params object?[] args)
    {
        clickContorlTimer = clickTimeSpace;
        RegisterUpdate();
        ButtonAddClickEvent("FullScreenBtn", OnClickFullScreen);
    }

    public override void OnUpdate(float deltaTime)
    {
        if (clickContorlTimer > 0f) clickContorlTimer -= deltaTime;
    }

    public void OnClickFullScreen()
    {
        if (clickContorlTimer > 0f) return;
        clickContorlTimer = clickTimeSpace;
        OnClick();
    }

    /// <summary>Advances the window now, leaving the debounce as it is.</summary>
    public void SimulateClick() => OnClick();

    public bool IsCanClick() => clickContorlTimer <= 0f;

    public void ResetClickTimer() => clickContorlTimer = clickTimeSpace;

    public abstract void OnClick();
}
