/// <summary>Stand-in until the home screens land.</summary>
public partial class PopupUI { }
