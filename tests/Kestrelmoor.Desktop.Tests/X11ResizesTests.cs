/*
 * Checks how X11Resizes thins out a storm of size changes: one with events still queued behind it
 * is held back, a later one for the same window takes its place, and other events pass. Each test
 * gives Passes a type, a window, the count of events behind and the bytes, then asks TakeHeld,
 * which empties the filter, for what was held.
 */
namespace Kestrelmoor.Desktop.Tests;

public sealed class X11ResizesTests
{
    private const int Expose = 12;
    private const int ButtonPress = 4;
    private const nuint Window = 0x400001;
    private const nuint Other = 0x600001;

    /// <summary>
    /// xUnit builds the class anew for each case, so no held event carries over from one test to
    /// another.
    /// </summary>
    private readonly X11Resizes filter = new();
    private readonly byte[] taken = new byte[24 * nint.Size];

    [Theory]
    [InlineData(X11Resizes.ConfigureNotify, 0, true)]
    [InlineData(X11Resizes.ConfigureNotify, 1, false)]
    [InlineData(X11Resizes.ConfigureNotify, 500, false)]
    [InlineData(Expose, 500, true)]
    [InlineData(ButtonPress, 3, true)]
    public void OnlyASizeChangeWithEventsBehindItIsHeldBack(int type, int behind, bool passes)
    {
        Assert.Equal(passes, filter.Passes(type, Window, behind, Event(1)));
        Assert.Equal(!passes, filter.TakeHeld(taken));
    }

    [Fact]
    public void TheLastOfAStormGoesOnThoughOtherEventsFollowIt()
    {
        // The count behind falls from 199 to 100 and never reaches 0, so all hundred are held,
        // each replacing the one before.
        for (var i = 1; i <= 100; i++)
            Assert.False(filter.Passes(X11Resizes.ConfigureNotify, Window, 200 - i, Event(i)));
        Assert.True(filter.Passes(Expose, Window, 99, Event(0)));

        Assert.True(filter.TakeHeld(taken));
        Assert.Equal(Event(100), taken);

        // Put back at the head of the queue, it goes on even with a new storm behind it, and the next one waits again.
        Assert.True(filter.Passes(X11Resizes.ConfigureNotify, Window, 50, taken));
        Assert.False(filter.Passes(X11Resizes.ConfigureNotify, Window, 49, Event(101)));
        Assert.True(filter.TakeHeld(taken));
        Assert.Equal(Event(101), taken);
        Assert.True(filter.Passes(X11Resizes.ConfigureNotify, Window, 0, taken));
        Assert.False(filter.TakeHeld(taken));
    }

    [Fact]
    public void ALastChangeWithNothingBehindItReplacesTheOneHeld()
    {
        Assert.False(filter.Passes(X11Resizes.ConfigureNotify, Window, 1, Event(1)));
        Assert.True(filter.Passes(X11Resizes.ConfigureNotify, Window, 0, Event(2)));
        Assert.False(filter.TakeHeld(taken));
    }

    [Fact]
    public void AnotherWindowStillHearsOfItsChanges()
    {
        Assert.False(filter.Passes(X11Resizes.ConfigureNotify, Window, 3, Event(1)));
        // Passes even with 2 behind, since the event held belongs to Window, and it must not
        // displace that one.
        Assert.True(filter.Passes(X11Resizes.ConfigureNotify, Other, 2, Event(2)));
        Assert.True(filter.Passes(X11Resizes.ConfigureNotify, Other, 0, Event(3)));

        Assert.True(filter.TakeHeld(taken));
        Assert.Equal(Event(1), taken);
    }

    /// <summary>An event's bytes, told apart by a mark.</summary>
    private static byte[] Event(int mark)
    {
        var bytes = new byte[24 * nint.Size];
        // The mark stands at byte 8 and again in the last byte, so a copy that stops short does
        // not compare equal.
        BitConverter.TryWriteBytes(bytes.AsSpan(8), mark);
        bytes[^1] = (byte)mark;
        return bytes;
    }
}
