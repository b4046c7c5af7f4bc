namespace Kestrelmoor.Home;

/// <summary>A cell of the hero tab: a card, the hero's name, and a menu that takes the place of the fragment bar.</summary>
internal readonly struct HeroShelfCell(VarnelScrollerCellView cell)
{
    private const float WobbleDegrees = 2;
    private const float WobbleSeconds = 0.2f;

    private enum Slot
    {
        Card,
        Name,
        SwapMarker,
    }

    private VarnelScrollerCellView Card => cell.Slot<VarnelScrollerCellView>((int)Slot.Card);

    private SceneObject Menu => Card.Owner.Find("Menu")!;

    public void Show(int heroId)
    {
        HeroManager.OnHeroItemDisplay(Card, heroId, hideWeapon: false);
        cell.Slot<Label>((int)Slot.Name).Text = TextManager.GetUIString(HeroManager.Instance.GetHeroCardCfg(heroId)?.heroName);
    }

    /// <summary>A card that can be swapped out is marked, and wobbles.</summary>
    public void SetSwappable(bool swappable)
    {
        cell.Slot<Image>((int)Slot.SwapMarker).Owner.SetActive(swappable);

        var anchor = Card.Owner.Parent!;
        Tween.KillAll(anchor);
        anchor.LocalRotation = swappable ? -WobbleDegrees : 0;
        if (swappable)
            anchor.TweenRotation(WobbleDegrees, WobbleSeconds).SetEase(Ease.InOutQuad).SetLoops(-1, LoopMode.Yoyo);
    }

    public void OpenMenu(params ReadOnlySpan<HeroAction> offered)
    {
        foreach (var action in Enum.GetValues<HeroAction>())
            Menu.Find(action.ToString())!.SetActive(offered.Contains(action));
        Menu.SetActive(!offered.IsEmpty);
        Card.Owner.Find("Bar")!.SetActive(offered.IsEmpty);
    }

    public bool IsMenuOpen => Menu.ActiveSelf;

    public void CloseMenu() => OpenMenu();

    public void ToggleMenu(params ReadOnlySpan<HeroAction> offered) => OpenMenu(Menu.ActiveSelf ? [] : offered);
}
