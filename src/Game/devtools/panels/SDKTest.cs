using Hordeline.Engine;
using Hordeline.UIKit.Debugging;

namespace SDKPackage;

/// <summary>
/// A test panel for the outside services: sends test analytics events at its start and again a
/// second later, and has buttons that ask whether a rewarded video is ready, show one, and send
/// the immediate test events again.
/// </summary>
public sealed class SDKTest : Behaviour
{
    public const string ShowPlacement = "Test";

    readonly Action _onGui;
    // Its own styles, so the panel's tall buttons do not resize the other overlays.
    readonly DebugGuiStyle _button = new(DebugGui.button);
    readonly DebugGuiStyle _label = new(DebugGui.label);

    public SDKTest() => _onGui = OnGUI;

    protected override void OnEnable() => DebugGui.Register(_onGui);
    protected override void OnDisable() => DebugGui.Unregister(_onGui);

    protected override void Start()
    {
        SDKManager.Instance.Init();
        SendImmediateEvents();
        _ = SendDelayedEvents();
    }

    // Sent once, even when the panel is gone by then.
    static async Task SendDelayedEvents()
    {
        await Task.Delay(1000);
        var sdk = SDKManager.Instance;
        sdk.SendEvent("testEventSend");
        sdk.SendEvent("testEventSendStr", "keyTestStr", "str");
        sdk.SendEvent("testEventSendFloat", "keyTestFloat", 1.5f);
        sdk.SendEvent("testEventSendInt", "keyTestInt", 1);
    }

    /// <summary>"ImmediatelySend" straight to each ready analytics service, then three typed events through the hub.</summary>
    public static void SendImmediateEvents()
    {
        var sdk = SDKManager.Instance;
        foreach (var s in sdk.analyticsSDKs)
            if (s.isInitFinish) s.EventLog("ImmediatelySend");
        sdk.SendEvent("ImmediatelySendStr", "IStr", "str");
        sdk.SendEvent("ImmediatelySendFloat", "IFloat", 1.5f);
        sdk.SendEvent("ImmediatelySendInt", "IInt", 1);
    }

    /// <summary>Height of the panel's buttons on a screen of this height; their font is a third of it.</summary>
    public static int ButtonHeight(int screenHeight) => (screenHeight - 140) / 9 - 20;

    void OnGUI()
    {
        var size = DebugGui.screenSize;
        int h = ButtonHeight((int)size.Y);
        _button.fixedHeight = h;
        _button.fontSize = h / 3;
        _label.fontSize = h / 3;
        _label.fixedHeight = h;
        DebugGui.BeginArea(new Rect(20, 20 + Screen.safeArea.y, size.X - 40, size.Y));
        DebugGui.Space(220);
        DebugGui.Space(220);
        if (DebugGui.Button("IsReady", _button))
            Log.Info("ad is ready:" + SDKManager.Instance.RequestIsRewardADReady(null));
        DebugGui.Space(20);
        if (DebugGui.Button("Show", _button)) SDKManager.Instance.ShowRewardAD(null, ShowPlacement);
        DebugGui.Space(20);
        if (DebugGui.Button("Log", _button)) SendImmediateEvents();
        DebugGui.EndArea();
    }
}
