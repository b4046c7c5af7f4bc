using System.CommandLine;
using Kestrelmoor.Desktop;

namespace Kestrelmoor.Bench;

/// <summary>Kills the game, in its real window and process, at random moments of play, and looks at what is left.</summary>
internal sealed class KilledBenchmark : TrialBenchmark
{
    public const string CommandName = "killed";
    public const string FolderOption = "--launch";
    public const string SeedOption = "--launch-seed";
    public const string StillOption = "--still-after-level";
    public const string MomentsOption = "--moments";
    public const string StaminaAsEarnedOption = "--stamina-as-earned";

    private const int KillsPerSeed = 10;

    private const string WhileStarting = "kills_while_starting";

    private static readonly TimeSpan MomentPatience = TimeSpan.FromSeconds(30);

    /// <summary>How long a full disk that has room again is left before the kill: the tester's wait.</summary>
    private static readonly TimeSpan RoomBeforeKill = TimeSpan.FromSeconds(20);

    private const int DiskMegabytes = 4;

    private readonly Option<string> dataFolder = new(FolderOption) { Hidden = true };
    private readonly Option<int> launchSeed = new(SeedOption) { Hidden = true };
    private readonly Option<bool> still = new(StillOption) { Hidden = true };
    private readonly Option<bool> staminaAsEarned = new(StaminaAsEarnedOption) { Hidden = true };

    private readonly Option<string[]> moments = new(MomentsOption)
    {
        Description = "Only these moments of play: purchase, draw, claim, absence, cloud, levelup, spin, pass, sevenday "
            + "between levels, revive in them. All of them by default; copy, which takes the cloud's copy when it is offered, "
            + "only when named.",
        AllowMultipleArgumentsPerToken = true,
    };

    /// <summary>The moments that this run's launches go for.</summary>
    private string[] only = [];

    public KilledBenchmark()
        : base(
            CommandName,
            "SIGKILLs of the real process, ten for each seed and one after a full disk has room again. Needs a display, and "
                + "the rights to mount a small disk.",
            seeds: 20)
    {
        Add(dataFolder);
        Add(launchSeed);
        Add(still);
        Add(staminaAsEarned);
        Add(moments);
    }

    protected override void Run(ParseResult arguments)
    {
        only = arguments.GetValue(moments) ?? [];
        if (arguments.GetValue(dataFolder) is not { } folder)
        {
            base.Run(arguments);
            return;
        }

        var seed = arguments.GetValue(launchSeed);
        var options = new Options(folder, new System.Drawing.Size(135, 292), seed, DevMode: false);
        try
        {
            var victim = new Victim(
                new Random(seed), arguments.GetValue(still), only, givesStamina: !arguments.GetValue(staminaAsEarned),
                claimedAfterNow: Victim.ClaimedAfterNow(folder));
            DesktopGame.Play(options, victim.AfterFrame);
        }
        catch (CannotStartException refusal)
        {
            Console.Error.WriteLine($"Kestrelmoor cannot start: {refusal.Message}");
            Environment.ExitCode = 1;
        }
    }

    /// <summary>Odd seeds begin as a rich player, even ones on an empty folder: a small disk of its own.</summary>
    protected override Tally Try(int seed)
    {
        var (random, tally) = (new Random(seed), new Tally());
        using var device = new Device { Seed = seed, Now = DateTime.Now };
        using var disk = FilesBenchmark.Mount.Tmpfs(device.Folder, DiskMegabytes);
        if (seed % 2 == 1)
            device.Launch(play => play.ReachHome(() => SampleSaves.MakeRich(random)));

        string? wallet = null;
        for (var kill = 0; kill < KillsPerSeed; kill++)
        {
            var wallFallen = WallFallenOnDisk(device);
            using var game = Start(device, random);
            var moment = WaitForMoment(game, random, tally);
            tally.Add(moment);

            // A kill while starting may come before the level is offered; the next launch finds the same wall.
            if (wallFallen && moment != WhileStarting)
            {
                game.Require(game.HasShown(nameof(RelivePanel)), "The level left at its fallen wall did not offer the revive again.");
                tally.Add("resumed_at_the_revive_offer");
            }
            game.CheckStartedWith(wallet, tally);
            game.KillAndCheck(tally);
            tally.Add("claims_paid_once", game.Latest.Claims);
            wallet = game.WalletOnDisk();
        }

        wallet = KillAfterAFullDiskHasRoom(device, random, tally);

        using var last = Start(device, random);
        tally.Add(last.WaitUntilPlaying());
        last.CheckStartedWith(wallet, tally);
        return tally;
    }

    /// <summary>
    /// A third of the kills aim at the end of a level, where two files must change together, and a third at a purchase, a
    /// claim, a draw, an absence, a cloud choice, a level-up, a golden spin, a pass level, a seven-day task or the revive
    /// offer of a fallen wall; two in three at those moments where the run names some.
    /// </summary>
    private string WaitForMoment(VictimProcess game, Random random, Tally tally)
    {
        if (random.Next(10) == 0)
        {
            Thread.Sleep(random.Next(2000));
            return WhileStarting;
        }

        tally.Add(game.WaitUntilPlaying());

        // A run of a few moments is there for them: two kills in three aim at them.
        if (random.Next(3) == 0 || (only.Length > 0 && random.Next(2) == 0))
        {
            // A level that the player cannot end keeps it from home, and so from any of them.
            var before = game.Latest.Moment;
            if (SpinWait.SpinUntil(() => game.Latest.Moment != before || game.HasExited, MomentPatience))
            {
                Thread.Sleep(random.Next(1500));
                return $"kills_during_{game.Latest.Moment.Split(' ')[0]}";
            }
            return "kills_in_play";
        }
        if (random.Next(2) == 0)
        {
            Thread.Sleep(random.Next(5000));
            return "kills_in_play";
        }

        game.WaitUntilLevelEnds();
        Thread.Sleep(TimeSpan.FromMilliseconds(250 * Math.Pow(random.NextDouble(), 3)));
        return "kills_at_level_end";
    }

    /// <summary>
    /// The disk fills up during play, so that a level's win cannot be saved, and has room again once the player has been told;
    /// the player leaves the game as it is, and it is killed a while later. The win must be on the disk by then.
    /// </summary>
    private static string? KillAfterAFullDiskHasRoom(Device device, Random random, Tally tally)
    {
        using var game = VictimProcess.Launch(device.Folder, random.Next(), stillAfterLevelEnd: true);
        tally.Add(game.WaitUntilPlaying());
        FilesBenchmark.FillUp(device.Folder);
        try
        {
            game.WaitUntilLevelEnds();
            game.WaitFor(() => game.Latest.Notices > 0, "the notice");
        }
        finally
        {
            File.Delete(device.PathOf("filler"));
        }
        Thread.Sleep(RoomBeforeKill);
        game.KillAfterWritesTookAgain(levelsEnded: 1, tally);
        return game.WalletOnDisk();
    }

    /// <summary>Whether the level file on the disk is of a level left while its fallen wall offered a revive.</summary>
    private static bool WallFallenOnDisk(Device device)
    {
        var path = device.PathOf(FightCachedDataSave.SavePath);
        if (!File.Exists(path))
            return false;
        var level = MessageReader.MergeFrom(new FightCache(), File.ReadAllBytes(path));
        return level.longProperties.GetValueOrDefault(PropertyNames.Hp)?.value == 0;
    }

    private VictimProcess Start(Device device, Random random) =>
        VictimProcess.Launch(device.Folder, random.Next(), moments: only);
}
