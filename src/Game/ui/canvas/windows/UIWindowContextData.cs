/*
 * Carries optional data whose two tables, one for values and one for actions, are created on the
 * first write. Until then every read, test and removal treats the missing table as empty. Keys are
 * compared ordinally, so case matters, and the same key may stand in both tables independently.
 * Enumeration covers the values alone, not the actions.
 */
using System.Collections;

namespace Game.UI;

/// <summary>A record handed to a window's show, hide and reset hooks: a name, a value, and keyed values and actions.</summary>
public sealed class UIWindowContextData : IEnumerable<KeyValuePair<string, object?>>
{
    public string? name { get; private set; }
    public object? data;
    Dictionary<string, object?>? m_DicDatas;
    Dictionary<string, Action>? m_DicActions;

    public UIWindowContextData() { }
    public UIWindowContextData(string? name) => this.name = name;
    public UIWindowContextData(string? name, object? data) : this(name) => this.data = data;

    /// <summary>
    /// Copies the entries through the indexer, so empty keys are skipped and later changes to the
    /// passed dictionary's entries do not show here.
    /// </summary>
    public UIWindowContextData(string? name, object? data, IDictionary<string, object?>? values) : this(name, data)
    {
        if (values is null) return;
        foreach (var kv in values) this[kv.Key] = kv.Value;
    }

    /// <summary>Null for an empty or missing key; writing ignores an empty key and overwrites an existing one.</summary>
    public object? this[string? key]
    {
        get
        {
            if (string.IsNullOrEmpty(key) || m_DicDatas is null) return null;
            // A stored null and a missing key both read as null; ContainsKey tells them apart.
            return m_DicDatas.TryGetValue(key, out var v) ? v : null;
        }
        set
        {
            if (string.IsNullOrEmpty(key)) return;
            (m_DicDatas ??= new Dictionary<string, object?>(StringComparer.Ordinal))[key] = value;
        }
    }

    /// <summary>
    /// Overwrites an existing key instead of throwing as Dictionary.Add does. With the enumerator
    /// it also allows collection initialisers.
    /// </summary>
    public void Add(string? key, object? value) => this[key] = value;

    public void Remove(string? key)
    {
        if (string.IsNullOrEmpty(key) || m_DicDatas is null) return;
        m_DicDatas.Remove(key);
    }

    public bool ContainsKey(string? key) => !string.IsNullOrEmpty(key) && m_DicDatas is not null && m_DicDatas.ContainsKey(key);

    public void AddAction(string? key, Action? action)
    {
        // A null action is ignored and leaves an earlier one in place; RemoveAction is the way to
        // drop it.
        if (string.IsNullOrEmpty(key) || action is null) return;
        (m_DicActions ??= new Dictionary<string, Action>(StringComparer.Ordinal))[key] = action;
    }

    public void RemoveAction(string? key)
    {
        if (string.IsNullOrEmpty(key) || m_DicActions is null) return;
        m_DicActions.Remove(key);
    }

    public bool ContainsActionKey(string? key) => !string.IsNullOrEmpty(key) && m_DicActions is not null && m_DicActions.ContainsKey(key);

    public Action? GetAction(string? key)
    {
        if (string.IsNullOrEmpty(key) || m_DicActions is null) return null;
        return m_DicActions.TryGetValue(key, out var a) ? a : null;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() =>
        (m_DicDatas ?? (IEnumerable<KeyValuePair<string, object?>>)Array.Empty<KeyValuePair<string, object?>>()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
