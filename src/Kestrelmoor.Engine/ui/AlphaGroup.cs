namespace Kestrelmoor.Engine;

/// <summary>Fades an object and everything in it, and can shut them off from the pointer.</summary>
public sealed class AlphaGroup : Component, IFadeable
{
    [Authored] public float Alpha { get; set => field = Maths.Clamp01(value); } = 1;

    /// <summary>Whether the controls inside can be used.</summary>
    [Authored] public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics inside take hits.</summary>
    [Authored] public bool BlocksHits { get; set; } = true;

    internal static bool AllowsInteraction(SceneObject? target) =>
        target is null
            || (target.Get<AlphaGroup>() is not { Enabled: true, Interactable: false } && AllowsInteraction(target.Parent));

    /// <summary>Whether a press can land on the object: no group around it lets hits pass through.</summary>
    internal static bool TakesHits(SceneObject? target) =>
        target is null || (target.Get<AlphaGroup>() is not { Enabled: true, BlocksHits: false } && TakesHits(target.Parent));
}
