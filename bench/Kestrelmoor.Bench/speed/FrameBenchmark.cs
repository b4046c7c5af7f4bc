using System.CommandLine;
using System.Drawing;
using Kestrelmoor.Desktop;

namespace Kestrelmoor.Bench;

/// <summary>The cost of the heavy fight's whole frames, beside the least that its sprites and labels could cost.</summary>
internal sealed class FrameBenchmark : Benchmark
{
    public static readonly Size WindowSize = new(540, 1170);

    private const int WarmUpWaves = 2;
    private const int Waves = 3;
    private const int FramesBetweenCopies = 60;

    private readonly Option<bool> idle = new("--idle") { Description = "Has a full idle world fight beside the level, unseen." };

    private readonly Option<WindowDrawing> drawing = new("--drawing")
    {
        Description = "Draws the window with OpenGL or the processor, rather than as the game would choose.",
    };

    public FrameBenchmark() : base("frame", "Times the heavy fight in a 540 x 1170 window. Needs a display.")
    {
        Add(idle);
        Add(drawing);
    }

    protected override void Run(ParseResult arguments)
    {
        using var device = new Device { ReadsThisComputer = true };
        using var window = new GameWindow(WindowSize, vsync: false, arguments.GetValue(drawing));
        device.LaunchInThisProcess(play =>
        {
            var fight = new HeavyFight(play);
            if (arguments.GetValue(idle))
                FullIdleWorld.Open(play);
            var (frames, bareFrames, copies) = (new Samples(), new Samples(), new List<BareScene>());
            var allocated = new ProcessBytes();
            Action step = () =>
            {
                play.Step();
                window.Draw();
            };

            // The bare loop draws each copy for as many frames right after the game's frames that it was copied from,
            // so that the two are timed under the same load of the machine, which changes over a run.
            using var bare = new BareLoop(window, WindowSize);
            BareScene? copy = null;
            for (var wave = -WarmUpWaves; wave < Waves; wave++)
            {
                var (gameTimes, bareTimes) = wave < 0 ? (new Samples(), new Samples()) : (frames, bareFrames);
                fight.StartWave();
                window.Draw();
                for (var frame = 0; frame < HeavyFight.FramesOfAWave; frame++)
                {
                    if (wave >= 0)
                        allocated.Begin();
                    gameTimes.Time(step);
                    if (wave >= 0)
                        allocated.End(1);
                    if (frame % FramesBetweenCopies == 0)
                        copy = new BareScene();
                    if (frame % FramesBetweenCopies < FramesBetweenCopies - 1 && frame < HeavyFight.FramesOfAWave - 1)
                        continue;

                    // The game's next frame finds the window as it left it, drawn once more, untimed.
                    bare.Run(copy!, FramesBetweenCopies, bareTimes);
                    window.Invalidate();
                    window.Draw();
                    if (wave >= 0)
                        copies.Add(copy!);
                }
            }

            Report("drawn_with_processor", window.DrawsWithProcessor ? 1 : 0);
            Report("sprites", Math.Round(copies.Average(scene => scene.Sprites.Count)));
            Report("labels", Math.Round(copies.Average(scene => scene.Labels.Count)));
            Report("bare_ms_median", bareFrames.Median);
            Report("frame_ms_median", frames.Median);
            Report("frame_vs_bare", frames.Median / bareFrames.Median);
            Report("frame_ms_p99", frames.Percentile(99));
            Report("process_alloc_bytes_per_frame", allocated.PerFrame);
        });
    }
}
