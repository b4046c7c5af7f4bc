namespace Kestrelmoor.UI;

/// <summary>Shrinks an item of a scrolling list as it moves away from the list's centre.</summary>
public class UICenterScale : Component
{
    public SceneObject? centerTrans;
    public ScrollView? scrollRect;

    /// <summary>The scale lost for each further <see cref="range"/> of distance.</summary>
    public float scaleFactor = 0.5f;

    public float minScale = 0.5f;

    /// <summary>The distance within which the item keeps its full size.</summary>
    public float range = 100f;

    /// <summary>Whether the item's alpha group fades along.</summary>
    public bool alpha;

    private AlphaGroup? canvasGroup;

    protected override void OnStart()
    {
        canvasGroup = Get<AlphaGroup>();
        if (alpha && canvasGroup is null)
            Log.Warning($"The alpha should change, but there is no alpha component on {Owner.Name}");
    }

    protected override void OnUpdate()
    {
        if (centerTrans?.Parent is not { } centerParent || scrollRect is null)
            return;

        var away = centerParent.ToLocal(Owner.Position) - centerTrans.LocalPosition;
        var distance = Math.Abs(scrollRect.Axes.Y > 0 ? away.Y : away.X);
        if (distance < range)
        {
            Owner.SetLocalScale(Vector2.One);
            return;
        }
        var rate = Math.Max(minScale, 1f - (distance / range - 1f) * scaleFactor);
        Owner.SetLocalScale(new Vector2(rate));
        if (alpha)
            canvasGroup?.Alpha = rate;
    }
}
