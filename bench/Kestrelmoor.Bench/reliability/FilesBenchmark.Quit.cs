using System.Diagnostics;

namespace Kestrelmoor.Bench;

internal sealed partial class FilesBenchmark
{
    /// <summary>How long the question to leave may take to come after the window's close, on a machine as busy as a run's.</summary>
    private static readonly TimeSpan QuestionComes = TimeSpan.FromSeconds(10);

    /// <summary>
    /// A start on a full disk with a level in progress, the question to resume on screen and a write of the save refused: the
    /// window's close brings the question to leave, which says what is not saved, and keeps the game; a second close once it
    /// has been seen ends it in time, with the level left to resume, as the next start does.
    /// </summary>
    private static void ClosedTwiceOnAFullDisk(Device device, Random random, Tally tally)
    {
        LeaveALevelInProgress(device, random);
        FillUp(device.Folder);
        try
        {
            using var game = VictimProcess.Launch(device.Folder, random.Next(), moments: [Victim.ClosesTheWindow]);
            game.WaitFor(() => game.HasShown(nameof(SystemPromptPanel)), "the question to resume");
            var window = WindowCloser.IdOf(game.Id);
            game.Require(window is not null, "The game's window was not found.");

            // A new player's small save may still fit in the last pages: then nothing is lost, and one close ends the game.
            var refused = SpinWait.SpinUntil(
                () => game.Errors.Any(line => line.Contains($"'{PlayerSaveStore.FileName}' {WriteFailed}")), RefusalTold + RefusalTold);
            Thread.Sleep(random.Next(1000));
            var closed = Stopwatch.StartNew();
            WindowCloser.Close(window!);
            if (!refused)
            {
                game.WaitFor(() => game.HasExited, "the game to end at the close with everything written");
                tally.Add("fitted_at_the_start");
                return;
            }
            var asked = SpinWait.SpinUntil(
                () => game.HasSaid($"{Victim.QuestionToLeave} Your progress since ") || game.HasExited, QuestionComes);
            if (game.HasExited)
            {
                // The writes of the close found room that the game's own deletions had made: it ends, with nothing lost.
                game.Require(game.WalletOnDisk() == game.Latest.Wallet, "The close ended the game with its last save not on the disk.");
                tally.Add("written_at_the_close");
                return;
            }
            game.Require(asked, "The window's close did not bring the question to leave, with what is not saved.");
            game.Require(!game.HasExited, "The first close ended the game.");
            game.Require(game.Latest.Notices == 0, "The notice came over the question to resume.");
            tally.Add("asked_at_the_close");
            tally.Add("question_ms", closed.ElapsedMilliseconds);

            // The player reads the question for a second or two. It stands for the quit: should the game's own deletions make
            // room meanwhile, its writes land and the quit goes on by itself, with nothing lost.
            if (SpinWait.SpinUntil(() => game.HasExited, 1000 + random.Next(1000)))
            {
                game.Require(
                    game.WalletOnDisk() == game.Latest.Wallet,
                    "The game ended with the question on screen and no answer, and its last save not on the disk.");
                game.Require(game.ExitCode == 0, $"The game ended with {game.ExitCode}.");
                tally.Add("written_while_asked");
            }
            else
            {
                closed.Restart();
                WindowCloser.Close(window!);
                game.WaitFor(() => game.HasExited, "the game to end at the second close");
                game.Require(closed.Elapsed <= MostToEnd, $"The second close took {closed.ElapsedMilliseconds} ms to end the game.");
                game.Require(game.ExitCode == 0, $"The game ended with {game.ExitCode}.");
                tally.Add("second_close_ms", closed.ElapsedMilliseconds);
            }
            game.Require(File.Exists(device.PathOf(FightCachedDataSave.SavePath)), "The level in progress went with the close.");
        }
        finally
        {
            File.Delete(device.PathOf("filler"));
        }
        PlayOnAfter(device, random, tally);
    }
}
