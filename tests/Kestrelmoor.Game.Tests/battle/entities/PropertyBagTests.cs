/*
 * Checks the property store that entities share: when listeners are called, that writes allocate
 * nothing, and where a saved entity keeps its values. `Journey.Bare` suffices, as the tests build
 * their own entities and start no level.
 */
namespace Kestrelmoor.Tests;

public class PropertyBagTests
{
    [Fact]
    public void ListenersHearOnlyRealChangesOldestFirstAndMayWriteAgain() => Journey.Bare(_ =>
    {
        var unit = new FightEntity();
        var heard = new List<string>();
        PropertyChangeCallback record = (_, old, now, isBind) => heard.Add($"{old}>{now}{(isBind ? "!" : "")}");
        unit.RegisterPropertyCallback("N", record, immediately: true);
        // Caps the value at 10 by writing from inside the callback. Its own write calls it again
        // with 10, which changes nothing, and so the recursion ends.
        unit.RegisterPropertyCallback("N", (_, _, now, _) => unit.SetPropertyInt("N", Math.Min(now.GetInt32(), 10)));

        unit.SetPropertyInt("N", 3);
        unit.SetPropertyInt("N", 3);
        unit.SetPropertyInt("N", 99);
        unit.UnregisterPropertyCallback("N", record);
        unit.SetPropertyInt("N", 1);
        // The `!` marks the call made on registering. The repeated 3 is silent, 99 is heard before
        // the cap corrects it because `record` registered first, and the 1 comes after it has
        // left.
        Assert.Equal(["0>0!", "0>3", "3>99", "99>10"], heard);

        heard.Clear();
        unit.SetPropertyFloat("F", 1f);
        unit.RegisterPropertyCallback("F", record);
        // A different float from 1, but too close to count as a change, so the next change is
        // still heard as coming from 1.
        unit.SetPropertyFloat("F", 1.0000001f);
        unit.SetPropertyFloat("F", 1.5f);
        Assert.Equal(["1>1.5"], heard);
    });

    [Fact]
    public void WritesInAFightAllocateNothing() => Journey.Bare(_ =>
    {
        var unit = new FightEntity();
        unit.RegisterPropertyCallback(PropertyNames.Hp, (_, _, _, _) => { });
        // Lets the first writes to each property do their one-time allocations before anything is
        // measured.
        Write(2);

        // The least of a few batches: a write that allocates does so in every one, while the runtime's own work as it
        // compiles the loop's methods again, faster, lands in one batch at most.
        var least = long.MaxValue;
        for (var batch = 0; batch < 3 && least > 0; batch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Write(100);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);

        void Write(int times)
        {
            for (var i = 0; i < times; i++)
            {
                unit.SetPropertyLong(PropertyNames.Hp, i);
                unit.SetPropertyFloat(PropertyNames.MoveSpeed, i);
                unit.AddPropertyInt(PropertyNames.KillCount, 1);
            }
        }
    });

    [Fact]
    public void ASavedBagIsWhicheverRecordIsCurrent() => Journey.Bare(_ =>
    {
        var role = new SavedEntity();
        var save = new PlayerSave();
        PlayerSaveStore.UpdateLocalSave(save);
        // Each text is both key and value, and its form picks the type. "12L" is read as a long
        // and lands in none of the three saved dictionaries, while "12.5L" fits no number and
        // stays a string.
        foreach (var text in (string[])["12", "1.5", "12L", "12.5L"])
            role.SetProperty(text, text);

        Assert.Equal(["12"], save.intProperties.Keys);
        Assert.Equal(["1.5"], save.floatProperties.Keys);
        Assert.Equal(["12.5L"], save.stringProperties.Keys);
        Assert.Equal("12", role.GetPropertyValue("12L"));

        role.IsDirty = false;
        // Neither write changes the value, yet only the one to the saved int marks the entity
        // dirty.
        role.SetPropertyLong("12L", 12);
        Assert.False(role.IsDirty);
        role.SetPropertyInt("12", 12);
        Assert.True(role.IsDirty);

        // Values are read through the current record, so replacing it leaves nothing of the old
        // one.
        PlayerSaveStore.UpdateLocalSave(new PlayerSave());
        Assert.Equal(0, role.GetPropertyInt("12"));
    });
}
