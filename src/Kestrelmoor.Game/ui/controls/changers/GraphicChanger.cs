/*
 * Applies one on/off flag to several lists of targets, skipping null entries, and remembers it in
 * isActive.
 */
namespace Kestrelmoor.UI;

/// <summary>Switches graphics, objects and sprites between an active and an inactive look.</summary>
public class GraphicChanger : Component
{
    public List<Graphic?> graphicsOnWhenActive = [];
    public List<Graphic?> graphicsOffWhenActive = [];
    public List<SceneObject?> objectsOnWhenActive = [];
    public List<SceneObject?> objectsOffWhenActive = [];
    public List<SpriteOverrider?> spriteOverriders = [];

    public bool isActive { get; private set; }

    /// <summary>
    /// Reapplies everything even if the value is unchanged. A target in both an on list and its off
    /// list ends up with the off list's setting, which is applied later.
    /// </summary>
    public void SetActive(bool value)
    {
        isActive = value;
        graphicsOnWhenActive.ForEach(graphic => graphic?.Enabled = value);
        graphicsOffWhenActive.ForEach(graphic => graphic?.Enabled = !value);
        objectsOnWhenActive.ForEach(target => target?.SetActive(value));
        objectsOffWhenActive.ForEach(target => target?.SetActive(!value));
        spriteOverriders.ForEach(overrider => overrider?.useOverrideSprite = value);
    }

    /// <summary>
    /// The added overrider keeps its present state until the next SetActive.
    /// </summary>
    public void AddSpriteOverrider(SpriteOverrider overrider) => spriteOverriders.Add(overrider);

    public bool RemoveSpriteOverrider(SpriteOverrider overrider) => spriteOverriders.Remove(overrider);
}
