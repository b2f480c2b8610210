/*
 * Plays the flight of gained currency icons over the open screens. OnOpen reads the request from
 * its first argument, turns the target point into the pane's own space and picks the icon group
 * for the currency; FlyAnim then moves that group's children and starts the timer that closes the
 * overlay. Without a request or a pane the overlay closes at once and no end action runs.
 */
using System.Numerics;
using Game;
using Hordeline.UIKit;

/// <summary>
/// Currency icons burst from the middle of the screen and fly to their counter in two waves; the
/// overlay closes after 2.1 s and then runs the request's end action.
/// </summary>
public sealed class AnimIconUI : UIBase
{
    public const string CloseTimerKey = "CloseAnimIconUI";
    public const float CloseAfter = 2.1f;

    public FlyAnimData? animData;
    public Vector2 localZeroPos;
    public float intervalTimer = 0.08f;
    Vector2 _target;

    public override string GetPkgName() => "Common";
    public override string GetResName() => "AnimIconUI";
    public override bool passesBackKey => true;

    public override void OnOpen(params object?[] args)
    {
        animData = args.Length > 0 ? args[0] as FlyAnimData : null;
        if (animData is null || contentPane is not { } pane)
        {
            CloseUI();
            return;
        }
        _target = pane.RootToLocal(animData.targetSceencePos);
        var rootName = animData.currencyType switch
        {
            CurrencyType.Coin => "coinRoot",
            CurrencyType.Diamond => "diamondRoot",
            _ => "powerRoot",
        };
        localZeroPos = new Vector2(pane.width / 2f, pane.height / 2f);
        if (GetChild(rootName) is GComponent root) FlyAnim(root);
    }

    public void FlyAnim(GComponent root)
    {
        var url = animData!.currencyType switch
        {
            CurrencyType.Coin => Const.coinUrl,
            CurrencyType.Diamond => Const.diamondUrl_N,
            _ => Const.powerUrl,
        };
        // Icon positions are in the root's space; the target and centre are in the overlay's.
        var origin = root.xy;
        for (int i = 0; i < root.numChildren; i++)
        {
            var icon = root.GetChildAt(i);
            if (icon is GLoader loader) loader.url = url;
            // Half the icon's size is taken off so that its middle lies on the point: centre (360,
            // 640), root at (100, 200) and a 40 by 40 icon give (240, 420).
            icon.xy = localZeroPos - origin - icon.size / 2f;
            var scatter = localZeroPos - origin - icon.size / 2f + new Vector2(Hordeline.Engine.GameRandom.Range(-100, 100), Hordeline.Engine.GameRandom.Range(-100, 100));
            icon.TweenMove(scatter, 0.5f);
            icon.visible = true;
            var home = _target - origin - icon.size / 2f;
            // Even icons leave at 0.5 s and odd ones at 0.58 s, so with 0.5 s of flight both waves
            // land well before CloseAfter.
            DelayDo.Do(() =>
            {
                // The overlay may be gone before the delay ends, so a disposed icon is left alone.
                if (!icon.isDisposed) icon.TweenMove(home, 0.5f);
            }, 0.5f + intervalTimer * (i % 2));
        }
        var end = animData.endFunc;
        GameUtil_MonoBehaviour.Instance.TimerDo(CloseTimerKey, null, () =>
        {
            CloseUI();
            end?.Invoke();
        }, CloseAfter);
    }

    public override void OnClose() { }
}
