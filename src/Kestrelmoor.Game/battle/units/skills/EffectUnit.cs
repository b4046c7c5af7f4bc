namespace Kestrelmoor.Battle;

/// <summary>A preset of a skill's effect: objects that are shown and hidden together.</summary>
public sealed class EffectUnit
{
    /// <summary>The preset is wanted; it shows once its delay has passed.</summary>
    [Transient] public bool targetState;

    [Transient] public bool enabled;

    /// <summary>Seconds for which it shows; 0 for no limit.</summary>
    public float duration;

    /// <summary>Seconds from the start of the skill.</summary>
    public float delayActiveTime;

    public List<SceneObject> effectNodes = [];

    public void Show(bool shown)
    {
        enabled = shown;
        foreach (var node in effectNodes)
            node.SetActive(shown);
    }
}

/// <summary>A marker that an effect may carry.</summary>
public sealed class EffectModifier : Component;
