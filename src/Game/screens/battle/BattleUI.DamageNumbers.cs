using System.Numerics;
using Hordeline.Engine;

public partial class BattleUI
{
    /// <summary>
    /// A number over the hit object, 1.5 to 2.5 units up and within 1.1 units sideways and in depth.
    /// A hit that would read "0" shows nothing.
    /// </summary>
    void OnShowDamgeNumber(Transform target, float damage)
    {
        if (damage < 0.5f || !target || hitNumberRoot is null || !hitNumberRoot) return;
        var t = GameUtil_MonoBehaviour.Instance.GetRootChild_UI(hitNumberRoot);
        var number = t.GetComponent<HitNumber>();
        float dy = GameRandom.Range(1.5f, 2.5f);
        float dx = GameRandom.Range(-1.1f, 1.1f);
        float dz = GameRandom.Range(-1.1f, 1.1f);
        t.position = target.position + new Vector3(dx, dy, dz);
        number?.OnInit(damage);
    }
}
