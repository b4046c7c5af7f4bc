namespace Kestrelmoor.UI;

/// <summary>Draws items the same way on every screen: a quality frame, an icon and a count.</summary>
public static class ItemDisplayHelper
{
    private const int HighestQuality = 5;

    private static readonly ItemBoxRect?[] cachedItemBoxRects = new ItemBoxRect?[8];

    public static string GetQualitySprite(int quality, int variant = 0) =>
        $"pingzhi_icon_{(quality is >= 1 and <= HighestQuality ? quality : 0)}{(variant > 0 ? $"_{variant}" : "")}";

    public static void SetColorBack(CImage? frame, int quality, int variant = 0)
    {
        frame?.ChangeImage(GetQualitySprite(quality, variant));
        frame?.Owner.SetActive(true);
    }

    /// <summary>The card picture of a hero at the level the player has it, or at level 1 when it is not owned.</summary>
    public static string? GetHeroPicturePath(int heroId)
    {
        var level = HeroManager.Instance.GetAcquiredHeroInfo(heroId)?.level ?? 1;
        return HeroManager.Instance.GetHeroCardLevelCfg(heroId, level) is { } card
            ? ResourceDefines.GetHeroTexturePath(card.texture)
            : null;
    }

    /// <param name="need">When not 0, the box shows "count / need", with the count in red if it falls short.</param>
    public static void SetBoxContent(string? itemId, ItemBoxRect? box, long count, long need = 0, string group = "")
    {
        if (box is null)
            return;

        box.onClickBox ??= (id, _) => ItemTipsPanel.Show(id);
        (box.Group, box.config, box.amount) = (group, itemId ?? "", count);
        box.num?.Text = FormatCount(count, need);
        if (string.IsNullOrEmpty(itemId))
            box.nameText?.Text = "";
        if (ItemManager.Instance.GetItemConfig(itemId) is not { } item)
            return;

        box.nameText?.Text = TextManager.GetUIString(item.name);
        SetColorBack(box.colorImage, item.quality);
        box.icon?.Owner.SetActive(!string.IsNullOrEmpty(item.icon));
        if (!string.IsNullOrEmpty(item.icon))
            ImageHandler.SetMainTexture(box.icon, ResourceDefines.GetItemIconPath(item.icon));
    }

    public static void RemoveBoxContent(SceneObject? parent)
    {
        foreach (var box in parent?.GetAllInChildren<ItemBoxRect>() ?? [])
            box.Clear();
    }

    /// <summary>Begins to fill a fixed row of up to eight boxes, of which the first few are shown.</summary>
    public static void StartItemBoxRectList(int visibleCount, params ItemBoxRect?[] boxes)
    {
        for (var i = 0; i < cachedItemBoxRects.Length; i++)
        {
            cachedItemBoxRects[i] = boxes.ElementAtOrDefault(i);
            cachedItemBoxRects[i]?.Owner.SetActive(i < visibleCount);
        }
    }

    public static ItemBoxRect? GetCachedItemBoxRects(int index) => cachedItemBoxRects.ElementAtOrDefault(index);

    /// <summary>Marks the end of a fill. The boxes stay cached until the next one starts.</summary>
    public static void EndItemBoxRectList()
    {
    }

    public static void ShowSimpleRewardTips(string? rewards, Graphic? graphic, bool useGraphicPosition)
    {
        if (!string.IsNullOrEmpty(rewards))
            ShowSimpleRewardTips([.. rewards.Split(';')], graphic, useGraphicPosition);
    }

    public static void ShowSimpleRewardTips(List<string>? rewards, Graphic? graphic, bool useGraphicPosition)
    {
        if (rewards is null)
            return;

        var args = VarStore.CreateVarStore().AddObject(rewards).AddVector2(TipPlacement.PointAt(graphic, useGraphicPosition));
        GUIManager.Instance.ShowPanel(nameof(SimpleRewardTipsPanel), args);
    }

    private static string FormatCount(long count, long need)
    {
        var amount = StringTool.GetAmountShorthandStr(count);
        if (need == 0)
            return count == 0 ? "" : amount;
        return TextManager.GetUIString(
            "UISlashFormat", count < need ? LabelTool.RedString(amount) : amount, StringTool.GetAmountShorthandStr(need));
    }
}
