using Game;

/// <summary>Stand-in for the web-time probe until it lands: answers at once with the device's local time.</summary>
public partial class GetTime : UnitySingleton<GetTime>
{
    public void GetCurrentDateTime(Action<DateTime> action) => action(DateTime.Now);
}
