using System.Collections;
using System.Reflection;
using Microsoft.Data.Sqlite;

namespace Kestrelmoor.Testing;

/// <summary>
/// A career's data folder, kept to be played on later. The career runs on the test clock, so that its figures are the same
/// on any day; as it is kept, every moment that its save holds moves back or on by whole days, so that its last day was
/// yesterday on this computer's own clock. The game started on it today then plays as the morning after: the Keep pays for
/// the night and the timers have run, and each window, day and cool-down keeps its place in the day.
/// </summary>
public static class KeptFolder
{
    /// <summary>A stored moment lies within this of the career: the windows, cards and pools that it began end sooner.</summary>
    private static readonly TimeSpan Reach = TimeSpan.FromDays(400);

    private const string CloudCopies = "gameserver.db";

    /// <summary>
    /// Copies the folder of a career that ran from <paramref name="started"/> to <paramref name="ended"/> on its clock.
    /// </summary>
    /// <param name="today">This computer's date, whose day before becomes the career's last.</param>
    public static void Keep(string from, string to, DateTime started, DateTime ended, DateTime today)
    {
        Copy(from, to);
        var moments = new Moments(started, ended, (today.Date.AddDays(-1) - ended.Date).Days * ServerTimeManager.DAY);
        var save = Path.Combine(to, PlayerSaveStore.FileName);
        if (File.Exists(save))
        {
            File.WriteAllBytes(save, MessageWriter.ToBytes(moments.Moved(ReadSave(save))));

            // The save's check and the copy before it speak of the bytes before the move: without them the moved save is
            // read as it stands, and the game's next write checks it again.
            foreach (var companion in (string[])[".check", ".earlier", ".earlier.check"])
                File.Delete(save + companion);
        }
        if (!File.Exists(Path.Combine(to, CloudCopies)))
            return;
        using var db = OpenCloudCopies(to);
        foreach (var (user, slot, copy) in ReadCloudCopies(db))
        {
            using var write = db.CreateCommand();
            write.CommandText = "UPDATE saves SET json = $json WHERE user_id = $user AND slot = $slot";
            write.Parameters.AddWithValue("$json", CloudSaveJson.ToJson(moments.Moved(copy)));
            write.Parameters.AddWithValue("$user", user);
            write.Parameters.AddWithValue("$slot", slot);
            write.ExecuteNonQuery();
        }
    }

    /// <summary>Copies every file of a data folder into another, which must not hold them yet.</summary>
    public static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>The save of a data folder, and the copies of it that its game server keeps for the cloud.</summary>
    public static List<PlayerSave> SavesIn(string folder)
    {
        List<PlayerSave> saves = [ReadSave(Path.Combine(folder, PlayerSaveStore.FileName))];
        if (File.Exists(Path.Combine(folder, CloudCopies)))
        {
            using var db = OpenCloudCopies(folder);
            saves.AddRange(ReadCloudCopies(db).Select(copy => copy.Save));
        }

        return saves;
    }

    /// <summary>When the player of a kept folder last left the game, on the game's clock.</summary>
    public static DateTime LastPlayed(string folder) =>
        DateUtils.UnixSecondsToDateTime(SavesIn(folder)[0].longProperties[PropertyNames.LastLogoutTime].value);

    /// <summary>The numbers of a save that lie among the moments of a career that ran from one time to another.</summary>
    public static List<long> MomentsOf(PlayerSave save, DateTime started, DateTime ended)
    {
        var moments = new Moments(started, ended, By: 0);
        moments.Moved(save.Clone());
        return moments.Found;
    }

    /// <summary>Seconds of the game's clock: counted from 1970 on the local calendar.</summary>
    public static long Seconds(DateTime local) => (local - DateUtils.epoch).Ticks / TimeSpan.TicksPerSecond;

    private static PlayerSave ReadSave(string path) => MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(path));

    private static SqliteConnection OpenCloudCopies(string folder)
    {
        var db = new SqliteConnection($"Data Source={Path.Combine(folder, CloudCopies)};Pooling=False");
        db.Open();
        return db;
    }

    // The game server keeps them as text; the one in use is sent up again at every start.
    private static List<(string User, long Slot, PlayerSave Save)> ReadCloudCopies(SqliteConnection db)
    {
        List<(string, long, PlayerSave)> copies = [];
        using var read = db.CreateCommand();
        read.CommandText = "SELECT user_id, slot, json FROM saves";
        using var rows = read.ExecuteReader();
        while (rows.Read())
        {
            if (CloudSaveJson.FromJson(rows.GetString(2)) is { } copy)
                copies.Add((rows.GetString(0), rows.GetInt64(1), copy));
        }

        return copies;
    }

    /// <summary>
    /// Moves by <paramref name="By"/> seconds every stored number that lies among a career's moments, from a little before it
    /// began to a little after it ended: a count, an id or an amount never comes near the billions of seconds that a moment
    /// of these years is.
    /// </summary>
    private sealed record Moments(DateTime Started, DateTime Ended, long By)
    {
        private readonly long first = Seconds(Started - Reach);
        private readonly long last = Seconds(Ended + Reach);

        /// <summary>The moments met, before they moved.</summary>
        public List<long> Found { get; } = [];

        public T Moved<T>(T record)
            where T : class
        {
            Move(record);
            return record;
        }

        private void Move(object record)
        {
            foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!field.IsDefined(typeof(FieldAttribute)))
                    continue;
                switch (field.GetValue(record))
                {
                    case IDictionary entries:
                        foreach (var entry in entries.Values)
                            MovedValue(entry);
                        break;
                    case IList items:
                        for (var index = 0; index < items.Count; index++)
                        {
                            if (MovedValue(items[index]) is { } moved)
                                items[index] = moved;
                        }
                        break;
                    case var value when MovedValue(value) is { } moved:
                        field.SetValue(record, moved);
                        break;
                }
            }
        }

        /// <summary>A moment moved; null for anything else, a record once its own moments have moved.</summary>
        private object? MovedValue(object? value)
        {
            switch (value)
            {
                case long moment when IsMoment(moment):
                    return moment + By;
                case int moment when IsMoment(moment):
                    return checked((int)(moment + By));
                case { } nested when nested.GetType().IsDefined(typeof(MessageAttribute)):
                    Move(nested);
                    return null;
                default:
                    return null;
            }
        }

        private bool IsMoment(long value)
        {
            if (value < first || value > last)
                return false;
            Found.Add(value);
            return true;
        }
    }
}
