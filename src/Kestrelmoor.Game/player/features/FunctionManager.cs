namespace Kestrelmoor.Player;

/// <summary>Opens the game's features as main levels are won, and queues those whose opening is presented.</summary>
public class FunctionManager : ManagerTemplateBase<FunctionManager>
{
    public const int NoFunction = -1;

    private readonly Dictionary<int, List<Action<int>>> actionList = [];
    private readonly Queue<int> openingFunctionQueue = [];

    private static List<int> Opened => PlayerSaveStore.Save.openedFunctionList;

    protected override void InitManager() =>
        RoleEntity.Role.RegisterPropertyCallback(PropertyNames.HighestPassLevel, OnHighestPassLevelChanged);

    /// <summary>At start-up, quietly opens whatever the player's progress has earned and is not open yet.</summary>
    public void InitNewFunctionOpen()
    {
        if (RoleManager.Instance.GetLastWonLevel() is not { } level)
            return;

        foreach (var function in Game.Config.functionDic.Values)
        {
            if (function.openChapterId > level.index || Opened.Contains(function.functionId))
                continue;

            Opened.Add(function.functionId);
            ExecuteFunctionOpenAction(function.functionId);
        }
    }

    public Function? GetFunctionCfg(int functionId) => Game.Config.functionDic.GetValueOrDefault(functionId);

    /// <summary>With <paramref name="tips"/>, a closed feature also tells the player when it will open.</summary>
    public bool IsFunctionOpen(int functionId, bool tips = false)
    {
        if (!PlayerSaveStore.IsLoaded)
            return false;
        if (Opened.Contains(functionId))
            return true;

        if (tips && GetFunctionCfg(functionId) is { } function)
            Notice.Show("UI_ACTIVITION_006", function.openChapterId);
        return false;
    }

    /// <summary>True while the feature waits for the presentation that reveals its button.</summary>
    public bool IsOpeningShow(int functionId) => openingFunctionQueue.Contains(functionId);

    /// <summary>True when the feature's button may be shown: it is open, and its presentation is over.</summary>
    public bool IsRevealed(int functionId) =>
        IsFunctionOpen(functionId)
        && !IsOpeningShow(functionId)
        && GUIManager.Instance.GetPanel<FuncUnlockPanel>()?.functionId != functionId;

    public void OpenFunction(int functionId)
    {
        if (Opened.Contains(functionId))
            return;

        // The away reward counts from the moment that it opens.
        if (functionId == FunctionIds.Function_OfflineBenefits)
            RoleEntity.Role.SetPropertyLong(
                PropertyNames.LastIdleClaimTime, ServerTimeManager.Instance.GetSteadyLocalSeconds());

        RoleEntity.Role.SetDirty();
        Opened.Add(functionId);
        TriggleManager.Raise(TriggleDefines.ON_FUNCTION_OPEN, functionId);
        ExecuteFunctionOpenAction(functionId);
    }

    public void RegisterFunction(int functionId, Action<int> onOpen)
    {
        if (!actionList.TryGetValue(functionId, out var actions))
            actionList[functionId] = actions = [];
        actions.Add(onOpen);
    }

    public void UnRegisterFunction(int functionId, Action<int> onOpen) =>
        actionList.GetValueOrDefault(functionId)?.Remove(onOpen);

    public void CheckFunctionOpeningShow()
    {
        if (openingFunctionQueue.Count > 0)
            GUIManager.Instance.ShowPanel(nameof(FuncUnlockPanel));
    }

    public int PopOpeningFunction() => openingFunctionQueue.TryDequeue(out var functionId) ? functionId : NoFunction;

    private void OnHighestPassLevelChanged(long id, AVar oldValue, AVar newValue, bool isBind)
    {
        if (RoleManager.Instance.GetLastWonLevel() is not { } level)
            return;

        foreach (var function in Game.Config.functionDic.Values)
        {
            if (function.openChapterId == level.index)
                OpenFunction(function.functionId);
        }
    }

    private void ExecuteFunctionOpenAction(int functionId)
    {
        if (GetFunctionCfg(functionId) is { openingShow: true } && !IsOpeningShow(functionId))
            openingFunctionQueue.Enqueue(functionId);

        foreach (var onOpen in actionList.GetValueOrDefault(functionId)?.ToArray() ?? [])
            onOpen(functionId);
    }
}
