namespace Kestrelmoor.Framework;

/// <summary>The stages of a run, in their order. There is no way back.</summary>
public enum GameStageType
{
    None,
    Prepare,
    Game,
    Max,
}

/// <summary>What happens when the game enters and leaves one stage.</summary>
public interface IGameStage
{
    void OnEnter() { }

    void OnLeave() { }

    void HandleProcess(int processEvent) { }
}

/// <summary>The stage of the start-up sequence, which does all the work itself.</summary>
public sealed class PrepareStage : IGameStage;
