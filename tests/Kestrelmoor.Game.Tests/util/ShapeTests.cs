/*
 * Compares the quad tree with a plain search over random rectangles, and pins which contacts
 * between circles, rectangles and lines count as intersections. Items leave the tree through their
 * own DestroyFromCollision, which uses the node reference that the tree keeps in them.
 */
using CsCheck;
using Kestrelmoor.Util.Shapes;

namespace Kestrelmoor.Tests;

public class ShapeTests
{
    /// <summary>
    /// The largest start plus the largest size is 55 + 9 = 64, so each rectangle fits the tree's
    /// root area.
    /// </summary>
    private static readonly Gen<Rectangle> Rectangles =
        Gen.Select(Gen.Int[0, 55], Gen.Int[0, 55], Gen.Int[1, 9], Gen.Int[1, 9],
            (x, y, width, height) => new Rectangle(x, y, width, height));

    [Fact]
    public void TheTreeFindsWhatASearchOfAllItemsFinds_AlsoAfterItemsTookThemselvesOut() =>
        Gen.Select(Rectangles.List[0, 60], Rectangles).Sample((bounds, query) =>
        {
            var tree = new QuadTree<Item>(0, new Rectangle(0, 0, 64, 64), 4, 5, 8);
            var items = bounds.ConvertAll(bound => new Item(bound));
            items.ForEach(tree.Insert);
            var removed = items.Where((_, index) => index % 3 == 0).ToList();
            removed.ForEach(item => item.DestroyFromCollision());

            List<Item> found = [];
            tree.Retrieve(query, found);

            Assert.Equal(items.Count - removed.Count, tree.TotalItemCount());
            // The tree may return items in another order, so they are sorted by index first. An
            // item found twice would still fail the comparison.
            Assert.Equal(items.Except(removed).Where(item => item.bound.Intersects(query)), found.OrderBy(items.IndexOf));
        });

    [Fact]
    public void TouchingCountsOnlyForATangent()
    {
        var circle = new Circle(0, 0, 5);
        var square = new Rectangle(5, 0, 3, 3);

        // The line touches the circle at (0, 5), although its given ends reach only from x = 10 to
        // 20.
        Assert.True(circle.Intersects(new Line(10, 5, 20, 5)));
        Assert.False(circle.Intersects(square));
        Assert.False(square.Intersects(new Rectangle(8, 0, 1, 1)));
        Assert.True(square.Intersects(new Line(4, 0, 9, 3)));
        // At x = 5 this line is at y = 3, so it meets only the square's corner.
        Assert.False(square.Intersects(new Line(4, 2, 6, 4)));
        Assert.True(new Line(0, 0, 4, 4).Intersects(new Line(0, 4, 4, 0)));
        // Between two lines the ends do count: this one stops at (1, 1), short of the crossing at
        // (2, 2).
        Assert.False(new Line(0, 0, 1, 1).Intersects(new Line(0, 4, 4, 0)));
    }

    private sealed class Item(Rectangle bound) : QuadTreeItem<Item>(bound)
    {
        public override void DestroyFromCollision() => parentQuadTreeNodes!.Remove(this);
    }
}
