/*
 * Binds one handbook entry to a reusable scroller cell through numbered slots.
 * RefreshNewMonsterItem fills the texts, tints, stars and model, then reloads a nested list whose
 * rows are filled by OnRefreshPropertyItem. The handbook id travels to those rows as the list's
 * parentIndex, and each row looks its configuration up again. ClearMonsterItem releases the nested
 * rows and the model, using the same slots and model key as the filling code.
 */
namespace Kestrelmoor.Battle;

// Fills the card that introduces a monster, in the handbook and in the tip about a new one.
public partial class EntityManager
{
    private const string MonsterModelKey = "MonsterModel";
    private const string NoResistance = "--";
    /// <summary>
    /// Must match the length of the array that Resistances builds, as it sets how many rows are
    /// shown.
    /// </summary>
    private const int ElementCount = 8;

    private static readonly Color BossBackTint = new(0.8588235f, 0.45490196f, 1f, 1f);
    private static readonly Color BossFrontTint = new(0.99215686f, 0.627451f, 1f, 1f);
    private static readonly Color MonsterBackTint = new(0.5921569f, 0.8f, 1f, 1f);

    /// <summary>
    /// The values are cast to slot numbers, so their order has to match the slots set up on the
    /// cell. Inserting a member in the middle shifts all that follow.
    /// </summary>
    private enum HandBookSlot
    {
        Name,
        Skill,
        Resistances,
        HpStars,
        SpeedStars,
        DamageStars,
        Model,
        BossMark,
        Back,
        Front,
    }

    /// <summary>
    /// An unknown id leaves the cell as it was, with whatever it showed before.
    /// </summary>
    public static void RefreshNewMonsterItem(VarnelScrollerCellView cell, int handBookId)
    {
        if (EntityManagerHelper.GetMonsterHandBookCfg(handBookId) is not { } cfg)
            return;

        T Part<T>(HandBookSlot slot) where T : Component => cell.Slot<T>((int)slot);

        Part<Label>(HandBookSlot.Name).Text = TextManager.GetUIString(cfg.name);
        // An empty description is written as empty text, so that a reused cell does not keep the
        // previous monster's skill.
        Part<Label>(HandBookSlot.Skill).Text = string.IsNullOrEmpty(cfg.skillDesc) ? "" : TextManager.GetUIString(cfg.skillDesc);

        var isBoss = cfg.monsterType == MonsterType.Boss;
        // Both outcomes are set here and in the tints below, because a reused cell may have shown
        // a boss last.
        Part<Component>(HandBookSlot.BossMark).Owner.SetActive(isBoss);
        Part<Graphic>(HandBookSlot.Back).Color = isBoss ? BossBackTint : MonsterBackTint;
        Part<Graphic>(HandBookSlot.Front).Color = isBoss ? BossFrontTint : Color.White;

        Part<StarMaker>(HandBookSlot.HpStars).SetStar(cfg.hp);
        Part<StarMaker>(HandBookSlot.SpeedStars).SetStar(cfg.speed);
        Part<StarMaker>(HandBookSlot.DamageStars).SetStar(cfg.damage);
        ShowModel((UiObject)Part<Component>(HandBookSlot.Model).Owner, cfg);

        var resistances = Part<VarnelLayoutGroup>(HandBookSlot.Resistances);
        resistances.Clear();
        resistances.InstantiateSubView(OnRefreshPropertyItem);
        // Set before the reload, since the rows read this index as the handbook id.
        resistances.parentIndex = handBookId;
        resistances.Reload(ElementCount);
    }

    /// <summary>Gives back the pooled objects that a card holds.</summary>
    public static void ClearMonsterItem(VarnelScrollerCellView cell)
    {
        cell.Slot<VarnelLayoutGroup>((int)HandBookSlot.Resistances).Clear();
        AssetAnchorManager.Instance.ClearAssetAnchor(MonsterModelKey, cell.Slot<Component>((int)HandBookSlot.Model).Owner);
    }

    /// <summary>
    /// Fills one resistance row; childIndex is the element's place in Resistances and parentIndex
    /// the handbook id.
    /// </summary>
    public static void OnRefreshPropertyItem(VarnelScrollerCellView row, int childIndex, int parentIndex)
    {
        if (EntityManagerHelper.GetMonsterHandBookCfg(parentIndex) is not { } cfg)
            return;

        // Without a property pack the array is empty and the lookup gives 0, so the row shows the
        // same dashes as a resistance of 0.
        var resistance = Resistances(EntityManagerHelper.GetPropertyPack(cfg.propertyPackId)).ElementAtOrDefault(childIndex);
        // Image names count from 1, so row 0, the physical one, uses propertyType_1. Reordering
        // Resistances would pair values with the wrong icons.
        row.Slot<CImage>(0).ChangeImage($"propertyType_{childIndex + 1}");
        // The sign is turned for display: a stored -30 is passed to the text as 30, and a stored
        // 30 as -30.
        row.Slot<Label>(1).Text = resistance == 0 ? NoResistance : TextManager.GetUIString("UIPercentFormat", -resistance);
    }

    /// <summary>The eight resistances of a pack, from physical to stone; none without a pack.</summary>
    public static int[] Resistances(PropertyPack? pack) => pack == null ? [] :
    [
        pack.phyOppose, pack.waterOppose, pack.fireOppose, pack.electricityOppose,
        pack.darkOppose, pack.lightOppose, pack.poisonOppose, pack.stoneOppose,
    ];

    private static void ShowModel(UiObject holder, MonsterHandBookCfg cfg)
    {
        // Only the height comes from the configuration; the horizontal position stays as laid out.
        holder.AnchoredPosition = holder.AnchoredPosition with { Y = cfg.offsetY };
        holder.LocalScale = new Vector2(cfg.scale);
        // Clears the model of the cell's former monster before loading the new one under the same
        // key.
        AssetAnchorManager.Instance.ClearAssetAnchor(MonsterModelKey, holder);
        AssetAnchorManager.Instance.LoadAsset(MonsterModelKey, holder, cfg.uiPrefabPath);
    }
}
