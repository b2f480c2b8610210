/*
 * Keeps a list of pages and one selected index, and passes a change of selection on in a fixed
 * order: the parent component first, then the actions, then the changed event. Selecting by index,
 * name or id ends in Select, which holds the range check and that order. An action compares the
 * previous and new index with its own page filters, then either plays a transition of the parent
 * or selects a page of another controller, which goes through the same steps there.
 */
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// A set of named pages of a component; the selected page drives its children's gears (visibility,
/// position, size, look, text, icon, colour) and may play transitions or switch other controllers.
/// </summary>
public sealed class Controller : EventDispatcher
{
    /// <summary>
    /// Entry i of both lists is the same page, so the two are edited together.
    /// </summary>
    readonly List<string> _pageNames = new();
    readonly List<string> _pageIds = new();
    internal readonly List<ControllerAction> _actions = new();
    /// <summary>
    /// -1 stands for no page.
    /// </summary>
    int _selectedIndex = -1, _previousIndex = -1;
    bool _changing;

    public string name { get; set; }
    public GComponent? parent { get; internal set; }
    /// <summary>When set, page changes apply without the change event or the actions.</summary>
    public bool changing => _changing;
    public bool autoRadioGroupDepth { get; set; }

    public Controller(string name = "") { this.name = name; }

    public EventListener onChanged => GetEventListener(EventNames.Changed);

    public int pageCount => _pageIds.Count;
    public int previsousIndex => _previousIndex;
    public int previousIndex => _previousIndex;

    /// <summary>The selected page; an index out of range is reported and ignored.</summary>
    public int selectedIndex
    {
        get => _selectedIndex;
        set => Select(value, silent: false);
    }

    /// <summary>Selects a page without the change event and without running the actions.</summary>
    public void SetSelectedIndex(int value) => Select(value, silent: true);

    void Select(int value, bool silent)
    {
        // Choosing the current page does nothing, which also ends a loop of controllers that
        // switch each other once one is asked for the page it already shows.
        if (_selectedIndex == value) return;
        if (value < 0 || value >= _pageIds.Count)
        {
            Log.Error($"Controller '{name}' of {parent?.ToString() ?? "no component"}: page {value} does not exist (it has {_pageIds.Count})");
            return;
        }
        // Covers ApplyController only; the flag is cleared even if that throws, and is false again
        // when the actions run.
        _changing = true;
        try
        {
            _previousIndex = _selectedIndex;
            // Stored before the parent is told, because gears look up their value through
            // selectedIndex.
            _selectedIndex = value;
            parent?.ApplyController(this);
        }
        finally { _changing = false; }
        if (silent) return;
        for (int i = 0; i < _actions.Count; i++) _actions[i].Run(this, _previousIndex, _selectedIndex);
        DispatchEvent(EventNames.Changed);
    }

    public string? selectedPage
    {
        get => _selectedIndex >= 0 && _selectedIndex < _pageNames.Count ? _pageNames[_selectedIndex] : null;
        set
        {
            // Null becomes -1 and is reported like an unknown name; the selection stays as it was.
            int i = value is null ? -1 : _pageNames.IndexOf(value);
            if (i < 0) Log.Error($"Controller '{name}': no page named '{value}'");
            else selectedIndex = i;
        }
    }

    public string? selectedPageId
    {
        get => _selectedIndex >= 0 && _selectedIndex < _pageIds.Count ? _pageIds[_selectedIndex] : null;
        // Unlike selectedPage, an unknown id is ignored without a log entry.
        set { int i = value is null ? -1 : _pageIds.IndexOf(value); if (i >= 0) selectedIndex = i; }
    }

    public string? previousPage => _previousIndex >= 0 && _previousIndex < _pageNames.Count ? _pageNames[_previousIndex] : null;

    public string GetPageName(int index) => _pageNames[index];
    public string GetPageId(int index) => _pageIds[index];
    public int GetPageIndexById(string id) => _pageIds.IndexOf(id);
    public int GetPageIndexByName(string pageName) => _pageNames.IndexOf(pageName);
    public bool HasPage(string pageName) => _pageNames.Contains(pageName);

    public void AddPage(string pageName = "") => AddPageAt(pageName, _pageIds.Count);

    public void AddPageAt(string pageName, int index)
    {
        // The id is the page count before the insert, not the position: with ids 0 and 1,
        // inserting at index 0 gives the order 2, 0, 1.
        _pageIds.Insert(index, _pageIds.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _pageNames.Insert(index, pageName);
        // The first page becomes selected without an event. Later inserts at or before the
        // selection shift it, so the same page stays selected: with 1 selected, an insert at 1
        // makes it 2.
        if (_selectedIndex < 0) _selectedIndex = 0;
        else if (index <= _selectedIndex) _selectedIndex++;
    }

    public void ClearPages()
    {
        _pageIds.Clear();
        _pageNames.Clear();
        _selectedIndex = _previousIndex = -1;
    }

    internal void AddAction(ControllerAction a) => _actions.Add(a);
}

/// <summary>Something a page change does besides the gears.</summary>
internal abstract class ControllerAction
{
    public int[]? fromPages, toPages;

    public void Run(Controller c, int prev, int cur)
    {
        // A null or empty filter accepts any page. With fromPages {0} and toPages {2}, a change
        // from 0 to 2 runs the action and one from 1 to 2 does not.
        if (fromPages is { Length: > 0 } && Array.IndexOf(fromPages, prev) < 0) return;
        if (toPages is { Length: > 0 } && Array.IndexOf(toPages, cur) < 0) return;
        Enter(c);
    }

    protected abstract void Enter(Controller c);
}

internal sealed class PlayTransitionAction : ControllerAction
{
    public string transitionName = "";
    public int playTimes = 1;

    protected override void Enter(Controller c)
    {
        var t = c.parent?.GetTransition(transitionName);
        if (t is null) { Log.Error($"Controller '{c.name}': transition '{transitionName}' not found"); return; }
        t.Play(playTimes, 0f, null);
    }
}

internal sealed class ChangePageAction : ControllerAction
{
    public string objectPath = "";
    public string controllerName = "";
    public int targetPage;

    protected override void Enter(Controller c)
    {
        var owner = c.parent;
        if (owner is null) return;
        // An empty path means the controller's own component; a path to something that is not a
        // component gives null and the action is skipped.
        var com = string.IsNullOrEmpty(objectPath) ? owner : owner.GetChildByPath(objectPath) as GComponent;
        var target = com?.GetController(controllerName);
        if (target is null || target == c) return;
        // Goes through the property, so the target logs a bad page itself and runs its own actions
        // and event.
        target.selectedIndex = targetPage;
    }
}
