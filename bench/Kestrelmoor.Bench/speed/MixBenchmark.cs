using System.CommandLine;
using System.Diagnostics;

namespace Kestrelmoor.Bench;

/// <summary>The cost of mixing the heavy fight's sound, as the audio device asks for it.</summary>
internal sealed class MixBenchmark : Benchmark
{
    private const int WarmUpWaves = 2;
    private const int Waves = 4;

    /// <summary>What the speaker asks for at a time, in sample frames.</summary>
    private const int BlockFrames = 512;

    public MixBenchmark() : base("mix", "Times the mixer through the heavy fight, its music and its hundreds of shots.") { }

    protected override void Run(ParseResult arguments)
    {
        using var device = new Device { ReadsThisComputer = true };
        device.LaunchInThisProcess(play =>
        {
            Mixer.Instance.IsHeard = true;
            var fight = new HeavyFight(play);
            var block = new float[BlockFrames * Mixer.OutputChannels];
            var (blocks, channels) = (new Samples(), new Samples());
            var (allocated, mixed) = (0L, 0);
            var owed = 0.0;
            for (var wave = -WarmUpWaves; wave < Waves; wave++)
            {
                var counted = wave >= 0;
                fight.StartWave();
                for (var frame = 0; frame < HeavyFight.FramesOfAWave; frame++)
                {
                    Runtime.Step(Play.FrameSeconds);

                    // The device takes whole blocks, as many as a frame's time has played.
                    for (owed += Play.FrameSeconds * AudioClip.SampleRate; owed >= BlockFrames; owed -= BlockFrames)
                    {
                        var (before, start) = (GC.GetAllocatedBytesForCurrentThread(), Stopwatch.GetTimestamp());
                        Mixer.Instance.Mix(block);
                        if (!counted)
                            continue;
                        blocks.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                        mixed++;
                    }
                    if (counted)
                        channels.Add(Mixer.Instance.Playing);
                }
            }

            // A block lasts 16 ms; the share of that the mixer takes is the share of one core it needs.
            var blockMs = 1000.0 * BlockFrames / AudioClip.SampleRate;
            Report("mix_us_per_block_median", 1000 * blocks.Median);
            Report("mix_us_per_block_p99", 1000 * blocks.Percentile(99));
            Report("mix_core_percent", 100 * blocks.Median / blockMs);
            Report("mix_channels_median", channels.Median);
            Report("mix_alloc_bytes_per_block", allocated / (double)mixed);
        });
    }
}
