/*
 * Sets a hero's present level beside the next one and sends the merge-up request. OnShow reads the
 * hero's id from mVarStore, looks up its IdleHero and draws both columns through
 * ShowHeroMergeInfo. A successful merge-up calls that method again, so the panel stays open and
 * moves on to the following level. Caps and cost are worked out anew at each drawing and decide
 * the button's state.
 */
namespace Kestrelmoor.Idle;

/// <summary>One idle hero as it is and as a merge-up would leave it, and the black stones that the merge-up costs.</summary>
public sealed class LoopHeroMergePanel : Panel
{
    private int _heroId;
    private IdleHero? _idleHero;
    private FigureImage nowImage = null!;
    private FigureImage nextImage = null!;
    private Label nowLevelText = null!;
    private Label nextLevelText = null!;
    private Label nowAttackText = null!;
    private Label nextAttackText = null!;
    private Button closeBtn = null!;
    private Button mergeUpBtn = null!;
    private Label costText = null!;
    private SceneObject maxLevelMark = null!;

    public LoopHeroMergePanel() => Flag = UILayerMask.LM_TOP;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static HeroManager Heroes => HeroManager.Instance;

    public static void Open(int heroId) =>
        GUIManager.Instance.ShowPanel(nameof(LoopHeroMergePanel), VarStore.CreateVarStore().AddInt(heroId));

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        nowImage = controls.GetBindComponent<FigureImage>(0);
        nextImage = controls.GetBindComponent<FigureImage>(1);
        nowLevelText = controls.GetBindComponent<Label>(2);
        nextLevelText = controls.GetBindComponent<Label>(3);
        nowAttackText = controls.GetBindComponent<Label>(4);
        nextAttackText = controls.GetBindComponent<Label>(5);
        closeBtn = controls.GetBindComponent<Button>(6);
        mergeUpBtn = controls.GetBindComponent<Button>(7);
        costText = controls.GetBindComponent<Label>(8);
        maxLevelMark = controls.GetBindComponent<SceneObject>(9);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeBtn, OnReturnPanel);
        // The id is read when the button is pressed, so the request names the hero set by the
        // latest OnShow.
        BindControl_onClick(mergeUpBtn, () => Idle.RequestMergeUpHero(_heroId));
    }

    protected override void OnShow()
    {
        _heroId = mVarStore?.GetInt(0) ?? 0;
        _idleHero = Idle.GetIdleHero(_heroId);
        ShowHeroMergeInfo();
        // The redraw does not fetch _idleHero again; it relies on the merge-up changing that same
        // record.
        Listen(TriggleDefines.IdleHeroMergeUpSucceed, ShowHeroMergeInfo);
    }

    public void ShowHeroMergeInfo()
    {
        // Both records are needed: the idle hero gives the merge level, the acquired one the card
        // and strengthen levels. Without either the panel closes.
        if (_idleHero is not { } idleHero || Heroes.GetAcquiredHeroInfo(_heroId) is not { } acquired)
        {
            DestroyPanel();
            return;
        }

        // These two rows depend on the acquired hero, not on the merge level, so both columns
        // share them and their attack differs only by mulRate.
        var cardLevel = Heroes.GetHeroCardLevelCfg(_heroId, acquired.level);
        var strength = Heroes.GetHeroCardStrengthenCfg(_heroId, acquired.strengthenLevel);
        var level = idleHero.level;
        if (EntityManagerHelper.GetHeroEntityLevelCfg(_heroId, level) is { } now)
            ShowLevel(nowImage, nowLevelText, nowAttackText, now, level, cardLevel, strength);
        if (EntityManagerHelper.GetHeroEntityLevelCfg(_heroId, level + 1) is { } next)
            ShowLevel(nextImage, nextLevelText, nextAttackText, next, level + 1, cardLevel, strength);

        // Starts as true so that a level without a cost row does not block the button by itself.
        var enough = true;
        if (Idle.GetIdleHeroMergeConsumeCfg(level) is { } cost)
        {
            enough = CapitalManager.Instance.IsCapitalEnough(CurrencyType.BlackStone, cost.consumeCount, prompt: false);
            costText.Text = enough ? $"{cost.consumeCount}" : LabelTool.RedString($"{cost.consumeCount}");
        }

        // A hero at its own top level has nowhere to go either, whatever the keep allows.
        var mergeCap = Idle.GetIdleCityCfg()?.heroMergeLevelMax ?? 0;
        // Both caps are exclusive. At level 4 with a keep cap of 5 and a hero cap of 4, the second
        // test fails and the mark appears. A missing configuration counts as a cap of 0, which
        // stops growth from level 0 up.
        var heroCap = EntityManagerHelper.GetHeroEntityCfg(_heroId)?.maxLevel ?? 0;
        var canGrow = level < mergeCap && level < heroCap;
        maxLevelMark.SetActive(!canGrow);
        // Too few stones disable the button without showing the top-level mark, which speaks for
        // the caps alone.
        mergeUpBtn.SetButtonState(canGrow && enough);
    }

    /// <summary>The hero's base attack at that level: without its weapon, buffs or multipliers.</summary>
    private static void ShowLevel(
        FigureImage image, Label levelText, Label attackText, HeroEntityLevelCfg row, int level,
        HeroCardLevelCfg? cardLevel, HeroCardStrengthenCfg? strength)
    {
        ImageHandler.SetMainTexture(image, row.texture);
        levelText.Text = $"{level}";
        // The product is cut, not rounded: 100 × 1.5 × 1.25 = 187.5 reads 187. A missing card or
        // strengthen row makes it 0.
        attackText.Text = $"{(int)((cardLevel?.attackAddRate ?? 0) * (strength?.attack ?? 0) * row.mulRate)}";
    }
}
