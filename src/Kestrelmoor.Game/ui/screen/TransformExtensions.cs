using System.Runtime.CompilerServices;

namespace Kestrelmoor.UI;

/// <summary>Hides an object by collapsing its width, so that it keeps running and keeps its place in a layout.</summary>
public static class TransformExtensions
{
    /// <summary>The x scale that each hidden object gets back when it is shown.</summary>
    private static readonly ConditionalWeakTable<SceneObject, StrongBox<float>> HiddenWidths = [];

    public static bool IsHiddenByScale(this SceneObject tran) => HiddenWidths.TryGetValue(tran, out _);

    public static void SetActive(SceneObject? tran, bool active)
    {
        if (tran is null)
            return;

        if (!tran.ActiveSelf)
        {
            tran.SetActive(active);
        }
        else if (active && HiddenWidths.Remove(tran, out var width))
        {
            tran.LocalScale = tran.LocalScale with { X = width.Value };
        }
        else if (!active && HiddenWidths.TryAdd(tran, new StrongBox<float>(tran.LocalScale.X)))
        {
            tran.LocalScale = tran.LocalScale with { X = 0 };
        }
    }

    /// <summary>Sets the scale without revealing a hidden object.</summary>
    public static void SetLocalScale(this SceneObject transform, Vector2 localScale)
    {
        if (HiddenWidths.TryGetValue(transform, out var width))
            (width.Value, localScale.X) = (localScale.X, 0);
        transform.LocalScale = localScale;
    }
}
