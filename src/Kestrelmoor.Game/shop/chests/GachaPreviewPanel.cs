/*
 * Takes a fragment box's item id from the panel's store and lists the acquired heroes that
 * HeroManager returns for the box's quality. Each cell then joins the hero's card row, for the
 * frame colour, with the row of its current level, for the portrait.
 */
namespace Kestrelmoor.Shop;

/// <summary>The heroes whose fragments a fragment box can give: the player's own heroes of the box's quality.</summary>
public sealed class GachaPreviewPanel : Panel
{
    private VarnelLayoutGroup heroGroup = null!;
    private List<AcquiredHero> heroes = [];

    public GachaPreviewPanel() => Flag = 1;

    public static void Open(string itemId) =>
        GUIManager.Instance.ShowPanel(nameof(GachaPreviewPanel), VarStore.CreateVarStore().AddString(itemId));

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        heroGroup = GetChild<VarnelLayoutGroup>("Mid/Rewards");
        heroGroup.InstantiateSubView(OnDisplayHero);
        BindButton("Mid/Close", OnReturnPanel);
    }

    protected override void OnShow()
    {
        var item = ItemManager.Instance.GetItemConfig(mVarStore?.GetString(0));
        // The negated pattern also matches null, so an unknown item closes the panel just as an
        // item of another type does.
        if (item is not { itemType: ItemType.Item_FragmentsBox })
        {
            DestroyPanel();
            return;
        }
        heroes = HeroManager.Instance.GetAllAcquiredHeroIdList(item.quality);
        heroGroup.Reload(heroes.Count);
    }

    private void OnDisplayHero(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        var hero = heroes[index];
        var manager = HeroManager.Instance;
        // Both rows are needed; if either is missing, the cell is left as it is.
        if (manager.GetHeroCardLevelCfg(hero.id, hero.level) is not { } level || manager.GetHeroCardCfg(hero.id) is not { } card)
            return;
        cell.Slot<CImage>(0).ChangeImage($"pingzhi_icon_{card.color}");
        ImageHandler.SetMainTexture(cell.Slot<RawImage>(1), ResourceDefines.GetHeroTexturePath(level.texture));
    }
}
