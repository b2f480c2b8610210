using Hordeline.UIKit;

/// <summary>The six-star level rows the skill cards and slots share.</summary>
public static class SkillStars
{
    public const int Count = 6;

    /// <summary>Refills the list with six stars, lit up to <paramref name="level"/>; the star at the level blinks when asked.</summary>
    public static void Fill(GList? list, int level, bool blinkNext = false)
    {
        if (list is null) return;
        list.RemoveChildrenToPool();
        for (int i = 0; i < Count; i++)
        {
            var item = list.AddItemFromPool().asCom;
            if (item is null) continue;
            if (item.GetChild("star") is { } star)
            {
                star.visible = i <= level;
                star.alpha = 1f;
                star.SetScale(1f, 1f);
            }
            var blink = item.GetTransition("star");
            if (blink is null) continue;
            if (blinkNext && i == level) blink.Play(-1, 0f, null);
            else blink.Stop();
        }
    }

    public static string IconUrl(uint id) => "ui://BattleUI/" + id.ToString(GameCulture.EnUs);
    public static string IconUrl(int id) => "ui://BattleUI/" + id.ToString(GameCulture.EnUs);
}
