namespace Kestrelmoor.Tests;

/// <summary>The short form of the "monkey" benchmark.</summary>
public class MonkeyTests
{
    [Theory]
    [InlineData(4)] // a new player
    [InlineData(5)] // a poor one
    [InlineData(6)] // a rich one
    public void RandomInputBreaksNothing(int seed) => Assert.Equal(400, MonkeyTrial.Run(seed, actions: 400)[Monkey.Actions]);

    [Fact]
    public void ASeedReplaysExactly() =>
        Assert.Equal(MonkeyTrial.Run(3, actions: 150).Counts, MonkeyTrial.Run(3, actions: 150).Counts);
}
