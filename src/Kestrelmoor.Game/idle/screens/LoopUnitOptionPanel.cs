namespace Kestrelmoor.Idle;

/// <summary>A little pop-up over a unit tapped on the idle board: upgrade it, or take it off the board.</summary>
public sealed class LoopUnitOptionPanel : Panel
{
    private const float AutoCloseSeconds = 4;

    /// <summary>Long enough for the city guide's step over the upgrade button never to time out.</summary>
    private const float GuideSeconds = 100_000;

    private const int HeroUnit = 0;
    private const int TotemUnit = 1;
    private const int CityUpgradeGuide = 2;
    private const int GuideClick = 0;
    private const string GuideTimer = "LoopUnitOptionGuide";

    /// <summary>A little longer than the pop-up's spring in its layout.</summary>
    private const float SpringSeconds = 0.3f;

    private int id;
    private int idleEntityType;
    private UiObject placed = null!;
    private Button upgradeBtn = null!;
    private Button dischargeBtn = null!;

    public LoopUnitOptionPanel() => Flag = UILayerMask.LM_TOP;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    private static bool InCityGuide => GuidePanel.Guiding && Role.GetPropertyInt(PropertyNames.IdleGuideId) == CityUpgradeGuide;

    /// <summary>Opens the pop-up over a unit, in the main screen's canvas; nothing happens while that screen is not shown.</summary>
    public static void Show(ItemEntity idleEntity)
    {
        if (PlacementOf(idleEntity) is { } point)
            GUIManager.Instance.ShowPanel(nameof(LoopUnitOptionPanel), VarStore.CreateVarStore().AddObject(idleEntity).AddVector2(point));
    }

    /// <summary>Where the unit stands in the main screen's canvas, or null while that screen is not shown.</summary>
    private static Vector2? PlacementOf(ItemEntity unit)
    {
        if (GUIManager.Instance.GetPanel(nameof(LoopHeroPanel), PanelLivingState.SHOW) is not LoopHeroPanel { UIPrefab: { } canvas }
            || CameraManager.Instance.mainCamera is not { } camera)
        {
            return null;
        }
        return canvas.ToLocal(camera.WorldToScreen(unit.root.Position));
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        placed = (UiObject)controls.GetBindComponent<SceneObject>(0);
        upgradeBtn = controls.GetBindComponent<Button>(1);
        dischargeBtn = controls.GetBindComponent<Button>(2);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(upgradeBtn, OnClickUpgrade);
        BindControl_onClick(dischargeBtn, OnClickDischarge);
    }

    protected override void OnShow()
    {
        // A caller that hands over the unit alone gets it placed here.
        var unit = mVarStore?.GetObject(0) as ItemEntity;
        var point = mVarStore?.GetVar(1) != null ? mVarStore.GetVector2(1) : unit == null ? null : PlacementOf(unit);
        if (unit is not (IdleHeroEntity or IdleTotemEntity) || point is not { } placement)
        {
            DestroyPanel();
            return;
        }

        placed.AnchoredPosition = placement;
        id = unit.configId;
        idleEntityType = unit is IdleHeroEntity ? HeroUnit : TotemUnit;

        var closer = UIPrefab!.Get<AutoDestroyPanel>()!;
        closer.Restart();
        if (!InCityGuide)
        {
            closer.autoCloseTime = AutoCloseSeconds;
        }
        else if (Role.GetPropertyInt(PropertyNames.IdleGuideStep) == 3 && upgradeBtn.Owner is UiObject button)
        {
            closer.autoCloseTime = GuideSeconds;
            // After this frame's layout, which puts the pop-up in its place.
            // Once the pop-up has sprung to its full size, so that the hole fits the button.
            DelayWhileShown(GuideTimer, SpringSeconds, () => GuidePanel.ShowGuide(button.WorldBounds.Center, button.WorldBounds.Size, GuideClick, null));
        }
    }

    private void OnClickUpgrade()
    {
        var args = VarStore.CreateVarStore().AddInt(id);
        if (idleEntityType == HeroUnit)
        {
            if (InCityGuide)
                GuidePanel.CloseGuide();
            GUIManager.Instance.ShowPanel(nameof(LoopHeroMergePanel), args);
        }
        else
        {
            GUIManager.Instance.ShowPanel(nameof(LoopHeroTotemUpgradePanel), args);
        }
        DestroyPanel();
    }

    private void OnClickDischarge()
    {
        if (idleEntityType == HeroUnit)
            Idle.RequestDownHero(id);
        else
            Idle.RequestDownTotem(id);
        DestroyPanel();
    }
}
