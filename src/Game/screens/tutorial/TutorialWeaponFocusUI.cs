using System.Numerics;
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The spotlight over the hero's gear: a dark overlay with a hole that moves, one counted tap per step,
/// over the weapon, the glove, the glove gauge of the battle HUD and the health bar over the hero. The
/// fifth tap closes the window.
/// </summary>
public sealed class TutorialWeaponFocusUI : ClickableTutorialUI
{
    public const string TipKeyPrefix = "tutorial_focus_";
    public const int StepCount = 5;
    public const float MoveTime = 0.2f;
    public static readonly Vector2 GaugeHoleSize = new(223f, 168f);
    public static readonly Vector2 HealthHoleSize = new(270f, 46f);

    /// <summary>Raised after each counted tap (after the close, on the last one).</summary>
    public event Action? onClickToNextState;

    public GGraph? holeIma;
    public Controller? stateController;
    public int curState;
    GTextField? _tip;
    GTextField? _stepText;

    public TutorialWeaponFocusUI() => clickContorlTimer = clickTimeSpace;

    public override string GetPkgName() => "TutorialUI";
    public override string GetResName() => "WeaponFocus";

    public override void OnOpen(params object?[] args)
    {
        base.OnOpen(args);
        holeIma = (GetChild("guideCom") as GComponent)?.GetChild("Hole") as GGraph;
        if (holeIma is not null) holeIma.SetNativeObject(new SpotlightShade(holeIma));
        stateController = contentPane?.GetControllerAt(0);
        _tip = GetChild("tipText") as GTextField;
        _stepText = GetChild("stepText") as GTextField;
        curState = 0;
        UpdateState();
    }

    public override void OnClick()
    {
        curState++;
        if (stateController is not { } c) return;
        if (curState < c.pageCount) c.selectedIndex = curState;
        UpdateState();
        onClickToNextState?.Invoke();
    }

    public void UpdateState()
    {
        if (curState >= StepCount)
        {
            CloseUI();
            return;
        }
        ShowTip();
        if (holeIma is not { } hole) return;
        var gm = GameMgr.Instance;
        switch (curState)
        {
            case 0:
                MoveHole(hole, WorldToHole(gm.GetWeapomPos()));
                break;
            case 1:
                MoveHole(hole, WorldToHole(gm.GetGlovePos()));
                break;
            case 2:
                var gauge = UIMgr.Instance.FindUI<BattleUI>()?.gloveCom;
                var size = GaugeHoleSize;
                // A gauge taller than the hole keeps its charge bar inside the light.
                if (gauge is not null) size = Vector2.Max(size, gauge.size + new Vector2(40f, 30f));
                hole.SetSize(size.X, size.Y);
                if (gauge is not null) MoveHole(hole, GaugeCentre(gauge));
                break;
            case 3:
                var anchor = gm.PlayerTransform?.position ?? Vector3.Zero;
                MoveHole(hole, WorldToHole(anchor + Vector3.UnitY * 3f));
                hole.SetSize(HealthHoleSize.X, HealthHoleSize.Y);
                break;
        }
    }

    void ShowTip()
    {
        if (_tip is not null) _tip.text = (TipKeyPrefix + curState.ToString(GameCulture.EnUs)).GetMultilingual();
        if (_stepText is not null) _stepText.text = $"{curState + 1} / {StepCount}";
    }

    static void MoveHole(GGraph hole, Vector2 target) => hole.TweenMove(target, MoveTime);

    /// <summary>A world point in the hole's parent, as the battle camera shows it.</summary>
    Vector2 WorldToHole(Vector3 world)
    {
        var root = GRoot.inst.WorldToRoot(world);
        return holeIma?.parent is { } p ? p.RootToLocal(root) : root;
    }

    // The gauge's centre: the hole is placed by its centre.
    Vector2 GaugeCentre(GObject gauge)
    {
        var root = gauge.LocalToRoot(new Vector2(gauge.width * 0.5f, gauge.height * 0.5f));
        return holeIma?.parent is { } p ? p.RootToLocal(root) : root;
    }

    public override void OnClose() { }
}
