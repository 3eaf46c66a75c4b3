/*
 * Shows the player's options and writes changes back to two stores: PlayerPrefs for most switches
 * and choices, and the game record's settings for region, auto fire, sound effects, music and
 * sensitivity. OnEnable reloads every group of controls, so the private copies in the fields are
 * fresh at each showing. Button handlers flip a copy, update its pair of images, store it and pass
 * it to whatever is running. OnDisable copies the sliders and region into the record and saves it.
 * Update only works while a key binding waits for its key.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The settings screen: region, crosshair colour, magnet aim, healing, left fire, auto fire, graphics quality,
/// control layout, vehicle control, look sensitivity, automatic pick-up, music, sound effects, car sounds and the
/// desktop key bindings. Switches are stored at once and applied to a running match; the sliders and the region are
/// stored, and the record saved, when the screen hides.
/// </summary>
public class SettingScript : ScriptBehaviour, IMenuScreen, ITabbedScreen
{
    public const string Recommended = " [Recommended]";
    /// <summary>
    /// The order must agree with GetIndexFromRegion, because the result of that method is used as
    /// an index here and in the drop-down.
    /// </summary>
    public static readonly string[] RegionOptions = ["ASIA", "EUROPE", "USA"];

    /// <summary>Raised with a preference's key after a switch stored it; the match's screens that show it take it at once.</summary>
    public static event Action<string>? preferenceChanged;

    /// <summary>
    /// The event is static and would otherwise keep its subscribers, and the objects behind them,
    /// across an engine reset.
    /// </summary>
    static SettingScript() => EngineRuntime.Resetting += () => preferenceChanged = null;

    public event Action<bool>? autoFirePropertyChanged;
    public event Action<bool>? sfxSettingsChanged;

    public List<GameObject> panelsList { get; } = new();
    public List<Button> panelEnableButtons { get; } = new();
    public List<Image> highLightedImages { get; } = new();
    public List<Text> buttonTexts { get; } = new();
    public Slider? sensitivitySlider, musicSlider;
    public Text? sensitivityValueText, musicValueText;
    public Dropdown? regionSelectDropdown;
    public Button? uiCustumization;
    public readonly List<Image> qualityButtons = new();
    public readonly List<GameObject> selectedCrosshairImages = new(), selectedControlsImages = new();
    public GameObject? soundEnable, soundDisable, carSoundEnable, carSoundDisable, magnetAimEnable, magnetAimDisable,
        healingFeatureEnable, healingFeatureDisable, leftFireEnable, leftFireDisable, autoFireEnable, autoFireDisable,
        autoPickupEnable, autoPickupDisable, vehicalButtonsUi, vehicalSteeringUi;
    /// <summary>The key-binding rows: the button name that heads the row's action and the text that shows its keys.</summary>
    public readonly List<(string name, Text keys)> bindingRows = new();

    public bool _soundValue, _carSoundValue, _autoFire, _magnetAim, _healingFeature, _leftFireButton, _autoPickup, _vehicalControl;
    /// <summary>
    /// Last accepted slider positions. SliderChanged ignores the slider while the matching value is
    /// negative.
    /// </summary>
    public float _rotationSensitivity, _musicValue;
    /// <summary>The binding waiting for its key, or null.</summary>
    public string? rebinding;

    public Color normalColor = MenuStyle.PanelLight, highlightedColor = MenuStyle.Accent;

    /// <summary>Whether the client is connected to the room service (the region is fixed then).</summary>
    public static Func<bool> IsConnected = static () => NetworkService.IsConnected;

    private static vel.dalmoran2.DataManager? Dm => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;
    private static vel.dalmoran2.GameSettings? Settings => Dm.Alive()?.Gamedata.gameSettings;
    /// <summary>
    /// True only while the match HUD is actually visible, not merely present.
    /// </summary>
    private static bool InMatch => MatchScreen.Hud is { } hud && hud.GameObject.ActiveInHierarchy;

    public bool IsShown => GameObject.ActiveInHierarchy;

    public void OnAutoFireChanged(bool on) => OnAutoFirePropertyChanged(on);
    public void OnSfxChanged(bool on) => OnSfxSettingsChanged(on);

    public int SubscriberCount =>
        Events.Count(autoFirePropertyChanged) + Events.Count(sfxSettingsChanged);

    public void EnableInUi() => GameObject.SetActive(true);

    public void DisableInUi() => GameObject.SetActive(false);

    public void OnBackFromSettings() => DisableInUi();

    /// <summary>
    /// Several of these loaders go through the same methods as a click, so showing the screen also
    /// rewrites the crosshair, control and quality preferences and applies the quality again. Keep
    /// them free of effects that should follow only from a player's press.
    /// </summary>
    protected override void OnEnable()
    {
        EnableSelectedPanel(0);
        EnableBasicSettings();
        EnableGraphicsQualitySettings();
        EnableControlSettings();
        EnableVehicalSettings();
        EnableSensitivitySettings();
        EnablePickupSettings();
        EnableAudioSettings();
        RefreshBindings();
    }

    protected override void OnDisable()
    {
        // A binding still waiting is dropped; otherwise the next showing would take its first key
        // press as the answer.
        rebinding = null;
        // However the screen was closed (its button or Escape), the menu's character stands there again.
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive() && menu.playerBodyReference.IsAlive() && menu.playerCustomization.IsAlive() && menu.IsShown)
            menu.playerBodyReference.SetActive(true);
        var dm = Dm;
        // Without the data manager there is no record to write to, so the slider and region values
        // are let go.
        if (!dm.IsAlive()) return;
        var s = dm.Gamedata.gameSettings;
        if (sensitivitySlider.IsAlive()) s.mouseSensitivity = sensitivitySlider.Value;
        // The region goes into the record before the menu is told to refresh its region display,
        // so that the menu can show the new choice.
        OnRegionSelect();
        MainMenuManager.Instance.Alive()?.SetRegionInUi();
        if (musicSlider.IsAlive()) s.musicVolume = musicSlider.Value;
        dm.SaveGameData(true);
    }

    protected override void Update()
    {
        if (rebinding is null) return;
        // Escape cancels, so it can't be bound from this screen; refreshing puts the row's former
        // keys back in place of the prompt.
        if (Input.GetKeyDown(KeyCode.Escape)) { rebinding = null; RefreshBindings(); return; }
        // The first key found down in this frame wins. Enum.GetValues goes by numeric value, so of
        // two keys pressed together the one with the lower value is taken.
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            if (key == KeyCode.None || !Input.GetKeyDown(key)) continue;
            SetBinding(rebinding, key);
            return;
        }
    }

    public void EnableSelectedPanel(int panelNo) => this.SelectTab(panelNo);

    public void EnableBasicSettings()
    {
        var s = Settings;
        if (regionSelectDropdown.IsAlive())
        {
            // Set without notifying, so that loading the stored region is not taken for a choice
            // by the player. With no record, Europe is selected.
            regionSelectDropdown.SetValueWithoutNotify(GetIndexFromRegion((int)(s?.regionCode ?? vel.dalmoran2.CloudRegionCode.eu)));
            HighlightBestRegion();
            // Has to follow HighlightBestRegion, which may change the text of the option now
            // selected; the closed drop-down would otherwise show the old caption.
            regionSelectDropdown.RefreshShownValue();
            var parent = regionSelectDropdown.Transform.Parent.Alive()?.GameObject;
            // The drop-down's parent is hidden, not just the drop-down, so everything else under
            // that parent disappears while connected.
            if (parent.IsAlive()) parent.SetActive(!IsConnected());
        }
        SelectCrosshairColor(PlayerPrefs.GetInt(Constants.CrosshairColor, 3));
        // The fallback is a stored number, where 0 means on. Magnet aim with 1 therefore starts
        // off, while healing and left fire with 0 start on.
        _magnetAim = LoadSwitch(Constants.MagnetAim, 1, magnetAimEnable, magnetAimDisable);
        _healingFeature = LoadSwitch(Constants.HealingFeature, 0, healingFeatureEnable, healingFeatureDisable);
        _leftFireButton = LoadSwitch(Constants.LeftFire, 0, leftFireEnable, leftFireDisable);
        // Auto fire lives in the record rather than the preferences, hence no LoadSwitch; without
        // a record it counts as on.
        _autoFire = s?.autoFire ?? true;
        Pair(autoFireEnable, autoFireDisable, _autoFire);
    }

    public void EnableGraphicsQualitySettings() => OnGraphicsQualityButtonClicked(PlayerPrefs.GetInt(Constants.GraphicsQuality, 1));
    public void EnableControlSettings() => SelectControlSetting(PlayerPrefs.GetInt(Constants.ControlSetting, 3));

    public void EnableVehicalSettings() => _vehicalControl = LoadSwitch(Constants.VehicalSetting, 0, vehicalButtonsUi, vehicalSteeringUi);

    public void EnableSensitivitySettings()
    {
        _rotationSensitivity = Settings?.mouseSensitivity ?? 4f;
        if (sensitivitySlider.IsAlive()) sensitivitySlider.SetValueWithoutNotify(_rotationSensitivity);
        Set(sensitivityValueText, " " + _rotationSensitivity.ToString(CultureInfo.InvariantCulture) + "/10");
    }

    public void EnablePickupSettings() => _autoPickup = LoadSwitch(Constants.AutoPickup, 0, autoPickupEnable, autoPickupDisable);

    public void EnableAudioSettings()
    {
        var s = Settings;
        // Music moves in whole steps when loaded: a stored 7.6 puts the slider at 7 and the label
        // at 7/10, and 7 is what OnDisable then writes back if nobody touches the slider.
        _musicValue = MathF.Truncate(s?.musicVolume ?? 8f);
        if (musicSlider.IsAlive()) musicSlider.SetValueWithoutNotify(_musicValue);
        Set(musicValueText, " " + ((int)_musicValue).ToString(CultureInfo.InvariantCulture) + "/10");
        _soundValue = s?.sfxOn ?? true;
        Pair(soundEnable, soundDisable, _soundValue);
        _carSoundValue = LoadSwitch(Constants.CarSound, 0, carSoundEnable, carSoundDisable);
    }

    public void OnMagnetAimPressed()
    {
        Flip(ref _magnetAim, magnetAimEnable, magnetAimDisable, Constants.MagnetAim);
        // Outside a visible match only the preference changes.
        if (InMatch && GameManager.Instance is { } gm && gm.IsAlive()) gm.AutoAimOn = _magnetAim;
    }

    public void OnHealingFeaturePressed()
    {
        Flip(ref _healingFeature, healingFeatureEnable, healingFeatureDisable, Constants.HealingFeature);
        HealingArea.Instance.Alive()?.SetHealingFeature();
    }

    public void OnLeftFireEnablePressed()
    {
        Flip(ref _leftFireButton, leftFireEnable, leftFireDisable, Constants.LeftFire);
        RaisePreference(Constants.LeftFire);
    }

    public void AutoFirePressed()
    {
        // No key is passed because this switch belongs to the record. The record is changed in
        // memory on the next line and saved when the screen hides.
        Flip(ref _autoFire, autoFireEnable, autoFireDisable);
        if (Settings is { } s) s.autoFire = _autoFire;
        OnAutoFirePropertyChanged(_autoFire);
    }

    public void OnAutoPickupPressed() => Flip(ref _autoPickup, autoPickupEnable, autoPickupDisable, Constants.AutoPickup);

    public void SoundOnOffPressed()
    {
        Flip(ref _soundValue, soundEnable, soundDisable);
        if (AudioManager.Instance is { } audio) audio.MuteCategory("SFX", _soundValue);
        else MenuServices.MuteCategory("SFX", _soundValue);
        // As with auto fire, the value goes into the record here and is saved by OnDisable.
        if (Settings is { } s) s.sfxOn = _soundValue;
        OnSfxSettingsChanged(_soundValue);
    }

    public void CarSoundOnOffPressed()
    {
        Flip(ref _carSoundValue, carSoundEnable, carSoundDisable, Constants.CarSound);
        CarManager.Instance.Alive()?.EnableCarSounds(_carSoundValue);
    }

    /// <summary>Only shown: nothing reads the vehicle control style yet.</summary>
    public void OnVehicalControlSelect() => Flip(ref _vehicalControl, vehicalButtonsUi, vehicalSteeringUi);

    public void SelectCrosshairColor(int buttonNo)
    {
        // Exactly the image at the chosen index is lit. An index beyond the list lights none, yet
        // it is still stored and announced.
        for (int i = 0; i < selectedCrosshairImages.Count; i++) selectedCrosshairImages[i].SetActive(i == buttonNo);
        PlayerPrefs.SetInt(Constants.CrosshairColor, buttonNo);
        RaisePreference(Constants.CrosshairColor);
    }

    public void SelectControlSetting(int buttonNo)
    {
        for (int i = 0; i < selectedControlsImages.Count; i++) selectedControlsImages[i].SetActive(i == buttonNo);
        PlayerPrefs.SetInt(Constants.ControlSetting, buttonNo);
    }

    /// <summary>
    /// Used both by the quality buttons and by EnableGraphicsQualitySettings when the screen shows.
    /// The id is also the button's position in qualityButtons: 1 turns the post-processing effect
    /// on and 0 turns it off.
    /// </summary>
    public void OnGraphicsQualityButtonClicked(int qualityId)
    {
        PlayerPrefs.SetInt(Constants.GraphicsQuality, qualityId != 0 ? 1 : 0);
        bool on = qualityId == 1;
        // A running match takes the quality at once: the own view, the car's camera and the match's own effect.
        if (GameManager.Instance is { } gm)
        {
            if (gm.LocalPlayer is { } me && me.IsAlive())
            {
                if (me.fpsCamera.IsAlive()) me.fpsCamera.EnablePostProcessEffect(on);
                me.carInteractionHandler?.SetCameraEffect(on);
            }
            gm.postProcessingEnabled = on;
        }
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive())
        {
            menu.postProcessingOn = on;
            if (menu.sleekRenderPostProcess.IsAlive()) menu.sleekRenderPostProcess.Enabled = on;
        }
        for (int i = 0; i < qualityButtons.Count; i++) qualityButtons[i].Color = i == qualityId ? highlightedColor : normalColor;
    }

    public void OnValueChangeRotationSensitivitySlider() => SliderChanged(sensitivitySlider, sensitivityValueText, ref _rotationSensitivity, false);
    public void OnValueChangeSoundSlider() => SliderChanged(musicSlider, musicValueText, ref _musicValue, true);

    /// <summary>
    /// Shared by both sliders; the ref parameter is the field that remembers the position. The
    /// label drops the fraction while the remembered value keeps it: 6.7 shows as 6/10 but is held
    /// as 6.7. Values below 0 become 0, and values above the slider's maximum become that maximum
    /// cut to a whole number.
    /// </summary>
    private static void SliderChanged(Slider? slider, Text? label, ref float remembered, bool music)
    {
        if (remembered < 0 || !slider.IsAlive()) return;
        float v = slider.Value;
        if (v > slider.MaxValue) v = MathF.Truncate(slider.MaxValue);
        if (v < 0) v = 0;
        remembered = v;
        Set(label, " " + ((int)v).ToString(CultureInfo.InvariantCulture) + "/10");
        // Sensitivity stops here, as OnDisable reads it straight from the slider. Music goes on,
        // so that the player hears the change while dragging.
        if (!music) return;
        // The slider's 0 to 10 scale becomes a volume fraction, so 7 gives 0.7.
        if (AudioManager.Instance is { } audio) audio.SetCategoryVolume("Music", v / 10f);
        else MenuServices.SetCategoryVolume("Music", v / 10f);
        if (Settings is { } s) s.musicVolume = v;
    }

    /// <summary>Opens the HUD layout editor when the match screen has one; otherwise says so.</summary>
    public static Action OpenHudLayoutEditor = static () =>
        MainMenuManager.Instance.Alive()?.errorPopup.Alive()?.OpenErrorPopup("The HUD layout is edited from the match screen.", "HUD LAYOUT");

    public void OnUiCustumizationClicked()
    {
        try { OpenHudLayoutEditor(); } catch (Exception e) { Log.Exception(e, "HUD layout editor"); }
    }

    public static int GetIndexFromRegion(int regioncode) => SelectGameMode.GetIndexFromRegion(regioncode);

    /// <summary>
    /// Code 0 gives index 1, "EUROPE"; code 1 gives index 2, "USA"; any other code gives index 0,
    /// "ASIA".
    /// </summary>
    public static string GetRegionName(int regionCode) => RegionOptions[GetIndexFromRegion(regionCode)];

    /// <summary>
    /// Removes the display suffix so that the plain region name is left; null becomes an empty
    /// string. The match is case-sensitive.
    /// </summary>
    public static string StripRecommended(string text) => (text ?? "").Replace(Recommended, "", StringComparison.Ordinal);

    public void SelectRegionFromDataBase()
    {
        if (regionSelectDropdown.IsAlive()) regionSelectDropdown.SetValueWithoutNotify(GetIndexFromRegion((int)(Settings?.regionCode ?? vel.dalmoran2.CloudRegionCode.eu)));
    }

    public void HighlightBestRegion()
    {
        if (!regionSelectDropdown.IsAlive()) return;
        var options = regionSelectDropdown.Options;
        // Every option is cleaned before one is marked. The option texts persist between showings,
        // so the suffix would otherwise pile up or stay on a region that is no longer the best.
        foreach (var o in options) o.Text = StripRecommended(o.Text);
        int best = GetIndexFromRegion((int)vel.dalmoran2.DataManager.GetAutomaticRegion());
        if (best < options.Count) options[best].Text += Recommended;
    }

    public void OnRegionSelect()
    {
        var dm = Dm;
        if (!dm.IsAlive() || !regionSelectDropdown.IsAlive()) return;
        int v = regionSelectDropdown.Value;
        // Guards the index below against a drop-down with no options or with a value outside its
        // list.
        if (v < 0 || v >= regionSelectDropdown.Options.Count) return;
        dm.SetCloudRegion(StripRecommended(regionSelectDropdown.Options[v].Text));
    }

    public void OnAutoFirePropertyChanged(bool on) => Events.Raise(autoFirePropertyChanged, on, "auto fire");
    public void OnSfxSettingsChanged(bool on) => Events.Raise(sfxSettingsChanged, on, "sound effects");

    /// <summary>
    /// Drops every listener of the sound-effects event at once; anything that still needs it has to
    /// subscribe again afterwards.
    /// </summary>
    public void MainMenuEnabled() => sfxSettingsChanged = null;

    // Desktop key bindings.

    public void StartRebinding(string name)
    {
        // Only the name is noted here. Update sees it, waits for a key and hands both to
        // SetBinding.
        rebinding = name;
        foreach (var (n, keys) in bindingRows) if (n == name) keys.Value = "PRESS A KEY";
    }

    public void SetBinding(string name, KeyCode key)
    {
        // One row can stand for several input buttons, and all of them receive the same key.
        foreach (var button in KeyCaptions.ButtonsOf(name)) Input.Bindings.SetButton(button, key);
        // A failed write is only logged: the new key stays in the bindings in memory, and the row
        // still shows it.
        try { Input.Bindings.Save(); } catch (IOException e) { Log.Error($"key bindings not saved: {e.Message}"); }
        rebinding = null;
        RefreshBindings();
    }

    public void RefreshBindings()
    {
        // Rewrites every row, which also clears a "PRESS A KEY" prompt; a name without a binding
        // gets an empty text.
        foreach (var (name, keys) in bindingRows)
            keys.Value = Input.Bindings.TryGetButton(name, out var k) ? KeyCaptions.Names(k) : "";
    }

    private static void RaisePreference(string key) => Events.Raise(preferenceChanged, key, "preference");

    /// <summary>A switch as the preferences hold it under <paramref name="key"/> (0 is on), shown on its on and off images.</summary>
    private static bool LoadSwitch(string key, int fallback, GameObject? on, GameObject? off)
    {
        bool value = PlayerPrefs.GetInt(key, fallback) == 0;
        Pair(on, off, value);
        return value;
    }

    /// <summary>Turns a switch over and shows it; with a <paramref name="key"/>, stores it there at once (0 is on).</summary>
    private static void Flip(ref bool value, GameObject? on, GameObject? off, string? key = null)
    {
        value = !value;
        Pair(on, off, value);
        // Stored inverted to match LoadSwitch: turning a switch on writes 0 and turning it off
        // writes 1. Changing one method without the other would reverse every stored switch.
        if (key is not null) PlayerPrefs.SetInt(key, value ? 0 : 1);
    }

    private static void Pair(GameObject? on, GameObject? off, bool value)
    {
        // Each image is checked separately, so a switch that has only one of the two still shows
        // correctly.
        if (on.IsAlive()) on.SetActive(value);
        if (off.IsAlive()) off.SetActive(!value);
    }

    private static void Set(Text? t, string s)
    {
        if (t.IsAlive()) t.Value = s;
    }
}
