namespace Kestrelmoor.Framework;

/// <summary>Initialises the game in a scene that has no <see cref="Game"/>. Beside one it would make a second root.</summary>
public sealed class GameEntry : Component
{
    protected override void OnCreate() => GameEngine.Instance.InitGame();
}
