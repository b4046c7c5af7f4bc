namespace Kestrelmoor.Battle;

/// <summary>
/// Lays the ground of the level's own place in its chapter, the sprite "Scenes/&lt;key&gt;_&lt;place&gt;", so that no two levels
/// of a chapter look alike. A level outside the campaign keeps the chapter's first.
/// </summary>
public sealed class LevelGround : Component
{
    public string key = "";

    /// <summary>
    /// The place of a level among the campaign's levels that share its scene, from 1; 1 for a level of another kind. The
    /// level's island on the home screen is drawn for the same place.
    /// </summary>
    public static int PlaceOf(LevelCfg level) => level.levelType != LevelType.Main
        ? 1
        : Game.Config.levelCfgs.Values.Count(
            other => other.levelType == LevelType.Main && other.sceneId == level.sceneId && other.index <= level.index);

    protected override void OnEnable()
    {
        var place = LevelManager.hasInstance && LevelManager.Instance.CurrentLevelCfg is { } level ? PlaceOf(level) : 1;
        // A ground drawn only once, as the keep's, stays as it is.
        if (Owner.Get<SpriteRenderer>() is { } ground && Assets.Find<Sprite>($"Scenes/{key}_{place}") is { } sprite)
            ground.Sprite = sprite;
    }
}
