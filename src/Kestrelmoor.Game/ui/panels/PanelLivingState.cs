namespace Kestrelmoor.UI;

/// <summary>The life states of a panel, in the order it passes them.</summary>
public static class PanelLivingState
{
    public const int CREATE = 0;
    public const int CREATED = 1;
    public const int LOADING_PREFAB = 2;
    public const int STARTED = 3;
    public const int LOADING_ATLAS = 4;
    public const int WAITING_CAPURE = 5;
    public const int SHOW = 6;
    public const int TRANSITING_IN = 7;
    public const int TRANSITING_IN_FINISH = 8;
    public const int TRANSITION_OUT = 9;
    public const int HIDED = 11;
    public const int DESTROYED = 12;
}

/// <summary>Bit numbers of the steps before display, which may finish in any order.</summary>
public static class PanelFlowStage
{
    public const int LOADING_PREFAB_FINISH = 0;
    public const int LOADING_ATLAS_FINISH = 1;
    public const int LOADING_BIND_FILES_FINISH = 2;
    public const int CAPURE_FINISH = 3;
    public const int MAX = 4;
}
