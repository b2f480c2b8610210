/// <summary>Stand-in until the equipment page lands: the page shows its empty component.</summary>
public sealed partial class HomeUI
{
    public void InitShowEquipMianUI() { }
}
