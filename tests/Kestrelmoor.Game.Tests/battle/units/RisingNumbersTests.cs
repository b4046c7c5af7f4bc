namespace Kestrelmoor.Tests;

public class RisingNumbersTests
{
    [Fact]
    public void TheTextsOfNumbersNoFightShowsAnyMoreAreLetGoOf()
    {
        var texts = new HurtHud.NumberTexts();
        var dealt = texts.Of((1234, 0, false));
        Assert.Equal("1234", dealt);
        Assert.Equal("<size=10>77</size>", texts.Of((77, 0, true)));

        texts.GiveBackUnused();
        Assert.Same(dealt, texts.Of((1234, 0, false)));
        texts.GiveBackUnused();
        Assert.Equal(1, texts.Count);
        texts.GiveBackUnused();
        Assert.Equal(0, texts.Count);
        Assert.Equal("77", texts.Of((77, 0, false)));
        Assert.Equal("<size=10>77</size>", texts.Of((77, 0, true)));
    }

    [Fact]
    public void AUnitShowsThreeNumbersApartAndANewOneOnlyOnceOneHasRisen() => Journey.Run(play =>
    {
        var duel = new Duel(play);
        var slime = duel.Slime;
        play.Step();
        for (var damage = 101; damage <= 105; damage++)
            slime.DecHp(damage, duel.Hero, 0, HurtTypes.Ordinary, false);
        play.Step();

        // The unit shows three at once, so the fourth and fifth are not shown.
        var first = Shown();
        Assert.Equal(["101", "102", "103"], first.Select(Text));
        // Landing together, they are stacked a line apart over the slime.
        Assert.All(first.Index(), pair => Assert.Equal(
            0, Vector2.Distance(first[0].Display.Position + new Vector2(0, pair.Index * NumberRoom.LineHeight), pair.Item.Display.Position), 0.01f));

        // Half-way up none gives way: each rises to its end, unfaded, and the new number is not shown.
        play.Wait(0.5f);
        slime.DecHp(200, duel.Hero, 0, HurtTypes.Ordinary, false);
        play.Step();
        Assert.Equal(["101", "102", "103"], Shown().Select(Text));
        Assert.All(Shown(), number => Assert.Equal(1f, Label(number).Alpha));
        var displays = Shown().Select(number => number.Display).ToList();

        // Once they have risen, a new number comes back from the free list as a new one would be.
        play.Wait(0.7f);
        Assert.Empty(Shown());
        slime.DecHp(300, duel.Hero, 0, HurtTypes.Ordinary, false);
        play.Step();
        var next = Assert.Single(Shown());
        Assert.Contains(next.Display, displays);
        Assert.Equal(("300", 1f), (Text(next), Label(next).Alpha));
        Assert.Equal(slime.root.Position.X, next.Display.Position.X, 0.01f);

        // Numbers in the air when the level is left take no room from the next.
        slime.DecHp(400, duel.Hero, 0, HurtTypes.Ordinary, false);
        GameStageManager.Instance.LeaveLevel();
        play.Step();
        Assert.Equal((0, 0), (NumberRoom.Kept.Length, NumberRoom.ShownCount));
    });

    [Fact]
    public void TheHeavyFightsNumbersStayApartWithinTheirCapsAndStartAfresh() => Journey.Run(play =>
    {
        var fight = new HeavyFight(play);
        fight.StartWave();
        var restingScale = AssetManager.Instance.LoadAsset<SceneObject>("Prefabs/Hud/Hurt")!.LocalScale;
        var seen = Shown().ToDictionary(number => number, number => number.Age);
        var appeared = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            play.Step();
            var shown = Shown();
            foreach (var number in shown.Where(number => !seen.TryGetValue(number, out var last) || number.Age < last))
            {
                appeared++;
                Assert.Equal(1f, Label(number).Alpha);
                if (number.ID == HudType.Hurt)
                    Assert.Equal(restingScale * HurtHud.ScaleAt(number.Age), number.Display.LocalScale);
            }

            seen = shown.ToDictionary(number => number, number => number.Age);

            var inSight = shown;
            Assert.InRange(inSight.Count, 0, NumberRoom.MostShown);
            Assert.All(inSight.CountBy(number => number.Over!), unit => Assert.InRange(unit.Value, 1, NumberRoom.MostPerUnit));
            foreach (var (number, index) in inSight.Select((number, index) => (number, index)))
            {
                foreach (var other in inSight.Skip(index + 1))
                    Assert.False(Covers(number, other), $"{Text(number)} covers {Text(other)} in frame {frame}");
            }
        }

        Assert.True(appeared > 100, $"{appeared} numbers appeared");
        play.Picture("HeavyFightNumbers");
    });

    private static List<HurtHud> Shown() => [.. NumberRoom.Kept.ToArray()];

    private static WorldLabel Label(HurtHud number) => number.Display.GetInChildren<WorldLabel>()!;

    private static string Text(HurtHud number) => Label(number).Text;

    /// <summary>Whether the glyphs of two numbers, as they are drawn now, overlap by more than a tenth of either.</summary>
    private static bool Covers(HurtHud number, HurtHud other)
    {
        var (box, otherBox) = (Ink(number), Ink(other));
        var overlap = Vector2.Max(Vector2.Zero, Vector2.Min(box.Max, otherBox.Max) - Vector2.Max(box.Min, otherBox.Min));
        var smaller = Vector2.Min(box.Max - box.Min, otherBox.Max - otherBox.Min);
        return overlap.X > smaller.X / 10 && overlap.Y > smaller.Y / 10;
    }

    // Digits are about seven tenths of the font's size high.
    private static (Vector2 Min, Vector2 Max) Ink(HurtHud number)
    {
        var label = Label(number);
        var size = new Vector2(label.TextSize.X, label.FontSize * 0.7f) * 0.01f * number.Display.LocalScale;
        return (label.Owner.Position - size / 2, label.Owner.Position + size / 2);
    }
}
