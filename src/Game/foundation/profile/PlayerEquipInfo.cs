/// <summary>The six worn slots; each holds a piece or null.</summary>
public sealed class PlayerEquipInfo
{
    public EquipmentInfo? weapon;
    public EquipmentInfo? glove;
    public EquipmentInfo? pendant;
    public EquipmentInfo? belt;
    public EquipmentInfo? breasplatel;
    public EquipmentInfo? shoe;

    /// <summary>Wears a piece; a piece worn in its slot goes back to the bag. Saves.</summary>
    public void PutOnGear(EquipmentInfo piece)
    {
        var mgr = GameMgr.Instance;
        mgr.RemoveEquipsList(piece);
        var old = GetPartEquipInfo(piece.equipmentType);
        if (old is not null && old.equipState == EquipState.Equiment)
        {
            old.equipState = EquipState.Unequipped;
            mgr.AddEquipsList(old);
        }
        Set(piece.equipmentType, piece);
        piece.equipState = EquipState.Equiment;
        mgr.SavePlayerInfo();
    }

    /// <summary>Takes off the piece of a slot into the bag; saves in every case.</summary>
    public void Unwield(EquipmentType type)
    {
        var mgr = GameMgr.Instance;
        var piece = GetPartEquipInfo(type);
        if (piece is not null)
        {
            piece.equipState = EquipState.Unequipped;
            mgr.AddEquipsList(piece);
            Set(type, null);
        }
        mgr.SavePlayerInfo();
    }

    public EquipmentInfo? GetPartEquipInfo(EquipmentType type) => type switch
    {
        EquipmentType.Weapon => weapon,
        EquipmentType.Glove => glove,
        EquipmentType.Pendant => pendant,
        EquipmentType.Belt => belt,
        EquipmentType.Breastplate => breasplatel,
        EquipmentType.Shoe => shoe,
        _ => null,
    };

    void Set(EquipmentType type, EquipmentInfo? piece)
    {
        switch (type)
        {
            case EquipmentType.Weapon: weapon = piece; break;
            case EquipmentType.Glove: glove = piece; break;
            case EquipmentType.Pendant: pendant = piece; break;
            case EquipmentType.Belt: belt = piece; break;
            case EquipmentType.Breastplate: breasplatel = piece; break;
            case EquipmentType.Shoe: shoe = piece; break;
        }
    }

    static EquipConstData Bonus => GameMgr.InstanceNotAutoCreate?.gameEditorDatas?.equipConstData ?? s_defaults;
    static readonly EquipConstData s_defaults = new();

    static bool Counts(EquipmentInfo? p) => p is not null && p.equipState == EquipState.Equiment && p.quality >= EquipmentQuality.Blue;

    /// <summary>Attack bonus of a Blue-or-better weapon and glove, as a share of <paramref name="normalAtk"/>.</summary>
    public float GetBlueAdATK(float normalAtk)
    {
        var b = Bonus;
        float ratio = (Counts(weapon) ? b.blueWeaponAdAtk : 0f) + (Counts(glove) ? b.blueGloveAdAtk : 0f);
        return ratio * normalAtk;
    }

    /// <summary>Health bonus of a Blue-or-better belt, breastplate and shoe.</summary>
    public float GetBlueAdHp(float normalValue)
    {
        var b = Bonus;
        float ratio = (Counts(belt) ? b.blueAdHp : 0f) + (Counts(breasplatel) ? b.blueAdHp : 0f) + (Counts(shoe) ? b.blueAdHp : 0f);
        return ratio * normalValue;
    }

    /// <summary>Shield bonus of a Blue-or-better pendant: a flat amount above 1, else a share.</summary>
    public float GetBlueAdShield(float normalShield)
    {
        if (!Counts(pendant)) return 0f;
        var v = Bonus.bluePendantAdShield;
        return v > 1f ? v : v * normalShield;
    }
}
