/*
 * Handles sending an idle hero into the line-up. With room left, Enlist sends the request at once.
 * With a full line-up it keeps the hero's id in waitFightHeroId, shows the cover and lays an
 * enlarged copy over the shrunken card. A tap on a line-up card then leads to SwapInFor, while a
 * tap on the copy or the cover, or hiding the tab, leads to ClearWaitFightState, which undoes it
 * all.
 */
namespace Kestrelmoor.Home;

// A hero that is sent into a full line-up waits, lifted out of its shelf, until the player picks whom it replaces.
public sealed partial class MainHeroPanel
{
    private const float LiftedScale = 1.2f;

    private LongPressOrClick coverMask = null!;
    private UiObject scrollerContent = null!;
    private int waitFightHeroId;
    private SceneObject? sourceFightView;
    private SceneObject? clonedFightView;

    private bool IsWaiting => waitFightHeroId > 0;

    private static void PlayEnlistSound() => SoundManager.Instance.PlayObjectOverlap("Equip", null);

    private void Enlist(int heroId, VarnelScrollerCellView cell)
    {
        if (fightHeroList.Count != HeroManager.LineUpSize)
        {
            Heroes.RequestUpFightHero(heroId);
            PlayEnlistSound();
            return;
        }

        // Set before the redraw, because OnRefreshFightItem reads IsWaiting to decide whether the
        // cards wobble.
        waitFightHeroId = heroId;
        DisplayFightHeroes();
        ShowCover(true);
        clonedFightView = CloneFightView(cell);

        // Shrunk rather than hidden, so that it keeps its place in the grid.
        sourceFightView = cell.Owner;
        sourceFightView.LocalScale = Vector2.Zero;
    }

    private SceneObject CloneFightView(VarnelScrollerCellView source)
    {
        var copy = source.Owner.Instantiate(scrollerContent);
        copy.Name = "Temp";
        copy.GetOrAdd<LayoutItem>().Ignore = true;
        copy.Position = source.Owner.Position;
        copy.LocalScale = new Vector2(LiftedScale);

        var feedback = copy.GetOrAdd<UIClickScale>();
        (feedback.initScale, feedback.scale) = (copy.LocalScale, Vector2.One);

        var cell = copy.Get<VarnelScrollerCellView>()!;
        // The source's dataIndex is looked up in unlockedHeroList, so the copied card must come
        // from the idle shelf.
        OnRefreshUnlockItem(cell, source.dataIndex);
        cell.onClick = _ => ClearWaitFightState();
        return copy;
    }

    private void SwapInFor(int leavingHeroId)
    {
        // Copied first, because clearing sets waitFightHeroId to 0 and the request would then name
        // hero 0.
        var joiningHeroId = waitFightHeroId;
        ClearWaitFightState();
        Heroes.RequestSwitchFightHero(leavingHeroId, joiningHeroId, LevelType.Main);
        PlayEnlistSound();
    }

    private void OnClickCoverMask(bool isPressed)
    {
        if (!isPressed)
            ClearWaitFightState();
    }

    private void ClearWaitFightState()
    {
        // Lets OnHide and the tap handlers call this at any time without redrawing the line-up for
        // nothing.
        if (!IsWaiting)
            return;

        waitFightHeroId = 0;
        DisplayFightHeroes();
        ShowCover(false);
        sourceFightView?.LocalScale = Vector2.One;
        clonedFightView?.Destroy();
        sourceFightView = clonedFightView = null;
    }

    private void ShowCover(bool shown)
    {
        SetActive(coverMask, shown);
        SetActive(scrollerContent, shown);
        SetActive(GetChild("Top/SwapHint"), shown);
        SetActive(GetChild("Top/Title"), !shown);
    }
}
