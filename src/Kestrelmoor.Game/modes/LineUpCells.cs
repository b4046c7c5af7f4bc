namespace Kestrelmoor.Modes;

/// <summary>
/// The four cells of a mode's line-up: a hero's card, or an empty place with its "Switch" button, which opens the hero
/// choice for that place. A tap on a card opens the hero's details.
/// </summary>
public static class LineUpCells
{
    public static void Display(VarnelScrollerCellView cell, List<int> lineUp, int index)
    {
        var heroId = lineUp.ElementAtOrDefault(index);
        var card = cell.Owner.Find("Card")!;
        card.SetActive(heroId != 0);
        cell.Owner.Find("Empty")!.SetActive(heroId == 0);
        if (heroId != 0)
            HeroManager.OnHeroItemDisplay(card.Get<VarnelScrollerCellView>()!, heroId, hideWeapon: false);
    }

    /// <param name="choice">Which line-up the hero choice fills: one of <see cref="EventHeroSelectPanel"/>'s kinds.</param>
    public static void Select(VarnelScrollerCellView cell, SceneObject? tapped, List<int> lineUp, int choice)
    {
        if (tapped?.Name == "Switch")
        {
            GUIManager.Instance.ShowPanel(
                nameof(EventHeroSelectPanel), VarStore.CreateVarStore().AddInt(cell.dataIndex).AddInt(choice));
            return;
        }
        if (lineUp.ElementAtOrDefault(cell.dataIndex) is var heroId and not 0)
            HeroDetailsPanel.Open(heroId);
    }
}
