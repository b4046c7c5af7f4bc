namespace Kestrelmoor.Home;

/// <summary>The lookups of entries (the affixes of weapons), their collections and halos.</summary>
public class EntryManager : Singleton<EntryManager>
{
    public EntryCfg? GetEntryCfg(int id) => Game.Config.entryCfgDic.GetValueOrDefault(id);

    public EntryCollectionCfg? GetEntryCollectionCfg(int id) => Game.Config.entryCollectionCfgDic.GetValueOrDefault(id);

    public HaloCfg? GetHaloCfg(int id) => Game.Config.haloCfgDic.GetValueOrDefault(id);

    public void OnEnterLevel() { }

    public void OnLeaveLevel() { }
}
