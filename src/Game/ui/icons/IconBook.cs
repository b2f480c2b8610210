using Hordeline.UIKit;

/// <summary>
/// Every painted icon by sprite name ("skill/1010", "item/icon_jinbi", ...), with the pixel size it is painted
/// at. The UI packages' images name these sprites; each is painted the first time a screen draws it.
/// </summary>
public static class IconBook
{
    public readonly record struct Entry(int width, int height, Func<int, int, byte[]> paint);

    static Dictionary<string, Entry>? s_entries;
    // The pixels at each icon's own size, painted once by whichever thread asks first.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<byte[]>> s_painted = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, Entry> Entries => s_entries ??= Build();

    static Dictionary<string, Entry> Build()
    {
        var d = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var id in SkillIcons.All.Keys)
            d.Add("skill/" + id, new Entry(160, 160, (w, _) => SkillIcons.Paint(id, w)));
        foreach (var name in ItemIcons.Things.Keys)
        {
            int size = name.StartsWith("prize_", StringComparison.Ordinal) ? 160 : 128;
            d.Add("item/" + name, new Entry(size, size, (w, _) => ItemIcons.Thing(name, w)));
        }
        for (int m = 0; m <= (int)EquipMatType.MagicStone_Shoe; m++)
        {
            int type = m;
            d.Add("mat/equipMat_" + m, new Entry(128, 128, (w, _) => ItemIcons.Material(type, w)));
        }
        for (int a = (int)WeaponAttribute.Light; a <= (int)WeaponAttribute.Electricity; a++)
        {
            int attr = a;
            d.Add("gear/shuxing_" + a, new Entry(64, 64, (w, _) => ItemIcons.Attribute(attr, w)));
        }
        for (int s = 0; s < GearIcons.SlotNames.Length; s++)
        {
            var slot = (EquipmentType)s;
            d.Add("gear/kuang_" + GearIcons.SlotNames[s], new Entry(160, 160, (w, _) => GearIcons.EmptySlot(slot, w)));
            for (int q = 0; q < GearIcons.Qualities.Length; q++)
            {
                int quality = q;
                d.Add("gear/" + GearIcons.SlotNames[s] + "_" + GearIcons.Qualities[q].name, new Entry(64, 64, (w, _) => GearIcons.SlotBadge(slot, quality, w)));
            }
        }
        foreach (var piece in GearIcons.PieceNames())
        {
            var n = piece;
            d.Add("gear/" + n, new Entry(160, 160, (w, _) => GearIcons.Piece(n, w)));
        }
        foreach (var talent in TalentIcons.All.Keys)
        {
            var n = talent;
            d.Add("talent/" + n, new Entry(112, 112, (w, _) => TalentIcons.Paint(n, w)));
        }
        for (int lv = 1; lv <= ChapterScenes.Count; lv++)
        {
            int level = lv;
            // Painted at half the card's design size: a landscape stays soft when scaled up.
            d.Add("chapter/level_icon_" + lv, new Entry(360, 260, (w, h) => ChapterScenes.Paint(level, w, h)));
        }
        return d;
    }

    /// <summary>Hands every icon to the UI's sprites, painted lazily; safe to call again.</summary>
    public static void Register()
    {
        foreach (var (name, e) in Entries)
        {
            if (UISprites.Exists(name)) continue;
            var key = name;
            UISprites.RegisterPainted(key, e.width, e.height, () => Pixels(key));
        }
    }

    /// <summary>An icon's pixels at its own size, painted on first use and kept.</summary>
    public static byte[] Pixels(string name) =>
        s_painted.GetOrAdd(name, n => new Lazy<byte[]>(() => Paint(n))).Value;

    /// <summary>Paints one icon now, at its own size (not kept).</summary>
    public static byte[] Paint(string name)
    {
        var e = Entries[name];
        return e.paint(e.width, e.height);
    }

    /// <summary>
    /// Paints every icon on a low-priority thread so a screen seldom waits for one; the main thread still
    /// paints any icon it needs before the thread got to it. Pixels only: no engine state is touched.
    /// <paramref name="onThread"/> runs first on that thread (the desktop lowers its priority there).
    /// </summary>
    public static void PaintAheadInBackground(Action? onThread = null)
    {
        // What the home screen shows first (its chapter card and currencies) goes first.
        string[] first = { "chapter/", "item/", "gear/", "mat/", "talent/" };
        var names = Entries.Keys.OrderBy(n => Array.FindIndex(first, f => n.StartsWith(f, StringComparison.Ordinal)) is var i and >= 0 ? i : first.Length).ToArray();
        var t = new Thread(() =>
        {
            onThread?.Invoke();
            foreach (var n in names) Pixels(n);
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "icon painter" };
        t.Start();
    }
}
