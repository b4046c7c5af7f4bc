/*
 * Draws a canvas and finds its hits by two recursive walks that choose children by the same rule
 * and both skip flat objects. Drawing paints a parent, then its children in order, so later ones
 * lie on top; hit testing asks the last child first and the parent last, so the first hit found is
 * the frontmost. The public methods deal with the groups above the canvas's owner, and the private
 * recursion starts at the owner itself. Alpha and squash travel down as arguments.
 */
namespace Kestrelmoor.Engine;

/// <summary>Walks the objects of one sorted canvas: forwards to draw them, backwards to find what the pointer hits.</summary>
internal static class UiTree
{
    public static void Draw(Canvas canvas, Painter painter)
    {
        var alpha = 1f;
        // Starts at the parent because the recursion multiplies in the owner's own alpha: 0.5
        // inside 0.5 gives 0.25.
        for (var above = canvas.Owner.Parent; above is not null; above = above.Parent)
            alpha *= AlphaOf(above);
        Draw(canvas.Owner, painter, alpha, Matrix3x2.Identity);
    }

    public static SceneObject? HitTest(Canvas canvas, Vector2 point)
    {
        for (var above = canvas.Owner.Parent; above is not null; above = above.Parent)
        {
            if (above.Ui.Group is { Enabled: true, BlocksHits: false })
                return null;
        }
        return HitTest(canvas.Owner, point);
    }

    /// <param name="squash">What the pressed buttons around the object do to its place on the screen.</param>
    private static void Draw(SceneObject node, Painter painter, float alpha, Matrix3x2 squash)
    {
        alpha *= AlphaOf(node);
        if (alpha <= 0 || IsFlat(node))
            return;
        // Scales about the button's centre before any outer squash applies: at 0.96, a point 100
        // to the right of the centre is drawn 96 from it. Hit testing ignores this.
        if (node is UiObject box && node.Ui.Button is { } button && button.DrawnScale != Vector2.One)
            squash = Matrix3x2.CreateScale(button.DrawnScale, box.WorldBounds.Center) * squash;

        painter.Alpha = alpha;
        DrawComponents(node, painter, squash);

        // Pushed after the object's own components are drawn, so its mask cuts only its
        // descendants.
        var mask = MaskOf(node) is { HidesDescendants: true } hiding ? hiding : null;
        if (mask is not null)
        {
            painter.Transform = node.WorldMatrix * squash;
            painter.PushClip(mask.UiOwner.Bounds);
        }
        for (var i = 0; i < node.Children.Count; i++)
        {
            if (Belongs(node.Children[i]))
                Draw(node.Children[i], painter, alpha, squash);
        }
        if (mask is not null)
            painter.PopClip();
    }

    private static void DrawComponents(SceneObject node, Painter painter, Matrix3x2 squash)
    {
        // Applies even if the mask leaves descendants visible. The clip is in screen coordinates,
        // hence the identity transform.
        var ownClip = MaskOf(node)?.OwnClip;
        if (ownClip is { } clip)
        {
            painter.Transform = Matrix3x2.Identity;
            painter.PushClip(clip);
        }
        foreach (var component in node.Ui.Drawing)
        {
            if (!component.IsRunning)
                continue;
            painter.Transform = node.WorldMatrix * squash;
            (component as Graphic)?.Draw(painter);
            (component as Renderer)?.Draw(painter);
        }
        if (ownClip is not null)
            painter.PopClip();
    }

    private static SceneObject? HitTest(SceneObject node, Vector2 point)
    {
        if (IsFlat(node) || node.Ui.Canvas is { TakesHits: false } || node.Ui.Group is { Enabled: true, BlocksHits: false })
            return null;

        var local = node.ToLocal(point);
        var inside = node is UiObject box && box.Bounds.Contains(local);
        // A mask that hides nothing from the eye still stops hits outside it; without a mask,
        // children may be hit beyond their parent's rectangle.
        if (!inside && MaskOf(node) is not null)
            return null;
        for (var i = node.Children.Count - 1; i >= 0; i--)
        {
            if (Belongs(node.Children[i]) && HitTest(node.Children[i], point) is { } hit)
                return hit;
        }
        return inside && AcceptsHit(node, local) ? node : null;
    }

    private static bool AcceptsHit(SceneObject node, Vector2 local)
    {
        foreach (var component in node.Components)
        {
            if (component is Graphic { IsRunning: true, TakesHits: true } graphic && graphic.AcceptsHit(local))
                return true;
        }
        return false;
    }

    /// <summary>
    /// A nested canvas that is disabled or overrides sorting drops out with its whole subtree.
    /// </summary>
    private static bool Belongs(SceneObject child) =>
        child.ActiveSelf && child.Ui.Canvas is null or { Enabled: true, OverrideSorting: false };

    private static bool IsFlat(SceneObject node) => node.WorldMatrix.GetDeterminant() == 0;

    private static float AlphaOf(SceneObject node) => node.Ui.Group is { Enabled: true } group ? group.Alpha : 1;

    private static ClipMask? MaskOf(SceneObject node) =>
        node is UiObject && node.Ui.Mask is { Enabled: true } mask ? mask : null;
}
