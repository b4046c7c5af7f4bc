namespace Kestrelmoor.Engine;

/// <summary>Overrules what an object's content asks of a layout. A negative value leaves the content's wish alone.</summary>
public sealed class LayoutItem : LayoutComponent
{
    /// <summary>Whether the parent's layout leaves this object where it is.</summary>
    [Authored] public bool Ignore { get; set => Change(ref field, value); }

    [Authored] public float MinWidth { get; set => Change(ref field, value); } = -1f;
    [Authored] public float MinHeight { get; set => Change(ref field, value); } = -1f;
    [Authored] public float PreferredWidth { get; set => Change(ref field, value); } = -1f;
    [Authored] public float PreferredHeight { get; set => Change(ref field, value); } = -1f;
    [Authored] public float FlexibleWidth { get; set => Change(ref field, value); } = -1f;
    [Authored] public float FlexibleHeight { get; set => Change(ref field, value); } = -1f;

    internal SizeWish Overrule(SizeWish wish, Axis axis)
    {
        var own = axis == Axis.Horizontal
            ? new SizeWish(MinWidth, PreferredWidth, FlexibleWidth)
            : new SizeWish(MinHeight, PreferredHeight, FlexibleHeight);
        var min = own.Min < 0f ? wish.Min : own.Min;
        var preferred = own.Preferred < 0f ? wish.Preferred : own.Preferred;
        return new SizeWish(min, Math.Max(min, preferred), own.Flexible < 0f ? wish.Flexible : own.Flexible);
    }
}
