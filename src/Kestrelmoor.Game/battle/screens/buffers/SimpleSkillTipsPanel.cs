/*
 * Shows a small box for one hero sub-skill with its description and a row of related hero icons.
 * Show passes the id and the icon's position through a var store, and OnShow looks up the skill,
 * fills the box and places it over the icon. It closes on return or, where the prefab carries the
 * component, through AutoDestroyPanel.
 */
namespace Kestrelmoor.Battle;

/// <summary>The box above a tapped sub-skill: what it does and which heroes it concerns.</summary>
public sealed class SimpleSkillTipsPanel : Panel
{
    /// <summary>UI units from the middle of the icon to the bottom of the box.</summary>
    private const float IconClearance = 75;

    private UiObject bgRectTransform = null!;
    private Label skillDescText = null!;
    private VarnelLayoutGroup relatedHeroesGroup = null!;
    private List<string> relatedHeroList = [];

    public SimpleSkillTipsPanel() => Flag = UILayerMask.LM_TOP;

    public static void Show(int subSkillId, Graphic? graphic, bool useGraphicPosition)
    {
        var args = VarStore.CreateVarStore().AddInt(subSkillId).AddVector2(TipPlacement.PointAt(graphic, useGraphicPosition));
        GUIManager.Instance.ShowPanel(PanelDefines.SIMPLE_SKILL_TIPS_PANEL, args);
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        bgRectTransform = GetChild("Layout");
        skillDescText = GetChild<Label>("Layout/Text");
        relatedHeroesGroup = GetChild<VarnelLayoutGroup>("Layout/H");
        // Bound once for the panel's life: the callback reads the field when a cell is drawn, so
        // OnShow must assign the new list before it calls Reload.
        relatedHeroesGroup.InstantiateSubView((cell, index, _) => cell.Slot<CImage>(0).ChangeImage(relatedHeroList[index]));
    }

    protected override void OnShow()
    {
        // Without configuration for the id, or without arguments and none for 0, the box closes
        // before anything is drawn.
        if (HeroManager.Instance.GetHeroSubSkillCfg(mVarStore?.GetInt(0) ?? 0) is not { } skill)
        {
            DestroyPanel();
            return;
        }

        skillDescText.Text = TextManager.GetUIString(skill.desc);
        relatedHeroList = skill.relatedHeroIcons;
        relatedHeroesGroup.Reload(relatedHeroList.Count);
        // A skill with no related heroes hides the whole row.
        SetActive(relatedHeroesGroup, relatedHeroList.Count > 0);

        var point = mVarStore!.GetVector2(1);
        var x = TipPlacement.KeepOnScreen(point.X, bgRectTransform.Size.X);
        // The clearance is added, so the box sits above the icon: a point at y 200 puts it at 275.
        bgRectTransform.LocalPosition = new Vector2(x, point.Y + IconClearance);
        UIPrefab!.Get<AutoDestroyPanel>()?.Restart();
    }
}
