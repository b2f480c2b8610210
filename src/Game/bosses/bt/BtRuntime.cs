using Hordeline.Engine;

/// <summary>Where the tree files lie and how they are read, and the debugging link's settings.</summary>
public static class BtSettings
{
    public enum TreeFormat { Xml }

    /// <summary>Resource folder of the trees.</summary>
    public static string TreeFolder = "Trees";
    public static TreeFormat Format = TreeFormat.Xml;
    /// <summary>Off: nothing listens for a tree debugger.</summary>
    public static bool DebugLinkOn;
    public static int DebugPort = 11111;
}

/// <summary>Base of the components that run a tree: load a tree by name, make it current, step it.</summary>
public abstract class BtAgentComponent : Behaviour
{
    public BtTree? CurrentTree { get; private set; }

    /// <summary>Loads the named tree for this class of agent; false (logged) when the file is missing.</summary>
    public bool LoadTree(string treeName)
    {
        var path = BtSettings.TreeFolder.TrimEnd('/') + "/" + treeName;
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

    public void SetCurrentTree(string treeName)
    {
        if (_loaded is not null) CurrentTree = _loaded;
    }

    /// <summary>One step of the current tree; invalid without one.</summary>
    public virtual BtStatus StepTree() => CurrentTree?.Tick(this) ?? BtStatus.Invalid;

    /// <summary>Hot reload of the tree files: nothing here, trees are read when a unit is made.</summary>
    public virtual void ReloadTrees() { }
}
