namespace Kestrelmoor.Framework;

/// <summary>The states of the shell around the game. The screens themselves run through the panels and ignore it.</summary>
public enum GameState
{
    Menu,
    PreGame,
    Game,
}

/// <summary>A state and the component that is active during it.</summary>
public sealed class GameStateSet
{
    public GameState state;
    public GameStateBehaviour behaviour = null!;
}

/// <summary>A component that is enabled while its state is the current one.</summary>
public class GameStateBehaviour : Component
{
    public virtual void Activate() => Enabled = true;

    public virtual void Deactivate() => Enabled = false;
}

/// <summary>A state's component that also shows and hides its whole object.</summary>
public class UIGameStateBehaviour : GameStateBehaviour
{
    public override void Activate()
    {
        base.Activate();
        Owner.SetActive(true);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        Owner.SetActive(false);
    }
}
