/*
 * Checks that a `Record` table's searches keep up with its rows as they are added, swapped and
 * deleted, and what it answers for missing rows.
 */
namespace Kestrelmoor.Tests;

public class EntityRecordTests
{
    [Fact]
    public void SearchesFollowSwappedAndDeletedRows() => Journey.Bare(_ =>
    {
        var table = new Battle.Record(new FightEntity(), "Loot");
        Assert.Equal((false, -1, ""), (table.HasRow(0), table.FindInt(0, 7), table.GetString(0, 1)));

        foreach (var (count, name) in new[] { (7L, "gold"), (2L, "gem"), (7L, "key") })
            table.AddRow(VarStore.CreateVarStore().AddInt64(count).AddString(name));
        List<int> matches = [99];
        // Rows 0 and 2 both hold 7. The 99 already in the list must be gone afterwards.
        Assert.Equal(2, table.FindValue(0, table.GetRowCol(2, 0)!, matches));
        Assert.Equal([0, 2], matches);

        // The swap gives gem, gold, key; deleting row 1 leaves gem and key, so key is now found at
        // row 1.
        Assert.True(table.SwapRow(0, 1) && table.DeleteRow(1));
        Assert.False(table.SwapRow(0, 2) || table.DeleteRow(2));
        Assert.Equal((2, 2, 1, 2), (table.GetRows(), table.GetCols(), table.FindString(1, "key"), table.GetInt(0, 0)));
    });
}
