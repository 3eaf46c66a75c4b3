/*
 * Hands one instance of each listed save type to the save package's registry, once per process.
 * SmallRecordStore.Load calls RegisterAll before it reads, so registration has to come ahead of
 * the first typed load.
 */
using Dalmoran.Engine.Storage;

namespace vel.dalmoran2;

/// <summary>Registers the typed readers and writers of the record's types and the small records with the save package.</summary>
public static class SaveRecordWriters
{
    private static int _registered;

    public static void RegisterAll()
    {
        // Exchange sets the flag and returns its old value in one atomic step, so of several
        // callers just the first goes on to register.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        ISaveType[] all =
        [
            new GameDataSaveType(), new GameSettingsSaveType(), new PlayerItemDataSaveType(), new PlayerItemDataContainerSaveType(),
            new TwoXClaimSaveType(), new TwoXClaimDataSaveType(), new CompletedMissionSaveType(), new CompletedMissionsListSaveType(),
            new ObservableIntListSaveType(), new CustomDictionaryIntSaveType(), new IntValuedDictionarySaveType(), new DictionaryAlternativeIntSaveType(),
            new CurrencyDataSaveType(), new GameConfigurationSaveType(), new PlayerGameProgressDataSaveType(), new WeaponDataSaveType(),
            new CharacterConfigurationDataSaveType(),
        ];
        foreach (var t in all) SaveTypes.Register(t);
    }
}
