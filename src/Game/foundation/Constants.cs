/*
 * Gives the game one place for its text identifiers and for a few values that are costly or
 * awkward to work out at each use. The strings are compile-time constants, copied into the code
 * that uses them, so reading one does not run the static setup. The first use of a static field,
 * property or method does: the initialisers run from top to bottom, then the static constructor
 * subscribes RefreshScreenValues to the engine's reset. From then on a reset rewrites the screen
 * values, while InputScaleFactor is only marked stale there and worked out again on its next read.
 * The hashes and vectors keep their first values.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The game's fixed names, plus a few values worked out once and read very often (animator hashes, screen
/// reciprocals, the touch-input scale). The screen values are taken when the class is first used and are not
/// refreshed on resize.
/// </summary>
public static class Constants
{
    // Scenes.
    public const string MainMenuSceneName = "Mainmenu";
    /// <summary>
    /// The scene strings follow no common pattern: this one ends in Scene, the main menu's does
    /// not. Use the constants rather than building a scene name from parts.
    /// </summary>
    public const string LobbySceneName = "LobbyScene";
    public const string TutorialSceneName = "TutorialScene";

    // Object tags.
    public const string PlayerTag = "Player";
    public const string TargetTag = "Target";
    public const string ArmourTag = "Armour";
    /// <summary>
    /// Lower case, as are the explosion and crate tags below, while the other tags start with a
    /// capital. C# string comparison is case-sensitive, so "Head" would not equal this value.
    /// </summary>
    public const string HeadTag = "head";
    public const string ShieldTag = "Shield";
    public const string EnemyTag = "Enemy";
    /// <summary>
    /// Has the same text as BulletPoolName, but one is a tag and the other a pool; renaming one
    /// must not drag the other along.
    /// </summary>
    public const string BulletTag = "Bullet";
    public const string GateTag = "Gate";
    /// <summary>
    /// The sound id Explosion further down holds the same text. They are separate constants, so a
    /// change here leaves the sound alone.
    /// </summary>
    public const string explosionTag = "explosion";
    public const string turretTag = "Turret";
    public const string crateTag = "crate";
    public const string RailwayStationTag = "RailwayStation";
    public const string TrainWagonTag = "TrainWagon";

    // Groups of waiting routines that are stopped together.
    public const string FirstPersonControllerRoutineGroup = "FirstPersonControllerRoutineGroup";
    public const string PoolSpawnerRoutineGroup = "PoolSpawnerRoutineGroup";
    public const string MinimapItemRoutineGroup = "MinimapItemRoutineGroup";

    // Physics layers.
    public const string BodyLayer = "Body";
    public const string AimDetectorLayer = "AimDetector";
    public const string DeadBodyLayer = "DeadBody";
    /// <summary>
    /// The one layer name in this group that starts with a small letter.
    /// </summary>
    public const string CrosshairLayer = "crosshair";
    public const string DefaultLayer = "Default";
    public const string GateTriggerLayer = "GateTrigger";
    public const string LandmineLayer = "Landmine";
    public const string LandmineSelfLayer = "LandmineSelf";

    // Animation triggers and parameters.
    public const string DeadTrigger = "Dead";
    public const string WinAnimationTrigger = "Win";
    public const string ShootTrigger = "Shoot";
    public const string FireTrigger = "Fire";
    /// <summary>
    /// The two hit triggers are in lower case, unlike Dead, Win or Shoot above.
    /// </summary>
    public const string Hit1Trigger = "hit1";
    public const string Hit2Trigger = "hit2";
    /// <summary>
    /// The text is just GT, so search the animation data for that and not for the constant's name.
    /// </summary>
    public const string GrenadeThrowTrigger = "GT";
    public const string LocomotionTrigger = "Locomotion";
    public const string IdleTrigger = "Idle";
    public const string AimTrigger = "Aim";
    public const string EmptyTrigger = "Empty";
    public const string ReloadTrigger = "Reload";
    public const string AngleFloat = "Angle";
    /// <summary>
    /// The same text is typed again where XFloatId is hashed, and YFloat is repeated in YFloatId in
    /// the same way. Change both places together, or the name and the id will point at different
    /// parameters.
    /// </summary>
    public const string XFloat = "hor";
    public const string YFloat = "ver";
    public const string DNumInt = "DNum";
    public const string MinimapStateInt = "state";
    public const string MinimapShowInt = "show";
    /// <summary>
    /// Starts with a capital while state and show do not, so the minimap parameters cannot be put
    /// into one case.
    /// </summary>
    public const string MinimapTypeInt = "Type";
    public const string MinimapOpenBool = "Open";

    public const string JumpString = "Jump";
    /// <summary>
    /// Begins with the whole of JumpString, so compare complete strings; a prefix test for Jump
    /// would accept this one too.
    /// </summary>
    public const string JumpLandString = "JumpLand";

    // Methods a component calls on itself by name after a delay.
    public const string SetGunClipPositionMethod = "SetGunClipPosition";
    /// <summary>
    /// The text must equal the method's name exactly. The compiler does not check it, so renaming
    /// the method without changing this string still builds, but the delayed call no longer finds
    /// its target.
    /// </summary>
    public const string ResetGunClipPositionMethod = "ResetGunClipPosition";

    // Pools and pooled items.
    public const string BulletPoolName = "Bullet";
    public const string InGamePoolName = "inGame";
    public const string PlayerBullet = "PlayerBullet";
    public const string BulletShell = "BulletShell";
    public const string MuzzleFlash = "MuzzleFlash";

    // On-screen control axes and buttons.
    public const string CnCamNavHorizontalInputString = "CnCamNavHorizontal";
    public const string CnCamNavVerticalInputString = "CnCamNavVertical";
    public const string CnHorizontalInputString = "CnHorizontal";
    /// <summary>
    /// The names ending in 1 are axes of their own with their own text, not an index added to the
    /// plain name at run time.
    /// </summary>
    public const string CnHorizontal1InputString = "CnHorizontal1";
    public const string CnVerticalInputString = "CnVertical";
    public const string CnVertical1InputString = "CnVertical1";
    public const string CnCarHorizontalInputString = "CnCarHorizontal";
    public const string CnCarHorizontal1InputString = "CnCarHorizontal1";
    public const string CnCarVerticalInputString = "CnCarVertical";
    public const string CnCarVertical1InputString = "CnCarVertical1";
    /// <summary>
    /// Has no Cn prefix, unlike the other control names in this group, so a filter on that prefix
    /// would miss it.
    /// </summary>
    public const string CnCarExitInputString = "carexit";
    public const string CnFireInputString = "CnFire";
    public const string CnRFireInputString = "CnRFire";
    public const string CnAimInputString = "CnAim";
    public const string CnAim1InputString = "CnAim1";
    public const string CnReloadInputString = "CnReload";
    public const string CnThrowGrenadeInputString = "CnThrowGrenade";
    public const string CnThrowFlashInputString = "CnThrowFlash";
    public const string CnThrowSmokeInputString = "CnThrowSmoke";
    public const string CnThrowSoundwaveInputString = "CnThrowSoundwave";
    /// <summary>
    /// The value is plural although the constant's name is singular.
    /// </summary>
    public const string CnCycleWeaponInputString = "CnCycleWeapons";

    // Keys of stored data records.
    public const string CurrencyDataString = "CurrencyData";
    /// <summary>
    /// These strings are the keys under which records are stored. After a change of text, data
    /// written under the old key is no longer found under the new one.
    /// </summary>
    public const string WeaponDataString = "WeaponData";
    public const string PlayerGameProgressDataString = "PlayerGameProgressData";
    /// <summary>
    /// This key and the next leave out the Data ending that the neighbouring keys have.
    /// </summary>
    public const string GameConfigurationDataString = "GameConfiguration";
    public const string CharacterConfigurationDataString = "CharacterConfiguration";
    public const string PlayerProfileDataString = "PlayerProfileData";

    // Preference keys.
    public const string CrosshairColor = "CrosshairColor";
    public const string MagnetAim = "MagnetAim";
    public const string HealingFeature = "HealingFeature";
    public const string GraphicsQuality = "GraphicsQuality";
    public const string LeftFire = "LeftFire";
    public const string ControlSetting = "ControlSetting";
    /// <summary>
    /// The spelling is part of the key: a setting saved under it would not be found under a
    /// corrected word.
    /// </summary>
    public const string VehicalSetting = "VehicalSetting";
    public const string AutoPickup = "AutoPickup";
    public const string CarSound = "CarSound";
    public const string StormSurvival = "StormSurvival";
    /// <summary>
    /// The stored key differs from the constant's name here, and again for NetworkType below, whose
    /// key is networkStatus.
    /// </summary>
    public const string GameModeName = "modeIndex";
    public const string MatchType = "matchType";
    public const string NetworkType = "networkStatus";
    public const string BannersCount = "BannersCount";
    /// <summary>
    /// CurrentLevel is stored as OldLevel and UpgradedLevel as NewLevel, so look for the old and
    /// new pair when tracing these values in the stored preferences.
    /// </summary>
    public const string CurrentLevel = "OldLevel";
    public const string UpgradedLevel = "NewLevel";

    // Music and sound ids.
    public const string StartingMusicString = "Starting Music";
    public const string GamePlayLiveMusicString = "Game Play Live Music";
    public const string LoadingMusicString = "Loading Music";
    /// <summary>
    /// Sound ids may contain spaces and digits, and the 2 belongs to this one.
    /// </summary>
    public const string GunChangeString = "Gun Change2";
    public const string OkAndSaveString = "Ok and Save";
    public const string WinCongratulationsString = "WIN - Congratulations";
    public const string DeathSoundString = "Death Sound";
    public const string ZoomInString = "Zoomin";
    public const string ZoomOutString = "Zoomout";
    public const string HideDefault = "HideDefault";
    public const string Melee = "Melee";
    public const string SwitchWeapon = "switchweapon";
    public const string DryFire = "dryfire";
    public const string BulletDrop = "bulletdrop";
    /// <summary>
    /// The plain word impact stands for this one effect; the flesh, slug and saw impacts have their
    /// own ids and are not variants derived from it.
    /// </summary>
    public const string BholeImpact = "impact";
    public const string BloodImpact = "fleshimpact";
    public const string Explosion = "explosion";
    public const string GlassBreakEffect = "glassbreak";
    /// <summary>
    /// Written with a capital I, where fleshimpact and sawimpact are all lower case.
    /// </summary>
    public const string SlugImpact = "slugImpact";
    public const string SawImpact = "sawimpact";

    // Audio categories.
    public const string MusicCategoryName = "Music";
    public const string SFXCategoryName = "SFX";

    // UI sprite names.
    public const string BottomBarSpriteString = "bottombar";
    public const string TopBarSpriteString = "topbar";
    public const string ButtonbgSpriteString = "buttonbg";
    public const string ThumbnailbgSpriteString = "thumbnailbg";
    public const string ThumbnailSelectSpriteString = "thumbnailselected";

    // Resource paths.
    public const string screenShotBG = "BG/ScreenShotBG";
    public const string scoreboardBG = "BG/ScoreboardBG";
    public const string mainmenuBG = "BG/MainmenuBG";
    /// <summary>
    /// The armoury background is held under the name GunBG, so the constant's name does not lead to
    /// the resource.
    /// </summary>
    public const string armoryBG = "BG/GunBG";
    /// <summary>
    /// A path is the folder, a forward slash and the resource name, with no file extension.
    /// </summary>
    public const string CashGold = "Popup/CashGold";
    public const string Exp = "Popup/Exp";
    public const string Gold = "Popup/Gold";
    public const string Diamond = "Popup/Diamond";
    public const string Grenade = "Popup/Grenade";
    public const string Smokebomb = "Popup/Smokebomb";
    public const string Flashbomb = "Popup/Flashbomb";
    public const string Soundwave = "Popup/Soundwave";
    public const string GunUpgrade = "Popup/GunUpgrade";
    public const string MaxCash = "Popup/MaxCash";
    public const string MediPack = "Popup/MediPack";
    public const string MediPackSmoke = "Popup/MediPackSmoke";
    public const string MediPackSoundwave = "Popup/MediPackSoundwave";
    public const string MinCash = "Popup/MinCash";
    /// <summary>
    /// The path repeats the constant's spelling and has to match the resource's name, so correct
    /// both together or neither.
    /// </summary>
    public const string MissonCoin = "Popup/MissonCoin";
    public const string Player5 = "Popup/Player5";
    public const string PowerPack = "Popup/PowerPack";
    public const string EnemyDetector = "Popup/EnemyDetector";
    public const string RandomGun = "Popup/RandomGun";
    public const string SoundwaveGrenadeMediPack = "Popup/SoundwaveGrenadeMediPack";
    public const string SmokeSoundwave = "Popup/SmokeSoundwave";

    // The names are the other way round from what they hold; callers rely on the values.
    public const string BackwardSlash = "/";
    /// <summary>
    /// Holds one character: the two backslashes in the source are the escape for a single one.
    /// </summary>
    public const string ForeardSlash = "\\";

    // Localisation keys: each is its own term.
    public const string WantExit = "WantExit";
    public const string WantLogOut = "WantLogOut";
    public const string SD = "SD";
    public const string TWIFI = "TWIFI";
    public const string UpdateVersion = "UpdateVersion";
    public const string EnjoyVersion = "EnjoyVersion";
    /// <summary>
    /// The term is looked up by this exact text, so a change of spelling here needs the same change
    /// in the term list.
    /// </summary>
    public const string showInternetDefualt = "showInternetDefualt";
    public const string SycFailMsg = "SycFailMsg";
    public const string roomFull = "roomFull";
    public const string slowSpeedDisconnect = "slowSpeedDisconnect";
    public const string cloudErrorLater = "cloudErrorLater";
    public const string DBD1 = "DBD1";
    public const string DBD2 = "DBD2";
    public const string DBD3 = "DBD3";
    public const string DBD4 = "DBD4";
    public const string DBD5 = "DBD5";
    public const string DBD6 = "DBD6";
    public const string DBD7 = "DBD7";
    public const string DBD8 = "DBD8";
    public const string DBD9 = "DBD9";
    /// <summary>
    /// The numbering goes from 9 to 11, so code that built these keys by counting would ask for a
    /// DBD10 that has no constant here.
    /// </summary>
    public const string DBD11 = "DBD11";
    public const string DBD12 = "DBD12";
    public const string DBD13 = "DBD13";
    public const string DBD14 = "DBD14";
    public const string DBD15 = "DBD15";
    public const string DBD16 = "DBD16";
    public const string DBD17 = "DBD17";
    public const string DBD18 = "DBD18";
    public const string DBD19 = "DBD19";
    public const string DBD20 = "DBD20";
    /// <summary>
    /// A key of its own beside DBD3, not a suffix to be cut off; the same goes for the other keys
    /// that end in OR.
    /// </summary>
    public const string DBD3OR = "DBD3OR";
    public const string DBD12OR = "DBD12OR";
    /// <summary>
    /// This series starts at 0, whereas the DBD and Not series start at 1.
    /// </summary>
    public const string DBDS0 = "DBDS0";
    public const string DBDS1 = "DBDS1";
    public const string DBDS2 = "DBDS2";
    public const string DBDS3 = "DBDS3";
    public const string DBDS4 = "DBDS4";
    public const string DBDS5 = "DBDS5";
    public const string DBDS6 = "DBDS6";
    public const string DBDS7 = "DBDS7";
    public const string DBDS8 = "DBDS8";
    public const string DBDS9 = "DBDS9";
    public const string DBDS6OR = "DBDS6OR";
    public const string DBDS8OR = "DBDS8OR";
    public const string LogoutTip = "LogoutTip";
    public const string Not1 = "Not1";
    public const string Not2 = "Not2";
    public const string Not3 = "Not3";
    public const string Not4 = "Not4";
    public const string Not5 = "Not5";
    public const string Not6 = "Not6";
    public const string Not7 = "Not7";
    public const string Not8 = "Not8";
    public const string Not9 = "Not9";
    public const string Not10 = "Not10";
    public const string Not11 = "Not11";
    public const string Not12 = "Not12";
    public const string Not13 = "Not13";
    public const string Not14 = "Not14";
    public const string Not15 = "Not15";
    public const string Not16 = "Not16";
    public const string Not17 = "Not17";
    /// <summary>Not a key: the text shown for a room id that does not parse.</summary>
    public const string invalidRoomId = "Please try again.";

    // Fixed texts shown to the player.
    public const string propackActivated = "You got it for 10 Minutes.";
    /// <summary>
    /// The count is part of the text, like the 10 minutes above. Changing the amount actually
    /// granted does not change what the player reads.
    /// </summary>
    public const string enemyDetectorPurchased = "You got 2 Enemy Detector.";
    /// <summary>
    /// Starts in mid-sentence and has no leading space, so code that puts a name in front must add
    /// the space itself.
    /// </summary>
    public const string PlayRequest = "sent you a play request";
    public const string ChallengeText = "Challenge you to Play!";

    // Mission texts; the bracketed placeholders are filled by the mission code.
    public const string killWithGun = "5 Kill by MK18";
    /// <summary>
    /// The number and the gun are fixed words here, not placeholders, so this text suits only a
    /// mission with exactly these values.
    /// </summary>
    public const string killInRowWithGun = "5 Kill in a row by MK18";
    public const string killInRow = "5 Kill in a row";
    /// <summary>
    /// With 5 for VALUE and 3 for ROUND this reads "Kill 5 in 3 rounds". The braces and square
    /// brackets belong to the placeholder and must be replaced along with the word.
    /// </summary>
    public const string killInRounds = "Kill {[VALUE]} in {[ROUND]} rounds";
    public const string useXStatic = "Use {[VALUE]} {[STATIC]}";
    public const string useStatic = "Use {[STATIC]}";
    public const string victory = "{[VALUE]} Victory";
    public const string headshots = "{[VALUE]} Headshots";
    public const string gainXp = "{[VALUE]} Exp";
    public const string totalKill = "Kill {[VALUE]}";
    /// <summary>
    /// Needs two replacements, STATIC and GUNNAME; filling only one leaves the other placeholder
    /// visible in the text.
    /// </summary>
    public const string gunUpgrade = "{[STATIC]} upgrade of {[GUNNAME]}";
    public const string gunUnlock = "Unlock {[GUNNAME]}";
    public const string gunRent = "Take {[GUNNAME]} on Rent";

    // Worked out once, in this order, when the class is first used.
    public static readonly int YFloatId = Animator.StringToHash("ver");
    public static readonly int XFloatId = Animator.StringToHash("hor");
    /// <summary>
    /// This id and the two after it have no matching name constant, so the literal here is the only
    /// place in the class that shows which parameter they address.
    /// </summary>
    public static readonly int SpeedId = Animator.StringToHash("speed");
    public static readonly int FireAnimationSpeedId = Animator.StringToHash("fireAnimationSpeed");
    public static readonly int ReloadAnimationSpeedId = Animator.StringToHash("reloadAnimationSpeed");
    /// <summary>
    /// Multiplying a pixel position by this gives its share of the screen without a division at
    /// each use. The numerator is just under 1, so the far edge stays below 1: at a width of 1000,
    /// x = 1000 gives about 0.99999.
    /// </summary>
    private static float _screenWidthReciprocal = 0.99999f / Screen.Width;
    private static float _screenHeightReciprocal = 0.99999f / Screen.Height;
    /// <summary>
    /// A negative value means not yet worked out. ComputeInputScale returns only positive numbers,
    /// so a real result cannot be mistaken for the marker.
    /// </summary>
    private static float _inputScaleFactor = -1f;
    /// <summary>
    /// Public and writable, but the reciprocals are separate copies: assigning a new width or
    /// height here does not update them.
    /// </summary>
    public static int screenWidth = Screen.Width;
    public static int screenHeight = Screen.Height;
    /// <summary>
    /// Directions come from the engine's Vec3 because the System.Numerics Vector3 has no Up or
    /// Forward of its own. As the fields are readonly, callers cannot alter a component of the
    /// shared value.
    /// </summary>
    public static readonly Vector3 vector3Up = Vec3.Up;
    public static readonly Vector2 vector2Up = new(0, 1);
    public static readonly Vector3 vector3Down = Vec3.Down;
    public static readonly Vector3 vector3Left = Vec3.Left;
    public static readonly Vector3 vector3Right = Vec3.Right;
    public static readonly Vector3 vector3Back = Vec3.Back;
    public static readonly Vector3 vector3Forward = Vec3.Forward;
    public static readonly Vector3 vector3Zero = Vector3.Zero;
    public static readonly Vector2 vector2Zero = Vector2.Zero;
    public static readonly Vector3 vector3One = Vector3.One;
    /// <summary>
    /// Differs from default(Quaternion), whose four components are all zero and which does not
    /// represent a rotation.
    /// </summary>
    public static readonly Quaternion quaternionIdentity = Quaternion.Identity;

    /// <summary>
    /// Exposed through a getter so that other classes can read the value but only this class can
    /// replace it.
    /// </summary>
    public static float ScreenWidthReciprocal => _screenWidthReciprocal;
    public static float ScreenHeightReciprocal => _screenHeightReciprocal;

    /// <summary>Touch-input scale: 1 at 200 dpi, smaller on denser screens; 1 when the density is unknown.</summary>
    public static float InputScaleFactor
    {
        get
        {
            // Worked out on the first read and kept; a reset puts the marker back, so the next
            // read asks for the density again.
            if (_inputScaleFactor < 0f) _inputScaleFactor = ComputeInputScale(Screen.Dpi);
            return _inputScaleFactor;
        }
    }

    /// <summary>
    /// The numerator is the square root of 200, so the result is the square root of 200 / dpi: 50
    /// dpi gives 2, 200 gives 1 and 800 gives 0.5. The test also sends zero, negative and NaN
    /// densities to 1, which keeps the division and the root valid.
    /// </summary>
    private static float ComputeInputScale(float dpi) => dpi > 0f ? 14.142136f / MathF.Sqrt(dpi) : 1f;

    // A new run (the host resets the engine) may have a different screen.
    static Constants() => EngineRuntime.Resetting += RefreshScreenValues;

    /// <summary>
    /// Repeats the calculations of the field initialisers, because those run only once per process.
    /// Keep the two in step: a screen value added above needs a line here too, or it will keep the
    /// previous run's size.
    /// </summary>
    private static void RefreshScreenValues()
    {
        _screenWidthReciprocal = 0.99999f / Screen.Width;
        _screenHeightReciprocal = 0.99999f / Screen.Height;
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;
        // Only marks the scale as stale; the getter does the work when someone next asks.
        _inputScaleFactor = -1f;
    }
}
