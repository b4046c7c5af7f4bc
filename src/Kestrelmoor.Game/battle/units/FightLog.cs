using System.Diagnostics;

namespace Kestrelmoor.Battle;

/// <summary>Lines that a fight would write many times a second. They are compiled in only with the symbol FIGHT_TRACE.</summary>
internal static class FightLog
{
    [Conditional("FIGHT_TRACE")]
    public static void Trace(string line) => Log.Info(line);
}
