using System.Security.Cryptography;
using System.Text.Json;

namespace Kestrelmoor.Bench;

/// <summary>What a game that is about to be killed says of itself, whenever that changes.</summary>
/// <param name="Store">The fingerprint of the save in its memory.</param>
/// <param name="Fight">The fingerprint of the level file, as it was last handed to the writer.</param>
/// <param name="LevelsEnded">How many levels it has paid for.</param>
/// <param name="StartedAt">Where play began after the launch: a level and its day, or at home. Null until then.</param>
/// <param name="Screens">The open screens, which tell what it was doing when something went wrong.</param>
/// <param name="Notices">How many times the notice that the save cannot be written has shown.</param>
/// <param name="Said">The lines that floated over the screen about files that could not be read or were missing.</param>
/// <param name="RawKeys">How many labels have shown a text's key in place of the text.</param>
/// <param name="Patrol">What the away reward said of the time on patrol, when a claim dated after now made it look.</param>
/// <param name="Wallet">
/// The save's <see cref="Ledger"/> but for the currencies that grow by themselves with time away (stamina, and the idle
/// world's stones), and the time of the last claim of the away reward.
/// </param>
/// <param name="Claims">How many level-ups, golden spins, pass levels and seven-day tasks this launch has claimed, each paid once.</param>
/// <param name="Moment">The purchase, claim, draw, absence, cloud choice or aimed claim under way, or the last one.</param>
internal sealed record Testimony(
    string Store,
    string Fight,
    int LevelsEnded = 0,
    string? StartedAt = null,
    string Screens = "",
    int Notices = 0,
    string Said = "",
    int RawKeys = 0,
    string Patrol = "",
    string Wallet = "",
    int Claims = 0,
    string Moment = "")
{
    public const string NoFile = "none";
    public const string Home = "home";

    public static string Fingerprint(byte[]? bytes) => bytes is null ? NoFile : Convert.ToHexString(SHA256.HashData(bytes), 0, 8);

    public static string PlaceOf(FightCache level) =>
        $"level {level.intProperties[PropertyNames.CurrentLevelId].value}, "
        + $"day {level.intProperties[PropertyNames.CurrentDay].value}";

    /// <summary>What grows by itself with the time away, so that a launch may well begin with more of it.</summary>
    private static readonly CurrencyType[] EarnedByTime =
        [CurrencyType.PhysicalPower, CurrencyType.GreenStone, CurrencyType.BlackStone, CurrencyType.RainbowStone];

    public static string WalletOf(PlayerSave save) =>
        string.Join(' ', Ledger.Of(save).Entries.Where(entry => !EarnedByTime.Any(type => Ledger.CurrencyKey(type) == entry.Key))
            .Select(entry => $"{entry.Key}:{entry.Value}"))
        + $" claimed:{save.longProperties.GetValueOrDefault(PropertyNames.LastIdleClaimTime)?.value}";

    public static Testimony FromLine(string line) => JsonSerializer.Deserialize<Testimony>(line)!;

    public string ToLine() => JsonSerializer.Serialize(this);
}
