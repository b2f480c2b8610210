using System.Globalization;
using Game.UI;
using Game.UI.Templates;
using Hordeline.Canvas;
using Hordeline.Engine;
using static Game.UI.Templates.CanvasBuilder;

/// <summary>
/// The battle statistics window: twelve labelled counters that battle code raises through
/// <see cref="GameMgr.editorGameWindow"/>. Each setter stores the value and rewrites its text as the
/// label followed by the formatted value. Every show sets all counters but the current experience to 0.
/// </summary>
public sealed class EditorGameWindow : BaseWindow
{
    public const string PrefabPath = UIPrefabs.Folder + nameof(EditorGameWindow);

    /// <summary>The text element names, in counter order; the template names its texts after them.</summary>
    public static readonly string[] TextNames =
    {
        "Exp", "curExpText", "upExp", "magent", "coin", "bomb", "box", "gongsu", "moveSpeed", "itemRecoverHp", "skillRecoverHp", "itemRecoverShield",
    };

    /// <summary>The labels, in counter order; each is a language key whose Chinese column is itself.</summary>
    public static readonly string[] Labels =
    {
        "获得总经验:", "当前经验:", "升级需要经验:", "拾取磁铁数量:", "金币:", "拾取炸弹数量:", "拾取宝箱数量:", "攻速:", "移速:", "道具恢复生命:", "技能恢复生命:", "道具恢复护盾值:",
    };

    static CultureInfo C => GameCulture.EnUs;

    public Text? Exp, curExpText, upExp, magent, coin, bomb, box, gongsu, moveSpeed, itemRecoverHp, skillRecoverHp, itemRecoverShield;

    float expCount, curExp, upExpCount, coinCount, gongsuValue, speed;
    int magentCount, bombCount, boxCount, recoverHp_Item, recoverHp_Skill, recoverShield_Item;

    public float ExpCount { get => expCount; set { expCount = value; Write(Exp, 0, value.ToString("0", C)); } }
    public float CurExp { get => curExp; set { curExp = value; Write(curExpText, 1, value.ToString("0", C)); } }
    public float UpExpCount { get => upExpCount; set { upExpCount = value; Write(upExp, 2, value.ToString("0", C)); } }
    public int MagentCount { get => magentCount; set { magentCount = value; Write(magent, 3, value.ToString(C)); } }
    public float CoinCount { get => coinCount; set { coinCount = value; Write(coin, 4, value.ToString(C)); } }
    public int BombCount { get => bombCount; set { bombCount = value; Write(bomb, 5, value.ToString(C)); } }
    public int BoxCount { get => boxCount; set { boxCount = value; Write(box, 6, value.ToString(C)); } }
    public float GongsuValue { get => gongsuValue; set { gongsuValue = value; Write(gongsu, 7, value.ToString("0.00", C)); } }
    public float Speed { get => speed; set { speed = value; Write(moveSpeed, 8, value.ToString("0.0", C)); } }
    public int RecouverHp_Item { get => recoverHp_Item; set { recoverHp_Item = value; Write(itemRecoverHp, 9, value.ToString(C)); } }
    public int RecoverHp_Skill { get => recoverHp_Skill; set { recoverHp_Skill = value; Write(skillRecoverHp, 10, value.ToString(C)); } }
    public int RecoverShield_Item { get => recoverShield_Item; set { recoverShield_Item = value; Write(itemRecoverShield, 11, value.ToString(C)); } }

    static void Write(Text? t, int counter, string value)
    {
        if (t is null) return;
        t.text = Labels[counter].GetMultilingual() + value;
    }

    protected override void OnInitProperty(ref UIWindowProperty p)
    {
        p.windowType = UIWindowType.Normal;
        p.bgMaskMode = UIWindowBgMaskMode.Normal;
    }

    // The click catcher lets presses through: the window is watched while the battle is played,
    // and a full-screen catcher would take the hero's drag and the HUD's buttons.
    protected override void OnAddBgMask(GameObject mask)
    {
        if (mask.GetComponent<Image>() is { } img) img.raycastTarget = false;
    }

    protected override void OnShow(UIWindowContextData? showData)
    {
        base.OnShow(showData);
        ExpCount = 0;
        UpExpCount = 0;
        MagentCount = 0;
        CoinCount = 0;
        BombCount = 0;
        BoxCount = 0;
        GongsuValue = 0;
        Speed = 0;
        RecouverHp_Item = 0;
        RecoverHp_Skill = 0;
        RecoverShield_Item = 0;
    }

    public static void Register() => Prefabs.Register(PrefabPath, Build);

    /// <summary>A narrow panel down the left edge, below the HUD's top bar, so the hero stays in view.</summary>
    internal static GameObject Build()
    {
        var root = WindowRoot(nameof(EditorGameWindow));
        const float row = 46f, pad = 18f;
        var panel = Rect(root.transform, "Panel", new(0, 1), new(0, 1), new(0, 1), new(440, pad * 2 + row * TextNames.Length), new(12, -330));
        Image(panel, new Color(0.05f, 0.07f, 0.11f, 0.72f), 18f, raycast: false);
        var w = root.AddComponent<EditorGameWindow>();
        var texts = new Text[TextNames.Length];
        for (int i = 0; i < TextNames.Length; i++)
        {
            var rt = Rect(panel.transform, TextNames[i], new(0, 1), new(1, 1), new(0, 1), new(-pad * 2, row), new(pad, -pad - i * row));
            // Authored as the label with a 0, the text an adopted window shows until its counter is first written.
            texts[i] = Text(rt, Labels[i].GetMultilingual() + "0", 32, Ink, Hordeline.Canvas.TextAnchor.MiddleLeft);
        }
        w.Exp = texts[0]; w.curExpText = texts[1]; w.upExp = texts[2]; w.magent = texts[3]; w.coin = texts[4]; w.bomb = texts[5];
        w.box = texts[6]; w.gongsu = texts[7]; w.moveSpeed = texts[8]; w.itemRecoverHp = texts[9]; w.skillRecoverHp = texts[10]; w.itemRecoverShield = texts[11];
        return root;
    }
}
