using Hordeline.Engine;

namespace Game.Tests;

/// <summary>
/// A fresh world with the shipped tables, tuning asset and UI packages, and a game manager holding
/// a new profile, without the start-up chain; events it raises are recorded by name.
/// </summary>
public abstract class GameMgrFixture : ScreenFixture
{
    protected readonly GameMgr mgr;

    protected GameMgrFixture()
    {
        Fixture.LoadShippedTables();
        mgr = GameMgr.Instance;
        mgr.gameEditorDatas = Resources.Require<GameDataPtable>("Data/GameDataPtable");
        mgr.CurrentPlayerProperty = new PlayerProperty();
        mgr.playerInfo = new PlayerInfo(Table_Talent_info.DatasList.Count + 1);
        mgr.gameTables = new GameTables();
        // As start-up does: a threshold of 0 would call every home opening a level-up.
        mgr.playerUpExpCount = mgr.gameTables.GetPlayerUpLvExpCount(mgr.playerInfo.playerLv);
        mgr.EnterGameTime = new DateTime(2026, 3, 14, 12, 0, 0);
    }

    /// <summary>Names of the analytics events sent so far, in order (as the text analytics service got them).</summary>
    protected static List<string> SentEvents() => SDKPackage.Local.SdkEventLog.ReadLines()
        .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
        .Where(e => e.GetProperty("sdk").GetString() == SDKPackage.Local.LocalTextAnalytics.Name)
        .Select(e => e.GetProperty("event").GetString()!)
        .ToList();

    /// <summary>Starts a run of level 1 with the current profile.</summary>
    protected PlayerProperty StartRun()
    {
        mgr.OnInitLevel();
        return mgr.InGamePlayerPreoperty;
    }

    /// <summary>A piece of the given kind, not in any list.</summary>
    protected static EquipmentInfo Piece(EquipmentType slot, EquipmentQuality q = EquipmentQuality.Gray,
        EquipmentAttributeType set = EquipmentAttributeType.Null, WeaponAttribute element = WeaponAttribute.Null, int id = 1) =>
        new() { equipmentType = slot, quality = q, attributeType = set, weaponAttribute = element, equipId = id };

    /// <summary>Puts a piece in its slot, worn.</summary>
    protected void Wear(EquipmentInfo piece)
    {
        mgr.AddEquipsList(piece);
        mgr.equipInfo.PutOnGear(piece);
    }
}
