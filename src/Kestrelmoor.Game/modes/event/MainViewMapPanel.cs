namespace Kestrelmoor.Modes;

/// <summary>
/// The events tab of the home screen: the event levels ten to a page along a road, the reached one marked, the ones
/// behind it finished and the ones ahead locked. A level opens its entry screen; the pass opens from the corner.
/// </summary>
public sealed class MainViewMapPanel : Panel
{
    public const int EACH_PAGE_COUNT = 10;
    private const string BackgroundPath = "Textures/Event/EventMapBg_";
    private const string PassPanel = nameof(EventSeasonPassPanel);

    private readonly List<SingleEventItem> _singleEventItems = [];
    private int curPage;
    private int curChallengeEvent;

    /// <summary>Every level of the event has been won: the road's end says so.</summary>
    private bool allDone;
    private List<LevelCfg> _levelCfgList = [];

    private Label stageTitle = null!;
    private RawImage mapBg = null!;
    private SceneObject leftArrow = null!;
    private SceneObject rightArrow = null!;

    public MainViewMapPanel()
    {
        Flag = 0;
        group = Home.MainViewPanel.HomeGroup;
        returnMode = GUIReturnMode.Root;
    }

    /// <summary>The page shown, from 0.</summary>
    public int CurPage => curPage;

    /// <summary>The level items, in their order on the page.</summary>
    public IReadOnlyList<SingleEventItem> Items => _singleEventItems;

    private static RoleEntity Role => RoleEntity.Role;

    private static int FirstEventId => Game.Config.constCfg!.firstEventId;

    /// <summary>The name that the map gives a level: its page and its place on the page, as "1-6".</summary>
    internal static string MapName(int levelId)
    {
        var place = levelId - FirstEventId;
        return TextManager.GetUIString("UIDashFormat", (place / EACH_PAGE_COUNT) + 1, (place % EACH_PAGE_COUNT) + 1);
    }

    public override void OnReturnPanel() { }

    protected override void OnStart()
    {
        base.OnStart();
        stageTitle = GetChild<Label>("Top/Title/Stage");
        mapBg = GetChild<RawImage>("BG/Map");
        leftArrow = GetChild("Top/Left");
        rightArrow = GetChild("Top/Right");
        for (var k = 0; k < EACH_PAGE_COUNT; k++)
        {
            var item = new SingleEventItem(this, GetChild($"Levels/Level{k + 1}"));
            BindControl_onClick(item.Button, item.OnClick);
            _singleEventItems.Add(item);
        }
        BindButton("Top/Left", OnClickLeft);
        BindButton("Top/Right", OnClickRight);
        BindButton("Passport", OnClickPassport);
    }

    protected override void OnShow()
    {
        curChallengeEvent = Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent);
        if (curChallengeEvent == 0)
        {
            curChallengeEvent = FirstEventId;
            Role.SetPropertyInt(PropertyNames.CurrentChallengeEvent, curChallengeEvent);
        }

        // Past the last level the reached id names no level: the map then shows the last one's page.
        var level = LevelManager.Instance.GetLevelCfg(curChallengeEvent);
        allDone = level == null;
        if (level == null)
        {
            curChallengeEvent--;
            level = LevelManager.Instance.GetLevelCfg(curChallengeEvent);
        }
        if (level == null)
            return;

        BindBadge(RedPointDefine.EventPassport, GetChild("Passport/Red"));
        curPage = (level.index - 1) / EACH_PAGE_COUNT;
        ShowPageHeader();
        FillPage();
    }

    private static void OnClickPassport() => GUIManager.Instance.ShowPanel(PassPanel);

    private void OnClickLeft() => TurnPage(-1);

    private void OnClickRight() => TurnPage(1);

    private void TurnPage(int step)
    {
        curPage += step;
        if (!FillPage())
            curPage -= step;
        ShowPageHeader();
    }

    private void ShowPageHeader()
    {
        stageTitle.Text = TextManager.GetUIString("UIEventLevel001", curPage + 1);
        ImageHandler.SetMainTexture(mapBg, BackgroundPath + (curPage + 1));

        // An arrow shows only where there is a page to turn to, so that none is pressed for nothing.
        leftArrow.SetActive(curPage > 0);
        var lastPage = LevelManager.Instance.GetLevelCfg(FirstEventId + EACH_PAGE_COUNT * (curPage + 1)) == null;
        rightArrow.SetActive(!lastPage);
        SetActive(GetChild("Done"), allDone && lastPage);
    }

    private bool FillPage()
    {
        var firstId = FirstEventId + EACH_PAGE_COUNT * curPage;
        if (LevelManager.Instance.GetLevelCfg(firstId) == null)
            return false;

        _levelCfgList = LevelManager.Instance.GetEventPageList(firstId, EACH_PAGE_COUNT);
        for (var k = 0; k < EACH_PAGE_COUNT; k++)
        {
            // A short last page hides its spare items, which would still show another page's levels.
            var shown = k < _levelCfgList.Count;
            _singleEventItems[k].Root.SetActive(shown);
            if (shown)
                _singleEventItems[k].Display(_levelCfgList[k], curPage, k);
        }
        return true;
    }

    /// <summary>One level on the map, bound to its item of the layout.</summary>
    public sealed class SingleEventItem
    {
        private readonly SceneObject current;
        private readonly SceneObject finished;
        private readonly Label title;
        private readonly RawImage icon;
        private int curChallengeEvent;
        private int curSelectLevelId;
        private int page;
        private int index;
        private readonly SceneObject normalTag;
        private readonly SceneObject hardTag;

        public SingleEventItem(Panel panel, SceneObject root)
        {
            Root = root;
            current = panel.GetChild("status/current", root);
            finished = panel.GetChild("status/finished", root);
            title = panel.GetChild<Label>("title", root);
            icon = panel.GetChild<RawImage>("Image", root);
            Button = root.Get<Button>()!;
            normalTag = panel.GetChild("di", root);
            hardTag = panel.GetChild("HardTag", root);
        }

        public SceneObject Root { get; }

        public Button Button { get; }

        public int LevelId => curSelectLevelId;

        public bool IsCurrent => current.ActiveSelf;

        public bool IsFinished => finished.ActiveSelf;

        public bool IsLocked => curSelectLevelId > curChallengeEvent;

        public string Title => title.Text;

        public void Display(LevelCfg level, int onPage, int at)
        {
            curChallengeEvent = RoleEntity.Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent);
            curSelectLevelId = level.id;
            page = onPage;
            index = at;
            title.Text = MapName(level.id);
            normalTag.SetActive(!level.isHard);
            hardTag.SetActive(level.isHard);
            current.SetActive(level.id == curChallengeEvent);
            finished.SetActive(level.id < curChallengeEvent);
            ImageHandler.SetGrey(icon, IsLocked);
        }

        public void OnClick() => GUIManager.Instance.ShowPanel(
            nameof(EventConfirmPanel), VarStore.CreateVarStore().AddInt(curSelectLevelId).AddInt(page).AddInt(index));
    }
}
