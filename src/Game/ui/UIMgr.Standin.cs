/// <summary>Stand-in for the screen registry until the screen framework lands: opens nothing.</summary>
public partial class UIMgr
{
    public static UIMgr Instance { get; } = new();

    public void Init() { }

    public T? PushUI<T>(bool isCloseAll, params object[] args) where T : class => null;

    public T? FindUI<T>() where T : class => null;

    public bool IsShow<T>() where T : class => false;

    public void CloseUI<T>() where T : class { }
}
