/*
 * Builds and runs a pair of drop-down menus for voice choices. AddTo makes the panel and calls
 * Menu once per side, which creates the widgets, wires their clicks and stores them in the
 * component's fields. A click on an entry goes through Sound or Mic, which call the voice manager
 * and then bring icon, colours, menu and label into line. The two open flags record which menu is
 * down, and the sides share no other changing state.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The match screen's two voice menus: whom the player hears (speaker) and to whom the player speaks (microphone),
/// each team, everybody or nobody. A choice goes to the voice chat, sets the menu's icon and label, paints the
/// chosen entry and closes the menu. The team entries show in team modes only.
/// </summary>
public class VoiceChatButtons : ScriptBehaviour
{
    /// <summary>
    /// Menu fills these fields and those below; the code that uses them checks each for being
    /// alive, so a missing widget is skipped.
    /// </summary>
    public GameObject? soundStore, micStore, teamSoundButton, teamMicButton;
    public GameObject? soundOnImage, soundOffImage, micOnImage, micOffImage;
    public Image? teamSoundImage, allSoundImage, muteSoundImage, teamMicImage, allMicImage, muteMicImage;
    public Text? teamSoundText, allSoundText, teamMicText, allMicText, soundText, micText;
    public Color selectedColor = MenuStyle.Accent;
    /// <summary>
    /// Each flag has to match the active state of its store object, because the toggles flip the
    /// flag and then copy it to the object.
    /// </summary>
    public bool _soundStoreOpen, _micStoreOpen;

    private static VoiceChatManager? Voice => VoiceChatManager.Instance;

    /// <summary>Each match: team entries only in team modes, both menus closed, on and set to everybody.</summary>
    protected override void OnEnable()
    {
        // A missing mode manager counts as no team mode, so the team entries are hidden.
        bool team = GameModeManager.Instance.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false;
        teamSoundButton.SetActiveIfAlive(team);
        teamMicButton.SetActiveIfAlive(team);
        _soundStoreOpen = _micStoreOpen = false;
        EnableSoundIcon(true);
        EnableMicIcon(true);
        // The arguments are team, all, mute: this marks the "all" entry, in step with the label
        // set below. Only the display is set here; no call goes to the voice manager.
        SetSoundIconHower(false, true, false);
        SetMicIconHower(false, true, false);
        SetSoundText("All");
        SetMicText("All");
    }

    /// <summary>
    /// A toggle despite its name: the menu's button uses it to open and to close, and Sound uses it
    /// to close after a choice.
    /// </summary>
    public void SoundStoreOpen()
    {
        _soundStoreOpen = !_soundStoreOpen;
        soundStore.SetActiveIfAlive(_soundStoreOpen);
    }

    public void MicStoreOpen()
    {
        _micStoreOpen = !_micStoreOpen;
        micStore.SetActiveIfAlive(_micStoreOpen);
    }

    /// <summary>
    /// The call is wrapped in a lambda so that it runs inside Run, where an exception is caught.
    /// The manager is looked up at the click, and when there is none the call is skipped but the
    /// display still changes.
    /// </summary>
    public void TeamSoundOn() => Sound(() => Voice.Alive()?.TeamSoundOn(), on: true, team: true, all: false, "Team");
    public void GlobalSoundOn() => Sound(() => Voice.Alive()?.GlobalSoundOn(), on: true, team: false, all: true, "All");
    public void MuteSound() => Sound(() => Voice.Alive()?.MuteSound(), on: false, team: false, all: false, "");
    public void TeamMicOn() => Mic(() => Voice.Alive()?.TeamMicOn(), on: true, team: true, all: false, "Team");
    public void GlobalMicOn() => Mic(() => Voice.Alive()?.GlobalMicOn(), on: true, team: false, all: true, "All");
    public void MuteMic() => Mic(() => Voice.Alive()?.MuteMic(), on: false, team: false, all: false, "");

    /// <summary>
    /// Expects an open menu, as it is when an entry is clicked; called while the menu is closed,
    /// the toggle would open it.
    /// </summary>
    private void Sound(Action choose, bool on, bool team, bool all, string label)
    {
        Run(choose);
        EnableSoundIcon(on);
        // Mute is derived as the opposite of on, so each caller marks exactly one entry: Team
        // gives true, false, false; All gives false, true, false; Mute gives false, false, true.
        SetSoundIconHower(team, all, !on);
        SoundStoreOpen();
        SetSoundText(label);
    }

    /// <summary>
    /// The microphone's twin of Sound, with the same steps on its own fields; a change to one
    /// usually belongs in the other.
    /// </summary>
    private void Mic(Action choose, bool on, bool team, bool all, string label)
    {
        Run(choose);
        EnableMicIcon(on);
        SetMicIconHower(team, all, !on);
        MicStoreOpen();
        SetMicText(label);
    }

    private static void Run(Action a)
    {
        // An exception from the voice call is logged and goes no further, so the caller still
        // updates the icons and closes its menu.
        try { a(); }
        catch (Exception e) { Log.Exception(e, "voice choice"); }
    }

    /// <summary>
    /// The two pictures lie on the same spot of the button, so they are switched as opposites to
    /// keep one visible.
    /// </summary>
    public void EnableSoundIcon(bool enable)
    {
        soundOnImage.SetActiveIfAlive(enable);
        soundOffImage.SetActiveIfAlive(!enable);
    }

    public void EnableMicIcon(bool enable)
    {
        micOnImage.SetActiveIfAlive(enable);
        micOffImage.SetActiveIfAlive(!enable);
    }

    /// <summary>
    /// Repaints all three entries at once, which is what clears the mark of the previous choice.
    /// </summary>
    public void SetSoundIconHower(bool team, bool all, bool mute)
    {
        Paint(teamSoundImage, teamSoundText, team);
        Paint(allSoundImage, allSoundText, all);
        // No caption is kept for the mute entry, so only its dot changes colour.
        Paint(muteSoundImage, null, mute);
    }

    public void SetMicIconHower(bool team, bool all, bool mute)
    {
        Paint(teamMicImage, teamMicText, team);
        Paint(allMicImage, allMicText, all);
        Paint(muteMicImage, null, mute);
    }

    private void Paint(Image? image, Text? text, bool chosen)
    {
        // An entry not chosen goes back to white, the colour its dot is created with.
        var c = chosen ? selectedColor : Color.White;
        if (image.IsAlive()) image.Color = c;
        if (text.IsAlive()) text.Color = c;
    }

    public void SetSoundText(string text)
    {
        if (soundText.IsAlive()) soundText.Value = text;
    }

    public void SetMicText(string text)
    {
        if (micText.IsAlive()) micText.Value = text;
    }

    /// <summary>The two menus at the match screen's top right.</summary>
    public static VoiceChatButtons AddTo(RectTransform hud)
    {
        var rt = Place(Child("VoiceChatPanel", hud), new Vector2(1, 1), new Vector2(220, 260), new Vector2(-330, -140));
        // The component has to exist before Menu runs, since the click handlers are bound to it
        // and Menu writes into its fields.
        var b = rt.GameObject.AddComponent<VoiceChatButtons>();
        Menu(b, rt, "Sound", -60, "Speaker", b.SoundStoreOpen, b.TeamSoundOn, b.GlobalSoundOn, b.MuteSound, sound: true);
        Menu(b, rt, "Mic", 60, "Mic", b.MicStoreOpen, b.TeamMicOn, b.GlobalMicOn, b.MuteMic, sound: false);
        return b;
    }

    /// <summary>
    /// One builder for both sides; the sound flag only picks which set of fields receives the
    /// widgets.
    /// </summary>
    private static void Menu(VoiceChatButtons b, RectTransform rt, string name, float x, string icon, Action open,
        Action team, Action all, Action mute, bool sound)
    {
        var button = Button(rt, name + "Button", "", null, MenuStyle.PanelLight, new Vector2(0.5f, 1), new Vector2(56, 48), new Vector2(x, -24), open);
        var on = Img(button.Transform, "On", icon, Color.White);
        Place(on.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(30, 30), Vector2.Zero);
        // The muted picture's name is the icon's name plus "Off", so "Speaker" needs a
        // "SpeakerOff" beside it.
        var off = Img(button.Transform, "Off", icon + "Off", MenuStyle.Danger);
        Place(off.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(30, 30), Vector2.Zero);
        var label = Label(rt, name + "Text", "All", MenuStyle.SmallSize - 2, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(label.RectTransform, new Vector2(0.5f, 1), new Vector2(80, 20), new Vector2(x, -60));
        var store = Place(Child(name + "Store", rt), new Vector2(0.5f, 1), new Vector2(104, 150), new Vector2(x, -150));
        Img(store, "Background", "Panel", MenuStyle.BgDeep.WithAlpha(0.85f), true).RectTransform.Stretch();
        // The entries are 40 high and 48 apart (-26, -74, -122), which leaves 8 between them.
        var teamB = Button(store, "Team", "TEAM", null, MenuStyle.BgMid, new Vector2(0.5f, 1), new Vector2(96, 40), new Vector2(0, -26), team, MenuStyle.SmallSize - 2);
        var allB = Button(store, "All", "ALL", null, MenuStyle.BgMid, new Vector2(0.5f, 1), new Vector2(96, 40), new Vector2(0, -74), all, MenuStyle.SmallSize - 2);
        var muteB = Button(store, "Mute", "OFF", null, MenuStyle.BgMid, new Vector2(0.5f, 1), new Vector2(96, 40), new Vector2(0, -122), mute, MenuStyle.SmallSize - 2);
        // Starts hidden to agree with the open flag, which starts false, so the first click opens
        // the menu.
        store.GameObject.SetActive(false);
        // Finds the text by the child name "Caption"; without such a child the result is null and
        // Paint leaves the text out. The parameter x is the button here and hides the outer
        // position x.
        Text? Caption(Button x) => x.Transform.Find("Caption").Alive()?.GameObject.GetComponent<Text>();
        // The painted image of an entry is a dot at its left; the button itself keeps its colour.
        Image Dot(Button x)
        {
            var d = Img(x.Transform, "Dot", "Glow", Color.White);
            Place(d.RectTransform, new Vector2(0, 0.5f), new Vector2(16, 16), new Vector2(12, 0));
            return d;
        }
        // Both branches have to fill the same set for their side; a field left out would be
        // skipped silently by the alive checks.
        if (sound)
        {
            (b.soundStore, b.teamSoundButton, b.soundOnImage, b.soundOffImage, b.soundText) = (store.GameObject, teamB.GameObject, on.GameObject, off.GameObject, label);
            (b.teamSoundImage, b.allSoundImage, b.muteSoundImage) = (Dot(teamB), Dot(allB), Dot(muteB));
            (b.teamSoundText, b.allSoundText) = (Caption(teamB), Caption(allB));
        }
        else
        {
            (b.micStore, b.teamMicButton, b.micOnImage, b.micOffImage, b.micText) = (store.GameObject, teamB.GameObject, on.GameObject, off.GameObject, label);
            (b.teamMicImage, b.allMicImage, b.muteMicImage) = (Dot(teamB), Dot(allB), Dot(muteB));
            (b.teamMicText, b.allMicText) = (Caption(teamB), Caption(allB));
        }
    }
}
