using System.Text.Json;

namespace Kestrelmoor.Testing;

/// <summary>Asks what a kill would leave: the files as they were last handed to the writer.</summary>
public static class FileChecks
{
    private const int MostFramesUnsaved = 60;

    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    /// <summary>Every change of the save is written within a second.</summary>
    public static void CheckSave(this Play play)
    {
        for (var frames = 0; Storage.Read(PlayerSaveStore.FileName) is { } written; frames++)
        {
            if (written.SequenceEqual(MessageWriter.ToBytes(PlayerSaveStore.Save)))
                return;
            if (frames > MostFramesUnsaved)
                throw new JourneyException($"A change of {ChangedFields(written)} has not been saved.");
            play.Step();
        }
    }

    /// <summary>A level has a file that can be resumed for as long as it runs, and none once it has been paid for.</summary>
    public static void CheckLevelFile()
    {
        if (!GameStageManager.Instance.isInLevelFight)
            return;

        var written = Storage.Read(FightCachedDataSave.SavePath);
        if (LevelManager.Instance.HasEnded && written is not null)
            throw new JourneyException("A level that has ended can be resumed.");
        if (LevelManager.Instance.HasEnded)
            return;
        if (written is null)
            throw new JourneyException("The running level cannot be resumed: it has no file.");
        if (!LevelRecordCheck.IsUsable(MessageReader.MergeFrom(new FightCache(), written)))
            throw new JourneyException("The running level cannot be resumed: its file cannot be played on.");
    }

    private static string ChangedFields(byte[] written)
    {
        var old = MessageReader.MergeFrom(new PlayerSave(), written);
        return string.Join(", ",
            from field in typeof(PlayerSave).GetFields()
            where AsText(field.GetValue(old)) != AsText(field.GetValue(PlayerSaveStore.Save))
            select field.Name);
    }

    private static string AsText(object? value) => JsonSerializer.Serialize(value, WithFields);
}
