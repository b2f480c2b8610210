using Hordeline.Engine;

/// <summary>The tree files' folder and format, and the debugging link's settings.</summary>
public static class Workspace
{
    public enum EFileFormat { EFF_xml, EFF_bson }

    /// <summary>Resource folder of the trees.</summary>
    public static string FilePath = "Trees";
    public static EFileFormat FileFormat = EFileFormat.EFF_xml;
    public static bool IsSocketing;
    public static int DebugPort = 11111;
}

/// <summary>Base of the components that run a tree: load a tree by name, make it current, step it.</summary>
public abstract class BtAgentComponent : Behaviour
{
    public BtTree? CurrentTree { get; private set; }

    /// <summary>Loads the named tree for this class of agent; false (logged) when the file is missing.</summary>
    public bool btload(string treeName)
    {
        var path = Workspace.FilePath.TrimEnd('/') + "/" + treeName;
        var file = Resources.FindFile(path);
        if (file is null || !file.EndsWith(".xml", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"Behaviour tree '{path}.xml' not found");
            return false;
        }
        _loaded = BtLoader.Parse(File.ReadAllText(file), path + ".xml", GetType());
        return true;
    }

    BtTree? _loaded;

    public void btsetcurrent(string treeName)
    {
        if (_loaded is not null) CurrentTree = _loaded;
    }

    /// <summary>One step of the current tree; invalid without one.</summary>
    public virtual EBTStatus btexec() => CurrentTree?.Tick(this) ?? EBTStatus.BT_INVALID;

    /// <summary>Hot reload of the tree files: nothing here, trees are read when a unit is made.</summary>
    public virtual void btreload() { }
}
