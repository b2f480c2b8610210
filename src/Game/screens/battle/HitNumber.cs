using System.Numerics;
using Hordeline.Canvas;
using Hordeline.Engine;

/// <summary>
/// A damage number over a hit object: coloured by the hit's size against the hero's attack, pops from
/// double size, rises and frees itself (scale 0) after half a second of game time.
/// </summary>
public sealed class HitNumber : Behaviour
{
    public Text? textPro;
    /// <summary>One colour per tier; tier i applies from <see cref="colorScale"/>[i] times the hero's attack.</summary>
    public Color[] colors = Array.Empty<Color>();
    public float[] colorScale = Array.Empty<float>();
    public float timer;
    public float startPosY;
    public bool isShow;

    public const float ShowSeconds = 0.5f;

    public void OnInit(float damage)
    {
        float attack = GameMgr.Instance.InGamePlayerPreoperty.attack;
        float ratio = attack != 0f ? damage / attack : float.PositiveInfinity;
        for (int i = colors.Length - 1; i >= 0; i--)
        {
            if (i < colorScale.Length && ratio >= colorScale[i])
            {
                if (textPro) textPro!.color = colors[i];
                break;
            }
        }
        if (textPro)
        {
            textPro!.text = damage.ToString("0", GameCulture.EnUs);
            textPro.alpha = UnderHud(transform.position) ? 0f : 1f;
        }
        isShow = true;
        timer = 0f;
        startPosY = transform.position.Y;
        Tween.Kill(transform);
        transform.localScale = new Vector3(2f);
        Tween.Scale(transform, Vector3.One, 0.2f);
        var tf = transform;
        float rise = startPosY + 1.2f;
        Game.DelayDo.Do(() => { if (tf && isShow) Tween.MoveY(tf, rise, 0.3f); }, 0.2f);
    }

    /// <summary>Half a number's height in world units (its canvas is 1.1 units tall).</summary>
    const float HalfHeight = 0.55f;

    /// <summary>
    /// True when a number at this world point would reach into the HUD's top bars: it is hidden there,
    /// since the world's canvases draw over the HUD and would cover the timer and counters.
    /// </summary>
    public static bool UnderHud(Vector3 at)
    {
        if (Camera.main is not { } cam) return false;
        var top = cam.WorldToScreenPoint(at + new Vector3(0f, HalfHeight, 0f));
        float windowY = Screen.height - top.Y;
        float hudBottom = Hordeline.UIKit.GRoot.inst.RootToGlobal(new Vector2(0f, BattleUI.TopClear)).Y;
        return windowY < hudBottom;
    }

    protected override void Update()
    {
        if (!isShow) return;
        timer += Time.deltaTime;
        if (textPro) textPro!.alpha = UnderHud(transform.position) ? 0f : 1f;
        if (timer <= ShowSeconds) return;
        isShow = false;
        Tween.Kill(transform);
        transform.localScale = Vector3.Zero;
    }
}

/// <summary>Target of an animation event on a damage number's child: hides the number's object.</summary>
public sealed class HitNumberEvent : Behaviour
{
    public void AnimationOver()
    {
        if (transform.parent is { } p) p.gameObject.SetActive(false);
    }
}
