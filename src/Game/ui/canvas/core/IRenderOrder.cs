namespace Game.UI;

/// <summary>A component that draws with a sorting order of its own and follows its window's depth.</summary>
public interface IRenderOrder
{
    int sortingOrder { get; }
    void SetOrder();
}

/// <summary>Resource settings of the canvas window framework.</summary>
public static class UIResourceDefine
{
    public static bool usePathAttribute = true;
    public static List<string> excludeTagsForUIRoot = new();
    public const string uiRootPrefabPath = "UIPrefabs/UI Root";
}
