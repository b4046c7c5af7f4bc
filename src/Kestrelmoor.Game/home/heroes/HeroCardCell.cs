/*
 * Fills a hero card from the save and the hero tables. Show sorts the hero into one of three
 * states: no record is locked, a record at level 0 is known, and a higher level is owned. The
 * portrait is tinted by that state, then either the growth of an owned hero or the call progress
 * of another is drawn, and the weapon comes last. Cells may have shown another hero before, so
 * each step sets both the on and the off case.
 */
namespace Kestrelmoor.Home;

/// <summary>Draws one hero into a card cell, as locked, known or owned.</summary>
internal readonly struct HeroCardCell(VarnelScrollerCellView cell, HeroCardCfg card)
{
    private const int MarkedQuality = 3;

    /// <summary>The cell's bound components, in their order.</summary>
    private enum Slot
    {
        /// <summary>
        /// The values are indexes into the cell's component list, so the order here must match the
        /// template's.
        /// </summary>
        Frame,
        Picture,
        QualityMark,
        Element,
        LevelText,
        Progress,
        ProgressText,
        ReadyMark,
        NotReadyMark,
        ProgressFill,
        InnerFrame,
        Menu,
        /// <summary>
        /// The explicit value leaves room for the menu's slots, 11 to 16, which are only handled as
        /// a range. Counting goes on from it, so LevelFrame is 17.
        /// </summary>
        LastMenuButton = 16,
        LevelFrame,
        StrengthenText,
        WeaponFrame,
        WeaponIcon,
        StrengthenBadge,
    }

    private static HeroManager Heroes => HeroManager.Instance;

    public void Show(bool hideWeapon)
    {
        var hero = Heroes.GetAcquiredHeroInfo(card.id);
        // From here on, null covers both a locked hero and a known one at level 0; hero itself
        // tells those two apart.
        var owned = hero is { level: > 0 } ? hero : null;

        // The menu belongs to the hero tab, which opens it after the fill.
        for (var slot = Slot.Menu; slot <= Slot.LastMenuButton; slot++)
            SetShown(slot, false);

        ShowPortrait(isKnown: hero != null, isOwned: owned != null);
        if (owned != null)
            ShowGrowth(owned);
        else
            ShowCall(isKnown: hero != null);
        // A hidden weapon is passed on as null, the same as none, so the frame is switched off in
        // either case.
        ShowWeapon(hideWeapon ? null : EquipManager.Instance.GetEquipData(owned?.equipUniqueId));
    }

    private void ShowPortrait(bool isKnown, bool isOwned)
    {
        Part<CImage>(Slot.Frame).ChangeImage($"jusekapai_{card.color}");
        Part<CImage>(Slot.InnerFrame).ChangeImage($"kapai_pinzhikuang_nei_{card.color}");
        Part<CImage>(Slot.LevelFrame).ChangeImage($"kapai_dengjikuang_{card.color}");
        Part<CImage>(Slot.Element).ChangeImage($"propertyType_{(int)card.propertyType}");
        ImageHandler.SetMainTexture(Part<RawImage>(Slot.Picture), Heroes.GetHeroCardDisplayTexture(card.id));

        // Colour returns in two stages: the frames as soon as the hero is known, the picture and
        // element only when owned.
        Part<CImage>(Slot.Frame).SetGray(!isKnown);
        Part<CImage>(Slot.LevelFrame).SetGray(!isKnown);
        Part<CImage>(Slot.Element).SetGray(!isOwned);
        ImageHandler.SetGrey(Part<RawImage>(Slot.Picture), !isOwned);
        SetShown(Slot.QualityMark, isKnown && card.color == MarkedQuality);
        SetShown(Slot.InnerFrame, isOwned);
    }

    private void ShowGrowth(AcquiredHero hero)
    {
        // The cost of the next level stands in the row of the present one. Without a row it is 0,
        // which draws a full bar.
        var needed = Heroes.GetHeroCardLevelCfg(card.id, hero.level)?.upNeedFragmentCount ?? 0;
        var hasNextLevel = Heroes.GetHeroCardLevelCfg(card.id, hero.level + 1) != null;
        // The next row must exist too, so a hero at the top level is not marked ready however many
        // fragments are held.
        ShowFragments(needed, isReady: hasNextLevel && Heroes.GetHeroFragmentCount(card.id) >= needed);

        Part<Label>(Slot.LevelText).Text = TextManager.GetUIString("UIHeroLevel", hero.level);
        Part<Label>(Slot.StrengthenText).Text = TextManager.GetUIString("UIPlusFormat", hero.strengthenLevel);
        SetShown(Slot.StrengthenBadge, HeroRedPoint.CheckSingleHeroStrengthenRed(hero));
    }

    private void ShowCall(bool isKnown)
    {
        // The bar counts towards activeNum, the fragments needed for the call. It is not marked
        // ready here, even when enough are held.
        ShowFragments(card.activeNum, isReady: false);
        Part<Label>(Slot.LevelText).Text =
            TextManager.GetUIString(isKnown ? "UIHeroUnlock" : "UI_MAINHERO_NOTICE_UNLOCKSTATE_03");
        Part<Label>(Slot.StrengthenText).Text = "";
        SetShown(Slot.StrengthenBadge, false);
    }

    private void ShowFragments(int needed, bool isReady)
    {
        var held = Heroes.GetHeroFragmentCount(card.id);
        var progress = Part<Slider>(Slot.Progress);
        progress.Owner.Parent!.SetActive(true);
        // The cast avoids whole-number division: 5 of 20 gives 0.25, not 0. The test avoids
        // dividing by zero. A surplus gives more than 1, as 30 of 20 gives 1.5.
        progress.Value = needed > 0 ? (float)held / needed : 1f;
        Part<Label>(Slot.ProgressText).Text = TextManager.GetUIString("UISlashFormat", held, needed);
        Part<CImage>(Slot.ProgressFill).ChangeImage(isReady ? "jindutiao_lv" : "jindutiao_lan");
        SetShown(Slot.ReadyMark, isReady);
        SetShown(Slot.NotReadyMark, !isReady);
    }

    private void ShowWeapon(EquipData? weapon)
    {
        SetShown(Slot.WeaponFrame, weapon != null);
        if (weapon != null)
            EquipManager.ShowWeapon(Part<CImage>(Slot.WeaponFrame), Part<RawImage>(Slot.WeaponIcon), weapon.equipId);
    }

    private T Part<T>(Slot slot) where T : Component => cell.Slot<T>((int)slot);

    private void SetShown(Slot slot, bool shown) => Part<Component>(slot).Owner.SetActive(shown);
}
