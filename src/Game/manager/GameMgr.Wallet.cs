/*
 * Holds the player's spendable balances in playerInfo, and pays, credits and reports them. The
 * Cost methods that return a bool check the balance first and change nothing when it is short, so
 * a caller should grant goods only on true. Coin, diamond and stamina changes are saved and then
 * announced through onRefreshCurrencyShow, so listeners read the new amount. Material changes go
 * through AddEuipMats and CostEquipMats, which the typed wrappers and upgrade cost lists also use.
 * Stamina also depends on costPowerTime: spending and timed regain stamp it, and
 * RecoverPowerByTime turns the time since then into points.
 */
using System.Numerics;
using Hordeline.Engine;

// Wallet: coins, diamonds, keys, stamina and equipment materials.
public partial class GameMgr
{
    /// <summary>Cached currency effect templates.</summary>
    public GameObject? coinParfab;
    public GameObject? diamondParfab;

    public float Coin => playerInfo.coin;
    public int Diamond => playerInfo.diamond;
    public int Keys => playerInfo.keys;
    public int Power => playerInfo.power;
    /// <summary>The stamina that time regains up to.</summary>
    public int MaxPower => Table_Power.DatasList.Count > 0 ? (int)Table_Power.DatasList[0].maxPower : 0;
    /// <summary>Minutes per regained stamina point.</summary>
    public float PowerRecoverMinutes => Table_Power.DatasList.Count > 0 ? Table_Power.DatasList[0].recoverTime : 0f;
    /// <summary>
    /// Start of the current regain period, kept as text. GameCulture.FormatDateTime writes it and
    /// ExtendMethod.ConvertDateTime reads it back, so the two formats must keep matching.
    /// </summary>
    public string? costPowerStr => playerInfo.costPowerTime;
    public string? playerName => playerInfo.name;

    // ---- Materials ----

    List<EquipMatData> Mats => playerInfo.equipMats ??= new List<EquipMatData>();

    public int GetEquipMatCount(EquipMatType matType)
    {
        foreach (var m in Mats)
            if (m.matType == matType) return m.count;
        return 0;
    }

    public int GetMagicCount(EquipmentType equipmentType) => GetEquipMatCount(equipmentType.ToEquipMat());

    public int GetWeaponAttriToken(EquipUpCostTokenType tokenType, WeaponAttribute weaponAttribute) =>
        GetEquipMatCount(weaponAttribute.ToEquipMat(tokenType));

    /// <summary>The materials held, in profile order.</summary>
    public List<EquipMatData> GetEquipMatsList()
    {
        // The list is new but its entries are the profile's own objects, so changing a count here
        // would change the balance without a save.
        var list = new List<EquipMatData>();
        foreach (var m in Mats)
            if (m.count > 0) list.Add(m);
        return list;
    }

    /// <summary>
    /// Finds the live entry, which callers change in place, or null when the profile has none for
    /// this material.
    /// </summary>
    EquipMatData? MatEntry(EquipMatType matType)
    {
        int i = (int)matType;
        var mats = Mats;
        // Tries the slot whose index equals the enum value, and checks its type because the list
        // order is not guaranteed; a mismatch falls through to the full scan.
        if (i >= 0 && i < mats.Count && mats[i].matType == matType) return mats[i];
        foreach (var m in mats)
            if (m.matType == matType) return m;
        return null;
    }

    public void AddEuipMats(EquipMatType matType, int count)
    {
        var m = MatEntry(matType);
        // Only a material that already has an entry can be credited; otherwise nothing is changed
        // or saved.
        if (m is null) return;
        m.count += count;
        SavePlayerInfo();
    }

    public bool CostEquipMats(EquipMatType matType, int count)
    {
        var m = MatEntry(matType);
        // A missing entry fails like a short one, even for a count of 0. A count equal to the
        // balance passes and leaves 0.
        if (m is null || m.count < count) return false;
        m.count -= count;
        SavePlayerInfo();
        return true;
    }

    /// <summary>
    /// These wrappers only choose the material; the lookup, the save and the result come from
    /// AddEuipMats and CostEquipMats.
    /// </summary>
    public void AddMagicStone(EquipmentType type, int count) => AddEuipMats(type.ToEquipMat(), count);
    public bool CostMagicStone(EquipmentType type, int count) => CostEquipMats(type.ToEquipMat(), count);
    public void AddPrimaryToken(WeaponAttribute attribute, int count) => AddEuipMats(attribute.ToEquipMat(EquipUpCostTokenType.PrimaryToken), count);
    public void AddIntermediateToken(WeaponAttribute attribute, int count) => AddEuipMats(attribute.ToEquipMat(EquipUpCostTokenType.MediateToken), count);
    public void AddPremiumToken(WeaponAttribute attribute, int count) => AddEuipMats(attribute.ToEquipMat(EquipUpCostTokenType.PremiumToken), count);
    public bool CostPrimaryToken(WeaponAttribute attribute, int count) => CostEquipMats(attribute.ToEquipMat(EquipUpCostTokenType.PrimaryToken), count);
    public bool CostInterMediateToken(WeaponAttribute attribute, int count) => CostEquipMats(attribute.ToEquipMat(EquipUpCostTokenType.MediateToken), count);
    public bool CostPremiumToken(WeaponAttribute attribute, int count) => CostEquipMats(attribute.ToEquipMat(EquipUpCostTokenType.PremiumToken), count);

    // ---- Coins, diamonds, keys ----

    /// <summary>Credits coins times the coin factor.</summary>
    public void AddCoin(float count)
    {
        playerInfo.coin += getCoinFactor * count;
        SavePlayerInfo();
        GameEvents.onRefreshCurrencyShow?.Invoke((int)CurrencyType.Coin);
    }

    /// <summary>Spends coins; when short shows the "nogold" toast and takes nothing.</summary>
    public bool CostCoin(float count)
    {
        // The price is compared as given, without the coin factor that AddCoin applies to income.
        if (count > playerInfo.coin)
        {
            UIMgr.Instance.PushUI<TipsUI>(false, "nogold");
            return false;
        }
        playerInfo.coin -= count;
        SavePlayerInfo();
        GameEvents.onRefreshCurrencyShow?.Invoke((int)CurrencyType.Coin);
        return true;
    }

    public void AddDiamond(int count)
    {
        playerInfo.diamond += count;
        SaveOneDayData();
        SavePlayerInfo();
        GameEvents.onRefreshCurrencyShow?.Invoke((int)CurrencyType.Diamond);
    }

    /// <summary>Spends diamonds; when short opens the popup's diamond panel with the shortfall and takes nothing.</summary>
    public bool CostDiamond(int count)
    {
        if (playerInfo.diamond < count)
        {
            // The last argument is the missing amount: holding 30 with a price of 50 passes 20.
            UIMgr.Instance.PushUI<PopupUI>(false, 1, count - playerInfo.diamond);
            return false;
        }
        playerInfo.diamond -= count;
        SavePlayerInfo();
        GameEvents.onRefreshCurrencyShow?.Invoke((int)CurrencyType.Diamond);
        return true;
    }

    public void AddKeys(int count)
    {
        playerInfo.keys += count;
        SavePlayerInfo();
    }

    public bool CostKeys(int count)
    {
        // A shortage is reported only by the false result, with no toast or popup as coins and
        // diamonds have.
        if (playerInfo.keys < count) return false;
        playerInfo.keys -= count;
        SavePlayerInfo();
        return true;
    }

    // ---- Stamina ----

    /// <summary>Bought or rewarded stamina, with no cap.</summary>
    public void AddPower(int count)
    {
        // The regain stamp is left alone, so bought stamina does not restart the period already
        // running.
        playerInfo.power += count;
        SavePlayerInfo();
        GameEvents.onRefreshCurrencyShow?.Invoke((int)CurrencyType.Power);
    }

    /// <summary>Stamina regained by time: up to the cap, never lowering stamina already above it; restamps the regain time.</summary>
    public void AddPower_Time(int count)
    {
        int max = MaxPower;
        if (playerInfo.power < max) playerInfo.power = Math.Min(max, playerInfo.power + count);
        playerInfo.costPowerTime = GameCulture.FormatDateTime(CurrentGameTime);
        SavePlayerInfo();
        GameEvents.onRefreshCurrencyShow?.Invoke((int)CurrencyType.Power);
        GameEvents.onRefreshPowerShow?.Invoke();
    }

    public bool CostPower(int count)
    {
        if (playerInfo.power < count) return false;
        playerInfo.power -= count;
        // Restarts the regain period. RecoverPowerByTime leaves the stamp untouched while stamina
        // is at the cap, so without this the time spent full would be credited right after the
        // first spend.
        playerInfo.costPowerTime = GameCulture.FormatDateTime(CurrentGameTime);
        SavePlayerInfo();
        GameEvents.onRefreshCurrencyShow?.Invoke((int)CurrencyType.Power);
        return true;
    }

    /// <summary>
    /// Credits the stamina regained since the last spend or regain and returns the seconds until the
    /// next point, or -1 at the cap. A regain time in the future (clock set back) credits nothing.
    /// </summary>
    public int RecoverPowerByTime()
    {
        float interval = PowerRecoverMinutes;
        // The interval check also protects the division below. With an empty power table both
        // values are 0, so the result is -1.
        if (playerInfo.power >= MaxPower || interval <= 0f) return -1;
        var stamp = ExtendMethod.ConvertDateTime(playerInfo.costPowerTime);
        double m = (CurrentGameTime - stamp).TotalMinutes;
        // An unreadable stamp makes m span some two thousand years, which would fill stamina to
        // the cap; hence the reset to 0 before m is used.
        if (stamp == DateTime.MinValue)
        {
            // No readable stamp: start the period now.
            playerInfo.costPowerTime = GameCulture.FormatDateTime(CurrentGameTime);
            SavePlayerInfo();
            m = 0;
        }
        if (m > 0)
        {
            int k = (m / interval).ToInt();
            if (k > 0)
            {
                AddPower_Time(k);
                if (playerInfo.power >= MaxPower) return -1;
                // AddPower_Time has just stamped the current time, so the next point is a full
                // interval away.
                return (int)MathF.Round(interval * 60f);
            }
        }
        // With a 5 minute interval and 2 minutes elapsed, 300 - 120 leaves 180 seconds. A negative
        // m counts as 0 and gives the full 300.
        double rest = interval * 60.0 - Math.Max(0.0, m) * 60.0;
        return (int)Math.Round(Math.Clamp(rest, 0.0, interval * 60.0), MidpointRounding.ToEven);
    }

    // ---- Upgrade cost lists ----

    /// <summary>Pays each entry of a cost list; a short entry is skipped while the others are paid.</summary>
    public void CostEquipUpMatrail(List<EquipLevelUpMat> levelUps, EquipmentType equipmentType, WeaponAttribute attribute)
    {
        // The results of the Cost calls are dropped, so the caller hears nothing of a shortfall.
        // Check the whole list beforehand if it must be paid in full.
        foreach (var e in levelUps)
        {
            switch (e.costTokenType)
            {
                case EquipUpCostTokenType.Coin: CostCoin(e.count); break;
                case EquipUpCostTokenType.MagicStone: CostEquipMats(equipmentType.ToEquipMat(), e.count); break;
                case EquipUpCostTokenType.PrimaryToken:
                case EquipUpCostTokenType.MediateToken:
                case EquipUpCostTokenType.PremiumToken:
                    CostEquipMats(attribute.ToEquipMat(e.costTokenType), e.count);
                    break;
            }
        }
    }

    /// <summary>Gives back exactly what a cost list took (coins are not scaled by the run's coin factor).</summary>
    public void AddEquipUpMatrail(List<EquipLevelUpMat> levelUps, EquipmentType equipmentType, WeaponAttribute attribute)
    {
        bool coins = false;
        foreach (var e in levelUps)
        {
            switch (e.costTokenType)
            {
                case EquipUpCostTokenType.Coin:
                    // Bypasses AddCoin, and with it the factor, the save and the event; the last
                    // two follow after the loop.
                    playerInfo.coin += e.count;
                    coins = true;
                    break;
                case EquipUpCostTokenType.MagicStone: AddEuipMats(equipmentType.ToEquipMat(), e.count); break;
                case EquipUpCostTokenType.PrimaryToken:
                case EquipUpCostTokenType.MediateToken:
                case EquipUpCostTokenType.PremiumToken:
                    AddEuipMats(attribute.ToEquipMat(e.costTokenType), e.count);
                    break;
            }
        }
        // Needed for the coins added directly above, since AddEuipMats saves only its own changes.
        SavePlayerInfo();
        if (coins) GameEvents.onRefreshCurrencyShow?.Invoke((int)CurrencyType.Coin);
    }

    /// <summary>
    /// Counts in the day data, so it is stored by SaveOneDayData and not with the profile.
    /// </summary>
    public void AddDayChoukaAdCount()
    {
        dayData.choukaAdCount++;
        SaveOneDayData();
    }

    /// <summary>A new copy of the coin or diamond effect, placed for the buy button; none for stamina.</summary>
    public GameObject? GetEffectObj(CurrencyType type)
    {
        GameObject? template;
        switch (type)
        {
            // The template is fetched on first use and then reused. A failed fetch leaves the
            // field null, so the next call tries again.
            case CurrencyType.Coin: template = coinParfab ??= Prefabs.Get(Const.coinParPath); break;
            case CurrencyType.Diamond: template = diamondParfab ??= Prefabs.Get(Const.lvbiParPath); break;
            default: return null;
        }
        if (template is null) return null;
        // Placement is set on the copy, which keeps the cached template unchanged; the caller
        // receives a new object on each call and has to dispose of it.
        var go = Instantiate(template);
        go.transform.localPosition = new Vector3(61f, -89f, 1000f);
        go.transform.localScale = new Vector3(100f, 100f, 100f);
        go.transform.localRotation = Quaternion.Identity;
        return go;
    }
}
