using Hordeline.Engine;

/// <summary>
/// The screen registry: screens are opened, found and closed by type, their name is the class name,
/// and at most one screen of a name is open. One registry per world, so a fresh world (a test) starts
/// with nothing open.
/// </summary>
public sealed class UIMgr
{
    static UIMgr? s_instance;
    static World? s_world;

    public static UIMgr Instance
    {
        get
        {
            if (s_instance is null || !ReferenceEquals(s_world, World.Current))
            {
                s_instance = new UIMgr();
                s_world = World.Current;
            }
            return s_instance;
        }
    }

    readonly Dictionary<string, Func<UIBase>> m_RegisterUIs = new(StringComparer.Ordinal);
    // Dictionary reuses the most recently vacated slot, which keeps the positions the walks rely on.
    readonly Dictionary<string, UIBase> m_OpenUIs = new(StringComparer.Ordinal);

    public const string NotRegistered = "此ui没有注册";
    public const string AlreadyRegistered = "次ui已被注册";

    /// <summary>The two packages kept for the whole game.</summary>
    public static readonly string[] KeptPackages = { "FGUI/Common/Common", "FGUI/HomeUI/HomeUI" };

    /// <summary>Loads the two packages kept for the whole game.</summary>
    public void Init()
    {
        foreach (var path in KeptPackages) Hordeline.UIKit.UIPackage.AddPackage(path);
    }

    public static string NameOf<T>() where T : UIBase => typeof(T).Name;

    /// <summary>Opens T, or returns the one already open (its arguments are then ignored).</summary>
    public T PushUI<T>(bool isCloseAll, params object?[] args) where T : UIBase, new()
    {
        var name = NameOf<T>();
        if (!m_RegisterUIs.ContainsKey(name)) m_RegisterUIs[name] = static () => new T();
        return (T)PushRegistered(name, isCloseAll, args);
    }

    /// <summary>Opens a screen by its registered name; null (logged) for a name never registered.</summary>
    public UIBase? PushUI(string uiName, bool isCloseAll, params object?[] args)
    {
        if (!m_RegisterUIs.ContainsKey(uiName))
        {
            Log.Error(NotRegistered + ": " + uiName);
            return null;
        }
        return PushRegistered(uiName, isCloseAll, args);
    }

    UIBase PushRegistered(string name, bool isCloseAll, object?[]? args)
    {
        if (isCloseAll) CloseAllExcept(name);
        if (m_OpenUIs.TryGetValue(name, out var open)) return open;
        var ui = m_RegisterUIs[name]();
        ui.uiName = name;
        try { ui.Open(args ?? Array.Empty<object?>()); }
        catch
        {
            // A screen that failed to build leaves nothing on the root.
            ui.Close();
            throw;
        }
        // Its own OnOpen may have closed it, or opened another of the same name.
        if (ui.isClosed) return ui;
        if (m_OpenUIs.TryGetValue(name, out var other)) { ui.Close(); return other; }
        m_OpenUIs[name] = ui;
        return ui;
    }

    public void CloseUI<T>() where T : UIBase => CloseUI(NameOf<T>());

    public void CloseUI(string uiName)
    {
        if (!m_RegisterUIs.ContainsKey(uiName))
        {
            Log.Error(NotRegistered + ": " + uiName);
            return;
        }
        RemoveUIFromOpenList(uiName)?.Close();
    }

    public T? FindUI<T>() where T : UIBase => FindUI(NameOf<T>()) as T;

    public UIBase? FindUI(string uiName) => m_OpenUIs.GetValueOrDefault(uiName);

    public bool IsShow<T>() where T : UIBase => m_OpenUIs.ContainsKey(NameOf<T>());

    public void CloseAllExcept<T>() where T : UIBase => CloseAllExcept(NameOf<T>());

    /// <summary>
    /// Closes every open screen but the named one, newest position first. It walks a snapshot: close
    /// hooks may open or close screens, and a screen opened meanwhile stays open.
    /// </summary>
    public void CloseAllExcept(string uiName)
    {
        if (m_OpenUIs.Count == 0) return;
        var snapshot = m_OpenUIs.ToArray();
        for (int i = snapshot.Length - 1; i >= 0; i--)
        {
            var (name, ui) = snapshot[i];
            if (name == uiName) continue;
            if (!m_OpenUIs.TryGetValue(name, out var cur) || !ReferenceEquals(cur, ui)) continue;
            ui.Close();
            if (m_OpenUIs.TryGetValue(name, out cur) && ReferenceEquals(cur, ui)) m_OpenUIs.Remove(name);
        }
    }

    int _backKeyFrame = -1;

    /// <summary>True on the frame Esc was taken by a screen's <see cref="UIBase.OnBackKey"/>.</summary>
    public bool backKeyTaken => _backKeyFrame == Time.frameCount;

    /// <summary>
    /// Esc: offered to the top-most open screen (by window order) that does not pass it on; true when
    /// that screen stepped back. Only one screen steps back per press.
    /// </summary>
    public bool BackKey()
    {
        UIBase? top = null;
        int topIndex = -1;
        var root = Hordeline.UIKit.GRoot.inst;
        foreach (var ui in m_OpenUIs.Values)
        {
            if (ui.isClosed || ui.passesBackKey || ui.window is not { } w) continue;
            int i = root.GetChildIndex(w);
            if (i > topIndex) (top, topIndex) = (ui, i);
        }
        if (top is null || !top.OnBackKey()) return false;
        _backKeyFrame = Time.frameCount;
        return true;
    }

    /// <summary>Registers T under a chosen name; a taken name keeps its first registration.</summary>
    public void RegisterUI<T>(string uiName) where T : UIBase, new()
    {
        if (m_RegisterUIs.ContainsKey(uiName))
        {
            Log.Error(AlreadyRegistered + ": " + uiName);
            return;
        }
        m_RegisterUIs[uiName] = static () => new T();
    }

    /// <summary>Takes a screen out of the open list without closing it.</summary>
    public UIBase? RemoveUIFromOpenList(string uiName) => m_OpenUIs.Remove(uiName, out var ui) ? ui : null;

    /// <summary>Names of the open screens, in their list positions.</summary>
    public IReadOnlyCollection<string> OpenNames => m_OpenUIs.Keys;
}
