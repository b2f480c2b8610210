/*
 * Keeps what the user entered in _real and uses the base class's text for what is shown: the
 * content, asterisks or the prompt. Refresh works out the shown text again after a change of
 * content, prompt, password mode or focus. A click asks the stage for focus; OnTyped and
 * OnBackspace then edit _real, refresh and raise Changed. Setting text from code refreshes without
 * raising Changed.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// A one-line text box: a click gives it the keyboard focus, typed characters are appended,
/// Backspace deletes, Return submits. Shows a prompt when empty and dots for passwords.
/// </summary>
public class GTextInput : GTextField
{
    string _real = "";
    string? _prompt;
    bool _password;

    public GTextInput()
    {
        // With markup off, square brackets in the content are shown as entered.
        UBBEnabled = false;
        singleLine = true;
        autoSize = AutoSizeType.None;
    }

    public int maxLength { get; set; }
    public bool editable { get; set; } = true;
    public string? promptText { get => _prompt; set { _prompt = value; Refresh(); } }
    public bool displayAsPassword { get => _password; set { _password = value; Refresh(); } }
    public bool focused => Stage.inst.focus == this;

    public EventListener onChanged => GetEventListener(EventNames.Changed);
    public EventListener onSubmit => GetEventListener(EventNames.Submit);

    public override string? text
    {
        get => _real;
        set
        {
            value ??= "";
            // Cuts overlong text to its first maxLength characters; 0 means no limit.
            if (maxLength > 0 && value.Length > maxLength) value = value[..maxLength];
            _real = value;
            Refresh();
        }
    }

    void Refresh()
    {
        bool showPrompt = _real.Length == 0 && !string.IsNullOrEmpty(_prompt) && !focused;
        // Goes to base.text because this class's own text setter would store the prompt or the
        // asterisks as content and call Refresh again.
        base.text = showPrompt ? _prompt : _password ? new string('*', _real.Length) : _real;
    }

    public void RequestFocus() => Stage.inst.SetFocus(this);

    internal void OnFocusChanged() => Refresh();

    internal void OnTyped(string chars)
    {
        if (!editable || chars.Length == 0) return;
        var sb = new System.Text.StringBuilder(_real);
        foreach (var ch in chars)
        {
            if (ch == '\b') { if (sb.Length > 0) sb.Length--; continue; }
            if (ch == '\r' || ch == '\n') { DispatchEvent(EventNames.Submit); continue; }
            if (char.IsControl(ch)) continue;
            if (maxLength > 0 && sb.Length >= maxLength) break;
            sb.Append(ch);
        }
        var nt = sb.ToString();
        // Input that cancels out, such as a letter followed by a backspace, raises no Changed.
        if (nt == _real) return;
        _real = nt;
        Refresh();
        DispatchEvent(EventNames.Changed);
    }

    internal void OnBackspace()
    {
        if (!editable || _real.Length == 0) return;
        _real = _real[..^1];
        Refresh();
        DispatchEvent(EventNames.Changed);
    }

    internal override bool HandlesInternally(string type) => type == EventNames.Click;
    internal override void HandleInternal(string type, EventContext context) => RequestFocus();

    internal override void DrawContent(UIRenderContext ctx)
    {
        bool showPrompt = _real.Length == 0 && !string.IsNullOrEmpty(_prompt) && !focused;
        if (showPrompt)
        {
            var keep = color;
            // The base class draws with the field's colour, so the prompt is dimmed to 45% by
            // swapping it, and it must be put back afterwards.
            color = new Color(keep.r, keep.g, keep.b, keep.a * 0.45f);
            base.DrawContent(ctx);
            color = keep;
        }
        else base.DrawContent(ctx);
        // The caret is on for half a second and off for the next: 1.2 s gives 2, even and shown;
        // 1.7 s gives 3, hidden.
        if (focused && ((int)(Time.unscaledTime * 2f) & 1) == 0)
        {
            // textWidth measures the shown text, so the caret also fits after asterisks. The
            // minimum stops it at the right margin when the text is too long.
            float x = Gutter + MathF.Min(textWidth, width - Gutter * 2);
            ctx.FillRect(new Rect(x + 1, Gutter, MathF.Max(2f, fontSize * 0.08f), height - Gutter * 2), color);
        }
    }
}
