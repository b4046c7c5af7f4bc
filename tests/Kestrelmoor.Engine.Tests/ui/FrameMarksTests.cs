using SkiaSharp;

namespace Kestrelmoor.Engine.Tests;

public sealed class FrameMarksTests
{
    [Fact]
    public void ACrowdedFrameLeavesNoLargeBuffersBehindAndTheFrameOnShowKeepsItsCalls()
    {
        var marks = new FrameMarks();
        DrawFrame(marks, 3_000);
        Assert.True(marks.Room >= 3_000);

        // Quiet frames that draw the same few calls: the room shrinks, and nothing is found to have changed.
        var changes = new List<SKRect>();
        for (var frame = 0; frame < 200; frame++)
        {
            DrawFrame(marks, 40, show: false);
            Assert.True(marks.FindChanges(0.5f, 3 / 255f, float.MaxValue, changes));
            Assert.Equal(frame == 0 ? 1 : 0, changes.Count);
            marks.Show(all: true);
        }
        Assert.Equal(256, marks.Room);

        // A moved call is still found after the trim, where it was and where it is, and nothing else.
        marks.Begin();
        for (var i = 0; i < 40; i++)
            marks.Add(MarkAt(i, i == 7 ? 50 : 0));
        Assert.True(marks.FindChanges(0.5f, 3 / 255f, float.MaxValue, changes));
        Assert.Equal([SKRect.Create(68, -2, 14, 14), SKRect.Create(68, 48, 14, 14)], changes.OrderBy(area => area.Top));
    }

    [Fact]
    public void ABusyScreenKeepsItsRoom()
    {
        var marks = new FrameMarks();
        for (var frame = 0; frame < 200; frame++)
            DrawFrame(marks, 1_500);
        Assert.Equal(2_048, marks.Room);
    }

    [Theory]
    [InlineData(0, 146)] // Not known: the box around the turned square.
    [InlineData(1, 105)] // A disc: the box around its circle.
    [InlineData(1.4142f, 146)] // Drawn into its corners.
    public void ATurningRoundDrawingChangesOnlyTheBoxAroundItsCircle(float roundness, float side)
    {
        var marks = new FrameMarks();
        marks.Begin();
        marks.Add(Turned(45, roundness));
        marks.Show(all: true);
        marks.Begin();
        marks.Add(Turned(46, roundness));

        var changes = new List<SKRect>();
        Assert.True(marks.FindChanges(0.5f, 3 / 255f, float.MaxValue, changes));
        var area = Assert.Single(changes);
        Assert.Equal((200, 200), (area.MidX, area.MidY), (a, b) => Math.Abs(a.Item1 - b.Item1) <= 1 && Math.Abs(a.Item2 - b.Item2) <= 1);
        Assert.InRange(area.Width, side - 1, side + 1);
        Assert.InRange(area.Height, side - 1, side + 1);
    }

    /// <summary>A call drawing a square of 100 pixels about (200, 200), turned by so many degrees.</summary>
    private static Mark Turned(float degrees, float roundness)
    {
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180, new Vector2(200, 200));
        Vector2 At(float x, float y) => Vector2.Transform(new Vector2(x, y), turn);
        return new Mark(1, At(150, 150), At(250, 150), At(150, 250), 1, roundness);
    }

    private static void DrawFrame(FrameMarks marks, int calls, bool show = true)
    {
        marks.Begin();
        for (var i = 0; i < calls; i++)
            marks.Add(MarkAt(i, 0));
        if (show)
            marks.Show(all: true);
    }

    /// <summary>A call drawing a 10 pixel square of its own look, on a row of them, moved down by so many pixels.</summary>
    private static Mark MarkAt(int i, float down)
    {
        var corner = new Vector2(10 * i, down);
        return new Mark((ulong)i, corner, corner + new Vector2(10, 0), corner + new Vector2(0, 10), 1);
    }
}
