/*
 * Binds the two inputs when the screen opens, prefills the name from Prefs, and on a login click
 * hands both texts to Character, which makes the request.
 */
using Hordeline.Engine;
using Hordeline.UIKit;

/// <summary>Logs in to the game server with a user name and a password.</summary>
public sealed class LoginUI : UIBase
{
    public GTextInput? m_UserNameInput;
    public GTextInput? m_PassWdInput;

    public override string GetPkgName() => "LoginUI";
    public override string GetResName() => "LoginUI";

    public override void OnOpen(params object?[] args)
    {
        // The cast gives null for a child of another type, so later uses go through null checks
        // and a missing name input counts as an empty name.
        m_UserNameInput = GetChild("userNameInput") as GTextInput;
        m_PassWdInput = GetChild("passWdInput") as GTextInput;
        if (m_UserNameInput is not null) m_UserNameInput.text = Prefs.GetString("USER_NAME", "");
        ButtonAddClickEvent("btnLogin", OnClickLogin);
    }

    public void OnClickLogin()
    {
        var name = m_UserNameInput?.text ?? "";
        if (string.IsNullOrEmpty(name))
        {
            UIMgr.Instance.PushUI<TipsUI>(false, "Please enter the user name!");
            return;
        }
        Character.Instance.Request_Login(name, m_PassWdInput?.text);
    }

    public override bool OnBackKey()
    {
        CloseUI();
        return true;
    }

    public override void OnClose() { }
}
