namespace Kestrelmoor.Testing;

/// <summary>Steps on the hero tab and a hero's details.</summary>
public static class HeroSteps
{
    public const string Details = nameof(HeroDetailsPanel);
    public const string Overview = "HeroOverviewSubPanel/Page";

    private const string Shelves = "MainHeroPanel/Mid/Scroll/Content";

    private static HeroManager Heroes => HeroManager.Instance;

    public static void OpenHeroTab(this Play play)
    {
        play.Click("MainViewPanel/Bottom/HERO");
        play.Find(nameof(MainHeroPanel));
    }

    /// <summary>The path of a hero's cell on the hero tab, in whichever group it is.</summary>
    public static string CellOf(int heroId) =>
        Heroes.GetFightHeroList().IndexOf(heroId) is >= 0 and var place ? $"MainHeroPanel/Top/Cards/Hero{place}"
        : Heroes.GetIdleHeroList().IndexOf(heroId) is >= 0 and var index ? $"{Shelves}/Unlocked/Hero{index}"
        : $"{Shelves}/Locked/Hero{Heroes.GetLockedHeroList().IndexOf(heroId)}";

    /// <summary>The path of the card of a hero that is not locked.</summary>
    public static string CardOf(int heroId) =>
        $"{CellOf(heroId)}/Anchor/{(Heroes.GetFightHeroList().Contains(heroId) ? "FightCardHeroItem" : "Card")}";

    /// <summary>The names of the buttons that a hero's menu shows.</summary>
    public static string[] ReadMenu(this Play play, int heroId) =>
        [.. play.Find(CardOf(heroId)).Find("Menu")!.Children.Where(item => item.ActiveInHierarchy).Select(item => item.Name)];

    /// <summary>Presses a button of a hero's menu, opening the menu first if it is closed.</summary>
    public static void Choose(this Play play, int heroId, string button)
    {
        if (play.ReadMenu(heroId).Length == 0)
            play.Click(CardOf(heroId));
        play.Click($"{CardOf(heroId)}/Menu/{button}");
    }

    /// <summary>From the hero tab, opens the details of a called hero.</summary>
    public static void OpenDetails(this Play play, int heroId)
    {
        if (play.ReadMenu(heroId).Length == 0)
            play.Click(CardOf(heroId));
        play.Choose(heroId, play.ReadMenu(heroId)[0]);
        play.Find(Overview);
    }

    /// <summary>From any tab of the home screen, presses the start button and waits until the board takes a move.</summary>
    public static void StartSelectedLevel(this Play play)
    {
        play.Click("MainViewPanel/Bottom/BATTLE");
        play.Click($"{HomeSteps.BattleTab}/SwitchButtonArea/MainStart");
        play.Until(() => GameStageManager.Instance.isInLevelFight);
        play.Settle();
    }

    /// <summary>Sets a hero alone against a dummy, and returns that once it has taken its first hit.</summary>
    public static MonsterEntity SparWith(this Play play, int heroId)
    {
        play.ArrangeHarmlessBoard();
        var hero = play.PlaceHero(cell: 14, heroId);
        var dummy = play.FightDummies(hero.Position + new Vector2(0, 3)).Single();
        play.Until(() => dummy.HpLost() > 0, 10);
        return dummy;
    }

    /// <summary>Presses a button that closes its screen, and waits until the screen has gone.</summary>
    public static void CloseWith(this Play play, string buttonPath)
    {
        play.Click(buttonPath);
        play.Until(() => !play.Shows(buttonPath.Split('/')[0]), 3);
    }

    /// <summary>Takes a picture once everything has sprung into place.</summary>
    public static void SettledPicture(this Play play, string name)
    {
        play.Wait(1);
        play.Picture(name);
    }
}
