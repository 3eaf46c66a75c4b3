/*
 * Checks what the player is told when the stored record cannot be read at start. Each test saves
 * records under the key gamedata, damages or spoils them, and then starts the game through
 * MenuFixture. If both the save and its backup fail, the menu's error popup must appear once and
 * name the place of the damaged copy. If the backup can be read, its values are used without that
 * notice.
 */
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Menus;

namespace Dalmoran.Game.Tests.Data;

/// <summary>A record that neither the save file nor its backup could give: the fresh profile comes with a notice, once.</summary>
[Collection("engine")]
public class RecordResetNoticeTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("the record in both copies")]
    [InlineData("the save file and its backup")]
    public void The_menu_tells_once_that_the_record_could_not_be_read_and_where_the_damaged_copy_is(string damaged)
    {
        var settings = new SaveSettings { Encrypt = true };
        // Saving twice makes the first record the backup of the second, so both copies need a bad
        // value. One Cash is text, and the other is too large for an int.
        SaveStore.Save("gamedata", "{\"playerName\":\"Kept\",\"Cash\":\"lots\"}", settings);
        SaveStore.Save("gamedata", "{\"playerName\":\"Kept\",\"Cash\":99999999999999}", settings);
        var file = Path.Combine(_f.Dir, StoragePaths.SaveFileName);
        // Here the files themselves are cut short, so not even the key can be looked up, unlike
        // the case where just the record inside is bad.
        if (damaged == "the save file and its backup")
        {
            File.WriteAllText(file, "{\"format\":");
            File.WriteAllText(file + ".bak", "{\"form");
        }
        SavePassword.Forget();

        var menu = _f.StartGame();
        _f.Host.RunFrames(3);
        var popup = menu.errorPopup!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal("PROGRESS NOT READ", popup.titleText!.Value);
        var text = popup.descriptionText!.Value;
        Assert.Contains("could not be read", text);
        Assert.Contains(file, text);
        // The place depends on the damage: an unreadable file is kept as a separate file, and an
        // unreadable record under another key in the save.
        string kept = damaged == "the save file and its backup"
            ? Assert.Single(Directory.GetFiles(_f.Dir, "save.json.damaged-*"))
            : "under 'gamedata.corrupt'";
        Assert.Contains(kept, text);
        Assert.Equal(0, vel.dalmoran2.DataManager.Instance!.Gamedata.Cash);

        // Hiding and showing the menu would bring up a notice that was still pending, so the popup
        // must stay closed after it.
        popup.OnOkButtonClicked();
        menu.DisableInUi();
        _f.Host.RunFrames(3);
        menu.EnableInUi();
        _f.Host.RunSeconds(2f);
        Assert.False(popup.GameObject.ActiveSelf);
        // The damaged record is where the notice says.
        if (damaged == "the record in both copies") Assert.True(SaveStore.KeyExists("gamedata.corrupt", settings));
        else Assert.Equal("{\"format\":", File.ReadAllText(kept));
    }

    [Fact]
    public void A_record_read_from_its_backup_needs_no_notice()
    {
        var settings = new SaveSettings { Encrypt = true };
        // The readable record goes first so that it becomes the backup. Both carry the same name,
        // so the 12 is what proves which copy was loaded.
        SaveStore.Save("gamedata", "{\"playerName\":\"Kept\",\"Cash\":12}", settings);
        SaveStore.Save("gamedata", "{\"playerName\":\"Kept\",\"Cash\":\"lots\"}", settings);
        SavePassword.Forget();

        var menu = _f.StartGame();
        _f.Host.RunFrames(3);
        Assert.NotEqual("PROGRESS NOT READ", menu.errorPopup!.titleText!.Value);
        Assert.Equal(("Kept", 12), (vel.dalmoran2.DataManager.Instance!.Gamedata.playerName, vel.dalmoran2.DataManager.Instance.Gamedata.Cash));
    }
}
