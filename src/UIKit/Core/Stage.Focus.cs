using Hordeline.Engine;

namespace Hordeline.UIKit;

public sealed partial class Stage
{
    GObject? _focus;

    /// <summary>The node with the keyboard focus (a text input), or null.</summary>
    public GObject? focus => _focus is { isDisposed: false } ? _focus : null;

    public void SetFocus(GObject? obj)
    {
        if (_focus == obj) return;
        var old = _focus as GTextInput;
        _focus = obj;
        old?.OnFocusChanged();
        (obj as GTextInput)?.OnFocusChanged();
    }

    /// <summary>Typed characters for the focused text input ('\b' deletes, '\r' submits).</summary>
    public void InputText(string chars)
    {
        if (focus is GTextInput ti) ti.OnTyped(chars);
    }

    internal void PollKeyboard()
    {
        if (focus is not GTextInput ti) return;
        var s = Input.inputString;
        if (s.Length > 0) ti.OnTyped(s);
        if (Input.GetKeyDown(KeyCode.Backspace) && s.IndexOf('\b') < 0) ti.OnBackspace();
        if (Input.GetKeyDown(KeyCode.Return) && s.IndexOf('\r') < 0 && s.IndexOf('\n') < 0) ti.OnTyped("\r");
    }
}
