using System.Collections;
using Game;
using Hordeline.Engine;

public sealed partial class HomeUI
{
    public Coroutine? iepowerId;

    /// <summary>Grants the energy regenerated since the last stamp and restarts the countdown to the next unit.</summary>
    public void OnRefreshPowerShow()
    {
        if (isClosed) return;
        var gm = GameMgr.Instance;
        if (gm.Power >= gm.MaxPower)
        {
            StopPowerCountdown();
            ShowTimer(false);
            return;
        }
        var now = gm.CurrentGameTime;
        var stamp = ExtendMethod.ConvertDateTime(gm.playerInfo.costPowerTime);
        double elapsed = (now - stamp).TotalMinutes;
        // A clock set back before the stamp: count a whole period down, so regain goes on at the
        // real pace instead of waiting for the old time; the stamp itself is kept.
        if (elapsed < 0) elapsed = 0;
        float r = gm.PowerRecoverMinutes;
        if (r <= 0f) return;
        int n = elapsed > 0 ? (int)Math.Floor(elapsed / r) : 0;
        if (n > 0) gm.AddPower_Time(n);
        if (isClosed) return;
        if (gm.Power < gm.MaxPower)
        {
            ShowTimer(true);
            int leftSecond = (int)Math.Round((r - (elapsed - n * r)) * 60.0, MidpointRounding.AwayFromZero);
            StopPowerCountdown();
            iepowerId = gm.StartCoroutine(IePowerTimeText(leftSecond));
        }
        else
        {
            ShowTimer(false);
            StopPowerCountdown();
        }
    }

    /// <summary>Counts down on real time, one unit per period, until the energy is full or the screen closes.</summary>
    public IEnumerator IePowerTimeText(int leftSecond)
    {
        var gm = GameMgr.Instance;
        var second = new WaitForSecondsRealtime(1f);
        while (!isClosed)
        {
            leftSecond--;
            if (powerTimeText is not null) powerTimeText.text = GameUtil.SecondsToTimeStr(Math.Max(0, leftSecond));
            yield return second;
            if (isClosed) yield break;
            if (leftSecond <= 0)
            {
                // The grant re-enters OnRefreshPowerShow, which starts the next countdown itself.
                iepowerId = null;
                gm.AddPower_Time(1);
                yield break;
            }
        }
    }

    void StopPowerCountdown()
    {
        if (iepowerId is not null && GameMgr.InstanceNotAutoCreate is { } gm) gm.StopCoroutine(iepowerId);
        iepowerId = null;
    }

    void ShowTimer(bool on)
    {
        if (powerTimeText is not null) powerTimeText.visible = on;
        if (timerBg is not null) timerBg.visible = on;
    }
}
