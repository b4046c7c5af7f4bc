namespace Kestrelmoor.Engine;

/// <summary>The room that an object asks for along one axis.</summary>
/// <param name="Flexible">Its weight when spare room is shared out.</param>
public readonly record struct SizeWish(float Min, float Preferred, float Flexible = 0f);

/// <summary>A component whose content has a size of its own.</summary>
public interface ILayoutSource
{
    /// <summary>Heights are measured after widths are settled, so they may depend on the object's width.</summary>
    SizeWish Measure(Axis axis);
}
