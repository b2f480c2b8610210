using System.Numerics;

/// <summary>The home guide's steps, in order (the asset "PoolData/新手引导数据").</summary>
public sealed class GuideData
{
    public GuideInfo[] guideInfos = Array.Empty<GuideInfo>();

    /// <summary>The first rule a step breaks, with its place in the asset, or null when all hold.</summary>
    public string? Problem(string path)
    {
        if (guideInfos is null) return path + ": guideInfos is missing";
        for (int i = 0; i < guideInfos.Length; i++)
        {
            var g = guideInfos[i];
            if (string.IsNullOrWhiteSpace(g.uiWindowName)) return $"{path}: guideInfos[{i}].uiWindowName is empty";
            if (g.uiComponentId < 0 || g.uiComponentId > GuideUI.LastTargetId)
                return $"{path}: guideInfos[{i}].uiComponentId {g.uiComponentId} is not a guide target (0 to {GuideUI.LastTargetId})";
            if (g.isCustomSize && (g.size.X < 0 || g.size.Y < 0)) return $"{path}: guideInfos[{i}].size {g.size} is negative";
        }
        return null;
    }
}

/// <summary>One guide step: which component of which open screen to frame, and how.</summary>
public struct GuideInfo
{
    public string uiWindowName;
    public int uiComponentId;
    public bool isCustomSize;
    public Vector2 size;
    public bool isShowFg;
    public bool isShowTip;
    public bool isDown;
    /// <summary>A key of the language table, shown in the player's language.</summary>
    public string tipText;
}
