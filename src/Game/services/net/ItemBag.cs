/// <summary>One item of the server account's bag.</summary>
public class Item
{
    public uint uid;
    public uint itemBaseId;
    public uint count;
}

/// <summary>The server account's items, in the order added and by uid.</summary>
public class ItemBag
{
    public readonly List<Item> m_Items = new();
    public readonly Dictionary<uint, Item> m_ItemsUidMap = new();

    /// <summary>Adds an item; the same item twice, or a second item under a uid already held, is ignored.</summary>
    public void AddItem(Item item)
    {
        if (item is null || m_Items.Contains(item)) return;
        // Uids are unique within a bag: a second item under one uid would break the map.
        if (!m_ItemsUidMap.TryAdd(item.uid, item))
        {
            Hordeline.Engine.Log.Warning($"ItemBag: uid {item.uid} is already held; the new item is ignored");
            return;
        }
        m_Items.Add(item);
    }

    public Item? GetItemWithUid(uint uid) => m_ItemsUidMap.GetValueOrDefault(uid);

    public List<Item> GetItemWithBaseId(uint itemBaseId) => m_Items.FindAll(i => i.itemBaseId == itemBaseId);

    /// <summary>A currency row reads the account's own counter (1 diamond, 2 gold, 3 spirit, 4 experience); other items sum the bag.</summary>
    public uint GetItemCountWithBaseId(uint itemBaseId)
    {
        var row = Table_ItemBase.DatasList.Find(r => r.id == itemBaseId);
        if (row is null) return 0;
        if (row.type == 1)
        {
            var c = Character.Instance;
            return itemBaseId switch { 1 => c.diamond, 2 => c.gold, 3 => c.spirit, 4 => c.charExp, _ => 0 };
        }
        ulong sum = 0;
        foreach (var item in m_Items)
            if (item.itemBaseId == itemBaseId) sum += item.count;
        return (uint)Math.Min(sum, uint.MaxValue);
    }
}
