/*
 * Steps the heavy fight in this process without a window and reports what a logic step costs. Run
 * plays unmeasured waves, then rounds of three waves: plain, with four times the monsters, and
 * with the role's dirty flag switched on and off by turns. PlayWave drives each wave through a
 * callback for its frames and answers the bytes allocated. The ratios reported last compare
 * medians gathered in the same rounds.
 */
using System.CommandLine;

namespace Kestrelmoor.Bench;

/// <summary>The cost of the heavy fight's logic.</summary>
internal sealed class FightBenchmark : Benchmark
{
    private const int WarmUpWaves = 3;
    private const int Rounds = 4;

    private readonly Option<bool> idle = new("--idle") { Description = "Has a full idle world fight beside the level." };
    private readonly Option<DirectoryInfo?> veteran = VeteranSave.Option();

    public FightBenchmark() : base("fight", "Times the heavy fight without drawing it.")
    {
        Add(idle);
        Add(veteran);
    }

    protected override void Run(ParseResult arguments)
    {
        using var device = new Device { ReadsThisComputer = true };
        VeteranSave.Use(device, arguments.GetValue(veteran));
        var withIdle = arguments.GetValue(idle);
        device.LaunchInThisProcess(play =>
        {
            var fight = new HeavyFight(play);
            if (withIdle)
                FullIdleWorld.Open(play);
            for (var wave = 0; wave < WarmUpWaves; wave++)
                PlayWave(fight, HeavyFight.Monsters, _ => Step());

            // The three kinds of wave take turns, so that a change in the machine's mood touches all of them. The first
            // round only warms up: the crowd grows the pools of effects and displays to what the fight needs.
            var (plain, crowded, clean, dirty) = (new Samples(), new Samples(), new Samples(), new Samples());
            var warmUp = new Samples();
            var allocated = 0L;
            for (var round = -1; round < Rounds; round++)
            {
                var counted = round >= 0;
                var bytes = PlayWave(fight, HeavyFight.Monsters, _ => (counted ? plain : warmUp).Time(Step));
                allocated += counted ? bytes : 0;
                PlayWave(fight, 4 * HeavyFight.Monsters, _ => (counted ? crowded : warmUp).Time(Step));
                PlayWave(fight, HeavyFight.Monsters, frame =>
                {
                    // Set outside the timed step, so that only its effect on the step is measured.
                    // Even frames go to dirty and odd ones to clean, within one wave.
                    RoleEntity.Role.SetDirty(frame % 2 == 0);
                    (!counted ? warmUp : frame % 2 == 0 ? dirty : clean).Time(Step);
                });
            }

            Report("logic_ms_median", plain.Median);
            Report("logic_ms_p99", plain.Percentile(99));
            // Only plain waves in counted rounds add to the bytes, and the same frames make up
            // plain.Count, so this is a mean for one frame.
            Report("alloc_bytes_per_frame", allocated / plain.Count);
            Report("scaling_4x", crowded.Median / plain.Median);
            Report("save_overhead", dirty.Median / clean.Median);
        });
    }

    private static void Step() => Runtime.Step(Play.FrameSeconds);

    /// <summary>Answers how many bytes the wave's frames allocated.</summary>
    private static long PlayWave(HeavyFight fight, int monsters, Action<int> playFrame)
    {
        fight.StartWave(monsters);
        // Read after StartWave, which keeps the wave's setup out of the count. The counter covers
        // this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < HeavyFight.FramesOfAWave; frame++)
            playFrame(frame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
