/*
 * Pins the bytes that MessageWriter gives for the account messages, and checks that MessageReader
 * refuses map entries it cannot key. The hex is the contract with the service, so a changed field
 * number or type fails here.
 */
namespace Kestrelmoor.Tests;

/// <summary>The wire form that the player-account service shares with the game.</summary>
public sealed class VyrMessageTests
{
    [Fact]
    public void ARequestEncodesAsTheServiceExpects()
    {
        var request = new ReqSync { loginPlatform = LoginPlatform.AndroidGameServices, id = "abc", ver = 3, gameId = 12 };
        Assert.Equal("12-03-61-62-63-30-03-38-0C", BitConverter.ToString(MessageWriter.ToBytes(request)));

        // An email that is set but empty is still written, as a tag and a zero length, so it reads
        // back as empty and not as missing.
        var player = new VyrPlayerTO { loginPlatform = LoginPlatform.IosGameServices, email = "" };
        Assert.Equal("18-01-22-00", BitConverter.ToString(MessageWriter.ToBytes(player)));
        Assert.Equal("", MessageReader.MergeFrom(new VyrPlayerTO(), MessageWriter.ToBytes(player)).email);

        var save = new VyrPlayerSave { lastRequestTimesMs = [1, 2, 3] };
        Assert.Equal("08-01-08-02-08-03", BitConverter.ToString(MessageWriter.ToBytes(save)));
        // A negative number is written at 64-bit width, so -1 takes ten bytes after its one-byte
        // tag.
        Assert.Equal(11, new AdAsset { rewardAmount = -1 }.CalculateSize());
    }

    [Theory]
    [InlineData("12-02-08-07-12-02-08-07")] // the same game twice
    [InlineData("12-00")] // a creative without an id
    public void AMapValueWhoseKeyIsMissingOrRepeatedFailsTheRead(string hex)
    {
        var bytes = Convert.FromHexString(hex.Replace("-", ""));
        // The creative is read as part of a configuration, the repeated game as part of a player.
        var read = hex == "12-00" ? (Action)(() => MessageReader.MergeFrom(new VyrConfig(), bytes))
            : () => MessageReader.MergeFrom(new VyrPlayerTO(), bytes);
        Assert.Throws<InvalidDataException>(read);
    }
}
