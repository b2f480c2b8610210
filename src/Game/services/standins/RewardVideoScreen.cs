using Hordeline.Engine;
using Hordeline.UIKit;

namespace SDKPackage.Local;

/// <summary>
/// The local rewarded video on screen: full screen above every other screen, counting down on
/// real time (so it plays while the game is paused). When the count reaches 0 the reward is paid;
/// the close button ends it at any time, before the end without the reward. Esc is left to the
/// screens below: the battle's own Esc would pause the run the video just revived.
/// </summary>
public sealed class RewardVideoScreen : Behaviour
{
    public const string PackageName = "AdVideo";

    Window? _window;
    GTextField? _countdown, _hint;
    string _countdownFormat = "";
    int _shownSeconds = -1;
    GProgressBar? _bar;
    Controller? _state;
    float _length, _elapsed;
    bool _rewarded, _closed;
    Action? _onClick, _onReward, _onClosed;

    public float remaining => Math.Max(0f, _length - _elapsed);
    public bool rewarded => _rewarded;
    public Window? window => _window;
    public GButton? closeButton { get; private set; }

    public static RewardVideoScreen Open(float seconds, Action? onClick, Action? onReward, Action? onClosed)
    {
        UIPackage.AddPackage(PackageName);
        var content = UIPackage.CreateObject(PackageName, "Main") as GComponent
            ?? throw new InvalidOperationException($"UI package {PackageName} has no component 'Main'");
        var go = new GameObject("RewardVideo");
        DontDestroyOnLoad(go);
        var screen = go.AddComponent<RewardVideoScreen>();
        screen._length = Math.Max(0.1f, seconds);
        screen._onClick = onClick;
        screen._onReward = onReward;
        screen._onClosed = onClosed;
        var win = new Window { name = "RewardVideo", contentPane = content, modal = true };
        win.MakeFullScreen();
        win.Show();
        screen._window = win;
        screen._countdown = content.GetChild("countdown") as GTextField;
        screen._hint = content.GetChild("hint") as GTextField;
        screen._countdownFormat = "Reward in {0} s".GetMultilingual();
        if (content.GetChild("title") is { } title) title.text = "Hordeline: tonight's horde awaits".GetMultilingual();
        if (screen._hint is not null) screen._hint.text = "Watch to the end to earn your reward".GetMultilingual();
        screen._bar = content.GetChild("bar")?.asProgress;
        screen._state = content.GetController("state");
        screen.closeButton = content.GetChild("closeBtn")?.asButton;
        if (screen.closeButton is not null) screen.closeButton.title = "Skip".GetMultilingual();
        screen.closeButton?.onClick.Add(screen.Close);
        content.GetChild("video")?.onClick.Add(() => screen._onClick?.Invoke());
        screen.Refresh();
        return screen;
    }

    protected override void Update()
    {
        if (_closed) return;
        KeepOnTop();
        if (_rewarded) return;
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed >= _length)
        {
            _rewarded = true;
            ShowRewarded();
            _onReward?.Invoke();
        }
        Refresh();
    }

    void ShowRewarded()
    {
        if (_countdown is not null) _countdown.text = "Reward earned".GetMultilingual();
        if (_hint is not null) _hint.text = "[color=#7CFFA0]" + "Reward earned! You can close the video".GetMultilingual() + "[/color]";
        if (closeButton is not null) closeButton.title = "Close".GetMultilingual();
        if (_state is not null) _state.selectedIndex = 1;
    }

    /// <summary>Screens opened after the video must not cover it.</summary>
    void KeepOnTop()
    {
        var root = GRoot.inst;
        if (_window is { parent: not null } w && w.parent == root && root.GetChildIndex(w) != root.numChildren - 1)
            root.SetChildIndex(w, root.numChildren - 1);
    }

    void Refresh()
    {
        if (_bar is not null) _bar.value = Math.Min(100.0, _elapsed / _length * 100.0);
        int seconds = (int)Math.Ceiling(remaining);
        if (_rewarded || seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (_countdown is not null) _countdown.text = string.Format(System.Globalization.CultureInfo.CurrentCulture, _countdownFormat, seconds);
    }

    /// <summary>Ends the video; closing before the count runs out pays nothing.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _window?.HideImmediately();
        _window?.Dispose();
        _window = null;
        var closed = _onClosed;
        _onClick = _onReward = _onClosed = null;
        Destroy(gameObject);
        closed?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (!_closed) Close();
    }
}
