namespace Kestrelmoor.Engine;

/// <summary>Sizes its object to what its label or layout group asks for.</summary>
public sealed class SizeFitter : LayoutComponent
{
    [Authored] public bool FitWidth { get; set => Change(ref field, value); }
    [Authored] public bool FitHeight { get; set => Change(ref field, value); }

    internal bool Fits(Axis axis) => Enabled && (axis == Axis.Horizontal ? FitWidth : FitHeight);
}
