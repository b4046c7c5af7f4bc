namespace Kestrelmoor.Framework;

/// <summary>Moves the game through its stages, and saves late in each frame in which the player's state has changed.</summary>
public sealed partial class GameStageManager : ManagerTemplateBase<GameStageManager>, ILateUpdatable
{
    private readonly IGameStage?[] gameStages = [null, new PrepareStage(), new WorldStage()];
    private GameStageType mBeforeStage;

    public GameStageType CurrentStage { get; private set; }

    /// <summary>The world start has finished.</summary>
    public bool WorldIsReady { get; set; }

    /// <summary>A level is running.</summary>
    public bool isInLevelFight { get; set; }

    /// <summary>The level just left was an event level. The home screen clears this when it opens its event tab.</summary>
    public bool backFromEvent { get; set; }

    public bool EnableLateUpdate => true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.GameStage;

    public void EnterStage(GameStageType stage)
    {
        if (stage is not (GameStageType.Prepare or GameStageType.Game))
            return;
        if (stage == CurrentStage)
        {
            DebugLogger.LogError(StringTool.Combine("EnterStage,Is entering a same stage,can't re-enter:", stage));
            return;
        }

        try
        {
            gameStages[(int)mBeforeStage]?.OnLeave();
            (mBeforeStage, CurrentStage) = (CurrentStage, stage);
            gameStages[(int)stage]?.OnEnter();
        }
        catch (Exception error)
        {
            DebugLogger.LogException(error);
        }
    }

    void ILateUpdatable.OnLateUpdate()
    {
        PlayerSaveStore.RetryFailedWrites();
        if (!WorldIsReady || RoleEntity.Role is not { IsDirty: true } role)
            return;
        ServerTimeManager.Instance.StampLatest(role);
        role.SetDirty(false);
        PlayerSaveStore.UpdateSaveWhenDue();
    }

    protected override void InitManager() => GameTimeManager.Instance.AddLateUpdate(this);
}
