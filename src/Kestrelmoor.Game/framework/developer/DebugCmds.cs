/*
 * Adds buttons to the developer panel from code. Init keeps the panel it is given and adds the
 * first entries through AddCmd, which hands each one to the panel's AddOption. Until Init has run,
 * AddCmd drops an entry silently.
 */
using System.Text.Json;

namespace Kestrelmoor.Framework;

/// <summary>Further entries that can be added to the developer panel.</summary>
public static class DebugCmds
{
    private static readonly JsonSerializerOptions Readable = new() { IncludeFields = true, WriteIndented = true };

    private static DeveloperPanel? debugger;

    public static void Init(DeveloperPanel debugger)
    {
        DebugCmds.debugger = debugger;
        debugger.Owner.LocalScale = Vector2.One;
        AddCmd("Player", "Save Player", PlayerSaveStore.UpdateSaveOnDisk);
        AddCmd("Player", "Print PlayerTO", () => Log.Info(JsonSerializer.Serialize(PlayerSaveStore.Save, Readable)));
        LeaderboardToolWindow.AddToDeveloperPanel(debugger.Owner);
        AddCmd("Recorder", "Test", async () =>
        {
            await Frames.Next();
            Log.Info("Test success");
        });
    }

    public static void AddCmd(string group, string name, Action action) => debugger?.AddOption(group, name, action);

    /// <summary>
    /// The task is started but not awaited, so the panel stops echoing log lines at the task's
    /// first real wait.
    /// </summary>
    public static void AddCmd(string group, string name, Func<Task> action) => AddCmd(group, name, () => action().Forget());
}
