namespace Kestrelmoor.Online;

/// <summary>One row of a leaderboard. Rank and score come as texts; the rank counts from 1.</summary>
public sealed class LeaderboardRecord
{
    public required string LeaderboardId { get; init; }

    public required string OwnerId { get; init; }

    /// <summary>The owner's username as it is now.</summary>
    public string Username { get; init; } = "";

    public string Score { get; init; } = "0";

    public string Subscore { get; init; } = "0";

    public string Rank { get; init; } = "";

    /// <summary>JSON that the writer gave with its score.</summary>
    public string Metadata { get; init; } = "{}";
}

/// <summary>A page of records; <see cref="NextCursor"/> is null on the last page.</summary>
public sealed class LeaderboardRecordList
{
    public IReadOnlyList<LeaderboardRecord> Records { get; init; } = [];

    public IReadOnlyList<LeaderboardRecord> OwnerRecords { get; init; } = [];

    public string? NextCursor { get; init; }

    public string? PrevCursor { get; init; }
}
