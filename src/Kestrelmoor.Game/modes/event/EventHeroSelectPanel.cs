/*
 * Offers heroes for one place of a line-up and hands the pick to HeroManager. The store brings the
 * place first and the kind of line-up second. OnShow builds the offer from these, and Pick sends
 * the chosen hero to the request that belongs to the same kind. Cells and picks both use positions
 * in allHeroList, so the list and the cells must be renewed together.
 */
namespace Kestrelmoor.Modes;

/// <summary>
/// The called heroes that are not in a line-up yet; a pick puts one at a given place of the event, boss or daily line-up.
/// </summary>
public sealed class EventHeroSelectPanel : Panel
{
    public const int EventLineUp = 0;
    public const int BossLineUp = 1;
    public const int DailyLineUp = 2;

    private readonly List<int> allHeroList = [];
    private List<int> fightHeroList = [];
    /// <summary>
    /// Place in the line-up that the pick is to fill, passed on unchanged to the request.
    /// </summary>
    private int heroIndex;
    private int functionType;

    private VarnelLayoutGroup heroGroup = null!;

    public EventHeroSelectPanel()
    {
        Flag = 2;
        returnMode = GUIReturnMode.Normal;
    }

    /// <summary>The heroes offered, in save order.</summary>
    public IReadOnlyList<int> Offered => allHeroList;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        BindButton("Mid/Close", OnReturnPanel);
        heroGroup = GetChild<VarnelLayoutGroup>("Mid/Heroes/List");
        heroGroup.InstantiateSubView(
            (cell, i, _) => HeroManager.OnHeroItemDisplay(cell, allHeroList[i], hideWeapon: false));
        heroGroup.OnSelect = (cell, _) => Pick(cell.dataIndex);
    }

    protected override void OnShow()
    {
        heroIndex = mVarStore?.GetInt(0) ?? 0;
        // The fallback is -1 because 0 is EventLineUp: a missing store then matches no line-up,
        // and a pick changes none.
        functionType = mVarStore?.GetInt(1) ?? -1;
        var heroes = HeroManager.Instance;
        fightHeroList = functionType switch
        {
            DailyLineUp => heroes.GetFightHeroesByLevelType(LevelType.DailyChallenge),
            BossLineUp => heroes.GetFightHeroesByLevelType(LevelType.BossChallenge),
            EventLineUp => heroes.GetFightHeroesByLevelType(LevelType.Event),
            _ => [],
        };

        // A reopened list starts afresh, or it would offer every hero once more for each opening.
        allHeroList.Clear();
        foreach (var hero in heroes.GetAllAcquiredHeroList())
        {
            // Heroes of level 0 are left out, as are those already in this line-up; membership in
            // another kind of line-up does not matter.
            if (hero.level > 0 && !fightHeroList.Contains(hero.id))
                allHeroList.Add(hero.id);
        }
        // Comes after the list is filled, since each cell looks up its hero by index.
        heroGroup.Reload(allHeroList.Count);
        GetChild("Mid/Heroes/None").SetActive(allHeroList.Count == 0);
    }

    protected override void OnDestroy()
    {
        heroGroup.Reload(0);
        base.OnDestroy();
    }

    private void Pick(int k)
    {
        // Stops a cell whose index no longer fits the list from reading past its end.
        if (k < 0 || k >= allHeroList.Count)
            return;
        var hero = allHeroList[k];
        var heroes = HeroManager.Instance;
        // A kind that matches no case makes no request, and the panel just closes.
        switch (functionType)
        {
            case DailyLineUp:
                heroes.RequestUpDailyChallengeFightEvent(heroIndex, hero);
                break;
            case BossLineUp:
                heroes.RequestUpBossChallengeFightEvent(heroIndex, hero);
                break;
            case EventLineUp:
                heroes.RequestUpFightEvent(heroIndex, hero);
                break;
        }
        DestroyPanel();
    }
}
