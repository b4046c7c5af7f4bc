/*
 * Lists the chances of the pool named in the player's save. OnShow follows the save's pool id to a
 * timeline entry and on to a template, sorts the template's weights, sums them and turns them into
 * rows. The scroller then asks for each row through GetCellView, which has FillCard draw every
 * card in it. The sum and the rows must both be ready before ReloadData.
 */
namespace Kestrelmoor.Shop;

/// <summary>What the running pool can give: the featured heroes first, then the rarest, each with its chance.</summary>
public sealed class HeroUpGachaChancePanel : Panel, IVarnelScrollerDelegate
{
    /// <summary>
    /// The hero level whose picture is used on the cards.
    /// </summary>
    private const int PictureLevel = 5;
    private const string InnerFrame = "kapai_pinzhikuang_nei_";
    private const string OuterFrame = "jusekapai_";

    private UpCardPoolTemplateCfg? templateCfg;
    private List<UpCardWeightCfg> _upCardWeightCfgList = [];
    /// <summary>
    /// The sum over the whole pool, featured heroes included; each chance is an entry's weight
    /// measured against it.
    /// </summary>
    private int totalWeight;
    private List<ParentScorllData> rowList = [];

    private Button closeBtn = null!;
    private VarnelScroller scroller = null!;
    private VarnelParentCellView rowTemplate = null!;

    public HeroUpGachaChancePanel() => Flag = UILayerMask.LM_NORMAL;

    private enum CardSlot
    {
        /// <summary>
        /// The order is the order of the slots in the card's layout, as the members are cast to
        /// slot numbers. A member put in between would shift those after it.
        /// </summary>
        Picture,
        InnerFrame,
        OuterFrame,
        Name,
        Chance,
    }

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller list) => rowList.Count;

    public float GetCellViewSize(VarnelScroller list, int dataIndex) => rowTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller list, int dataIndex, int cellIndex)
    {
        var row = (VarnelParentCellView)list.GetCellView(rowTemplate)!;
        row.Owner.Name = $"{rowTemplate.cellIdentifier}_{dataIndex}";
        // One scroller cell is a whole row of cards, so the drawing method is passed along and
        // called for each entry in it.
        row.SetData(rowList.ElementAtOrDefault(dataIndex), (entry, cell, _, _) => FillCard(cell, (UpCardWeightCfg)entry), dataIndex);
        return row;
    }

    /// <summary>The featured heroes first, then by weight, the rarest first.</summary>
    public static List<UpCardWeightCfg> SortedChances(UpCardPoolTemplateCfg template) =>
    [
        .. template.weightList
            .OrderBy(entry => entry.heroId == template.upHero1 || entry.heroId == template.upHero2 ? 0 : 1)
            .ThenBy(entry => entry.weight),
    ];

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        closeBtn = controls.GetBindComponent<Button>(0);
        scroller = controls.GetBindComponent<VarnelScroller>(1);
        rowTemplate = controls.GetBindComponent<VarnelParentCellView>(2);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(scroller, this);
        rowTemplate.InstantiateSubView();
        rowTemplate.Owner.SetActive(false);
        BindControl_onClick(closeBtn, OnReturnPanel);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var offers = PayActivityManager.Instance;
        // If the save has no pool, or its timeline or template is missing, the panel stays open
        // and the list is not reloaded.
        if (PlayerSaveStore.Save.upHeroCardData is not { } record
            || offers.GetUpCardPoolTimelineCfg(record.id) is not { } timeline
            || offers.GetUpCardPoolTemplateCfg(timeline.templateId) is not { } template)
            return;

        templateCfg = template;
        // With weights of 50, 5 and 20, where the hero of 20 is featured, the order is 20, 5, 50.
        _upCardWeightCfgList = SortedChances(template);
        totalWeight = _upCardWeightCfgList.Sum(entry => entry.weight);
        // Fills the rows that GetNumberOfCells and GetCellView read, so the reload has to follow
        // it.
        ParentScorllData.ResolveScorllData(_upCardWeightCfgList, rowTemplate.SubCellNum, ref rowList);
        scroller.ReloadData();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rowTemplate.Clear();
        scroller.ClearAll();
    }

    private void FillCard(VarnelScrollerCellView cell, UpCardWeightCfg entry)
    {
        var heroes = HeroManager.Instance;
        // A hero missing from the table leaves the picture, frames and name untouched, but the
        // chance below is still written.
        if (heroes.GetHeroCardCfg(entry.heroId) is { } hero)
        {
            // The picture comes from the level table while colour and name come from the hero's
            // own entry, so a missing level affects the picture alone.
            var picture = heroes.GetHeroCardLevelCfg(entry.heroId, PictureLevel)?.texture;
            ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)CardSlot.Picture), ResourceDefines.GetHeroTexturePath(picture));
            cell.Slot<CImage>((int)CardSlot.InnerFrame).ChangeImage(InnerFrame + hero.color);
            cell.Slot<CImage>((int)CardSlot.OuterFrame).ChangeImage(OuterFrame + hero.color);
            cell.Slot<Label>((int)CardSlot.Name).Text = TextManager.GetUIString(hero.heroName);
        }

        // A table whose weights come to nothing has no chances to show.
        cell.Slot<Label>((int)CardSlot.Chance).Text =
            totalWeight > 0 ? LoopGachaRatePanel.ChanceText(entry.weight, totalWeight) : "";
    }
}
