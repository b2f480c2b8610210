/*
 * Offers skills while the battle is paused and turns one click into one grant. OnOpen takes the
 * pause, reads the owned icons, wires the re-roll button and calls Deal, which fetches an offer
 * and has LayOut bind it to the card buttons. A card click raises GameEvents.onAddSkill, or
 * releases the heal or coin skill, and then closes the screen. A re-roll runs Deal again on the
 * open screen, so buttons and pooled items are reused and their old state has to be cleared each
 * time.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>
/// The level-up choice: pauses the battle, shows the owned skills and buffs, deals up to three cards
/// (a heal and a coin card when nothing is on offer) and grants the chosen one. The re-roll is free
/// while the talent allowance lasts, then costs a rewarded video.
/// </summary>
public partial class SelectSkillUI : UIBase
{
    public const int CardSlots = 3;
    public const int OwnedSlots = 6;

    List<SelectSkillData> skills = new();
    readonly GButton?[] skillBtn = new GButton?[CardSlots];
    /// <summary>
    /// Owned icon ids of the two groups, read once on opening; SetCard looks partners up in them to
    /// decide which ones blink.
    /// </summary>
    List<uint> aSprites = new();
    List<uint> bSprites = new();
    readonly PauseHold _pause = new(clearsActive: true);

    public override string GetPkgPath() => "FGUI/BattleUI";
    public override string GetPkgName() => "BattleUI";
    public override string GetResName() => "SelectSkillUI";

    /// <summary>The offer on show.</summary>
    public IReadOnlyList<SelectSkillData> offer => skills;

    public override void OnOpen(params object?[] args)
    {
        _pause.Take();
        var sm = BattleRefs.Skills;
        aSprites = sm.GetCurSkillSprite(1);
        bSprites = sm.GetCurSkillSprite(2);
        for (int i = 0; i < OwnedSlots; i++)
        {
            // The sprite list only tells how many skill slots are filled; the icon itself comes
            // from GetSkillId_Level. Buff icons below come straight from their list.
            if (i < aSprites.Count && GetChild("curSkill" + i)?.asLoader is { } s) s.url = SkillStars.IconUrl(sm.GetSkillId_Level(i, 1).Item1);
            if (i < bSprites.Count && GetChild("curBuff" + i)?.asLoader is { } b) b.url = SkillStars.IconUrl(bSprites[i]);
        }
        WireReroll();
        Deal();
    }

    public override void OnClose()
    {
        _pause.Release();
        GameMgr.Instance.CloseSkillWindow();
    }

    void Deal()
    {
        var sm = BattleRefs.Skills;
        skills = sm.GetSkill();
        if (skills.Count > 0)
        {
            LayOut(skills.Count);
            return;
        }
        // Runs before the cards are filled, because it stores the buttons in skillBtn and drops
        // their old handlers. With an empty offer it shows two bare cards, which the lines below
        // fill and wire.
        LayOut(2);
        var heal = sm.GetSkillInfo(new SelectSkillData { skillControlType = SkillControlType.Other_001, type = 3 });
        var coin = sm.GetSkillInfo(new SelectSkillData { skillControlType = SkillControlType.Other_002, type = 3 });
        SetCard(skillBtn[0], heal.name, heal.info, heal.id, heal.level, 3, null);
        SetCard(skillBtn[1], coin.name, coin.info, coin.id, coin.level, 3, null);
        skillBtn[0]?.onClick.Add(() => { BattleRefs.Skills.ReleaseBloodSkill(); CloseUI(); });
        skillBtn[1]?.onClick.Add(() => { BattleRefs.Skills.ReleaseCoinSkill(); CloseUI(); });
    }

    void LayOut(int n)
    {
        // One or two cards, the fallback pair included, hide the re-roll button, and no later step
        // in this class shows it again.
        if (n <= 2 && GetChild("btn_ad") is { } ad) ad.visible = false;
        var sm = BattleRefs.Skills;
        for (int i = 0; i < CardSlots; i++)
        {
            var btn = GetChild("skill_" + i)?.asButton;
            skillBtn[i] = btn;
            if (btn is null) continue;
            // Without this, a re-roll would stack a new handler on top of the one from the
            // previous deal.
            btn.onClick.Clear();
            if (i >= n)
            {
                btn.visible = false;
                continue;
            }
            btn.visible = true;
            if (skills.Count == 0) continue;
            var entry = skills[i];
            Log.Info("技能" + entry.skillControlType);
            var info = sm.GetSkillInfo(entry);
            SetCard(btn, info.name, info.info, info.id, info.level, entry.type, sm.GetPartnerId(entry.skillControlType));
            btn.onClick.Add(new CardClick(this, i).OnClick);
        }
    }

    /// <summary>
    /// Keeps the card's index rather than its entry, so the click grants whatever the current offer
    /// holds there. The closed check keeps a repeated click from granting twice.
    /// </summary>
    sealed class CardClick
    {
        readonly SelectSkillUI _ui;
        readonly int _index;
        public CardClick(SelectSkillUI ui, int index) { _ui = ui; _index = index; }

        public void OnClick()
        {
            if (_ui.isClosed || _index >= _ui.skills.Count) return;
            GameEvents.onAddSkill?.Invoke(_ui.skills[_index]);
            _ui.CloseUI();
        }
    }

    void SetCard(GButton? card, string? title, string? info, uint iconId, int level, int type, List<uint>? partners)
    {
        if (card is null) return;
        // Types 1, 2 and 3 select pages 0, 1 and 2; other values are held within the pages the
        // card has.
        if (card.GetController("c1") is { } c1) c1.selectedIndex = Math.Clamp(type - 1, 0, c1.pageCount - 1);
        if (card.GetChild("image_new") is { } isNew) isNew.visible = level < 1;
        if (card.GetChild("text_title") is { } t) t.text = title ?? "";
        if (card.GetChild("text_info") is { } d) d.text = info ?? "";
        if (card.GetChild("image_item")?.asLoader is { } icon) icon.url = SkillStars.IconUrl(iconId);
        var list = card.GetChild("list_star")?.asList;
        if (type == 3)
        {
            card.GetChild("red_star")?.asCom?.GetTransition("start")?.Play(-1, 0f, null);
            list?.RemoveChildrenToPool();
        }
        else SkillStars.Fill(list, level, blinkNext: true);

        var group = card.GetChild("group_skill");
        var partnerList = card.GetChild("list_partner")?.asList;
        if (partners is null || partners.Count == 0)
        {
            if (group is not null) group.visible = false;
            return;
        }
        // Shown again explicitly, since the previous deal may have hidden the group on this same
        // button.
        if (group is not null) group.visible = true;
        if (partnerList is null) return;
        partnerList.RemoveChildrenToPool();
        foreach (var id in partners)
        {
            var item = partnerList.AddItemFromPool().asCom;
            if (item is null) continue;
            if (item.GetChild("image_partner")?.asLoader is { } l) l.url = SkillStars.IconUrl(id);
            var blink = item.GetTransition("t0");
            if (aSprites.Contains(id) || bSprites.Contains(id)) blink?.Play(-1, 0f, null);
            else blink?.Stop();
        }
        partnerList.ResizeToFit();
    }

    void WireReroll()
    {
        if (GetChild("btn_ad")?.asButton is not { } ad) return;
        ad.onClick.Clear();
        // With an allowance of 2, the re-roll is free at counts 0 and 1 and needs a video from 2
        // on. The count lives outside the screen, so it outlasts a close.
        bool free = GameMgr.Instance.talentAddProperty.skillRefresh_value > Const.skillRandomTimes;
        if (ad.GetController("c1") is { } c1) c1.selectedIndex = free ? 1 : 0;
        if (free) ad.onClick.Add(FreeReroll);
        else ad.onClick.Add(VideoReroll);
    }

    void FreeReroll()
    {
        Deal();
        Const.skillRandomTimes++;
        // Rewires only once the allowance is used up, swapping the button over to the video
        // handler.
        if (GameMgr.Instance.talentAddProperty.skillRefresh_value <= Const.skillRandomTimes) WireReroll();
    }

    void VideoReroll()
    {
        AdMgr.OnClickAdBtn(AdType.refreshSkill);
        if (!AdMgr.IsRewardVideoReady(nameof(AdType.refreshSkill))) return;
        // The reward may arrive after the screen has closed, and then no new offer is dealt. Video
        // re-rolls leave the free count alone.
        AdMgr.ShowRewardVideo(nameof(AdType.refreshSkill), () => { if (!isClosed) Deal(); });
    }
}
