namespace Dalmoran.Engine.Storage;

public enum SaveLocation
{
    /// <summary>A save file of the data folder, named by <see cref="SaveSettings.FileName"/>.</summary>
    File,
    /// <summary>The save package's entries that belong with the preferences (prefs.save.json).</summary>
    PlayerPrefs,
}
