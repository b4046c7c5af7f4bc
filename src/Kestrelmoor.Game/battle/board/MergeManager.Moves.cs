/*
 * Ends a drag in a throw off the board, a swap with the aimed cell, or a return to the start. A
 * throw, or a swap that begins, sets SWAPING_ITEMS, which closes the input and makes
 * RequestAfterMove only queue its requests. While a guide runs, it can veto either move.
 */
namespace Kestrelmoor.Battle;

// What a finished drag means on the main board.
public sealed partial class MergeManager
{
    /// <summary>The cell that a pull from <paramref name="selectedNode"/> aims at; null when it points off the board.</summary>
    public Node? GetNode(Vector2 worldPosition, Node selectedNode)
    {
        var (i, j) = Geometry.AimedCell(selectedNode.Position, worldPosition);
        return GetNode(i, j);
    }

    public void EndDragNode(Vector2 worldPosition)
    {
        if (TakeDraggedNode() is not { } selected)
            return;

        var target = GetNode(worldPosition, selected);
        var direction = (worldPosition - selected.Position).Normalized();
        if (target == null && MayThrowOff(selected, direction))
        {
            State = GAME_STATE.SWAPING_ITEMS;
            selected.DragDestroyItem(direction);
        }
        else if (target != null && target != selected && MaySwapOnto(target))
        {
            Swap(selected, target, force: false);
        }
        else
        {
            selected.ResetPosition();
        }
    }

    protected override void Swap(Node from, Node to, bool force)
    {
        if (from.TrySwap(to, force))
            State = GAME_STATE.SWAPING_ITEMS;
    }

    protected override void OnHeroRaised() => FindMatches(delay: true);

    private bool MaySwapOnto(Node target) =>
        target.nodeState == NodeState.None && (_guide == null || _guide.AllowsSwapOnto(target.OrderOnBoard()));

    private bool MayThrowOff(Node node, Vector2 direction)
    {
        // Y grows upwards while rows count downwards, so this is a mainly downward pull from the
        // bottom row. A direction of (0.6, -0.8) is refused there, while (0.8, -0.6) may leave by
        // the side.
        var intoTheWall = node.i == row - 1 && -direction.Y > MathF.Abs(direction.X);
        return !intoTheWall && (_guide == null || _guide.AllowsThrowOff);
    }
}
