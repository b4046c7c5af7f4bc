namespace Kestrelmoor.Battle;

/// <summary>Shows how worn a cell's weather mark is.</summary>
public sealed class WeatherNodeEffectLevel : Component
{
    public SpriteRenderer spriteRenderer = null!;

    /// <summary>One for each number of merges that the mark has seen.</summary>
    public List<Sprite> sprites = [];

    public EffectWatcher? mergeEffect;

    public void SetLevel(int level, bool change)
    {
        if (level >= sprites.Count)
            return;

        spriteRenderer.Sprite = sprites[level];
        mergeEffect?.Owner.SetActive(false);
        if (!change)
            return;
        mergeEffect?.Owner.SetActive(true);
        mergeEffect?.ResetEffect();
    }
}
