/*
 * Takes a player or bot through death, loss of lives, respawn, round end and restart, and credits
 * the one who killed it. A kill has two halves: YouKilledEnemy runs on the killer's hub and
 * MakePlayerDead on the victim's. The driving client changes the tallies and sends them through
 * the mediator; other copies take them in through the Receive methods. _isAlive guards the cycle:
 * MakePlayerDead clears it, MakePlayerLive sets it, and a second death or respawn in the same
 * state returns early. The lethal-hit marks on the victim decide which weapon gets the credit, and
 * are cleared on respawn and restart.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Threading;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

// Kills, deaths, lives and respawn. Both halves of a kill run on every client that holds the two objects; each step
// says whether only the driving client (the owner of a player, the runner of a bot) does it.
public partial class PlayerManager
{
    /// <summary>
    /// Indexed by the round streak minus two, so the length has to match the range test in
    /// CountKill: a streak of 2 takes the first key and a streak of 4 the last.
    /// </summary>
    public static readonly string[] StreakBannerKeys = ["doublekill", "triplekill", "fourkill"];
    public const string KillSound = "Kill sound";
    public const string WinSound = "WIN - Congratulations";

    /// <summary>Raised with the own player's kills in this match each time it kills.</summary>
    public event Action<int>? killCountChanged;

    /// <summary>
    /// With no game mode manager alive this is true, so lives are still counted down but nobody is
    /// knocked out for good.
    /// </summary>
    private static bool UnlimitedRespawn => GameModeManager.Instance.Alive()?.UnlimitedRespawn ?? true;
    /// <summary>
    /// Null when the data manager is gone; callers then use the literal after their ?? operator, so
    /// kills still count without tuning data.
    /// </summary>
    private static Meta? Tuning => Meta.Instance.IsAlive() ? Meta.Instance : null;

    private string PlayerName => playerId.IsAlive() ? playerId.PlayerName : Name;

    /// <summary>Pick-up id of the next item this player drops: its numeric id followed by its drop counter.</summary>
    public string NextPickUpId() => DroppedItemData.PickUpId(playerId.IsAlive() ? playerId.Id : 0, _pickupIdCounter);

    // The killer's half.

    public void YouKilledEnemy(Transform victim, bool isHeadShot)
    {
        TeamManager.Instance.Alive()?.TeamPlayerKilled(this);
        // Only the driving client does the full count and sends it. Another copy merely credits
        // the kill to its tally, against which the reported count is later checked.
        if (IsLocallyDriven) CountKill(victim, isHeadShot);
        else CreditKill(isHeadShot);
        // This is the send for unlimited modes. With limited lives the same delayed send starts
        // from the victim's half, in MakePlayerDead.
        if (IsServer && UnlimitedRespawn) InvokeAfter(0.5f, () => TeamManager.Instance.Alive()?.SendAllTeamLifes());
    }

    /// <summary>
    /// Adds the kill first and announces it afterwards, because the sends and the first-blood test
    /// read the raised counters.
    /// </summary>
    private void CountKill(Transform victim, bool isHeadShot)
    {
        OnKilledEnemy();
        playerMissionProgress.NoOfKills++;
        SendKillCountMethod();
        playerRoundProgress.NoOfKills++;
        // The round count works as a streak because MakePlayerDead resets playerRoundProgress. The
        // third kill without dying gives 3 - 2 = 1, "triplekill"; the first, the fifth and later
        // ones raise no streak banner.
        int streak = playerRoundProgress.NoOfKills;
        if (streak is >= 2 and <= 4) OnKilledEnemyWithoutDeath(StreakBannerKeys[streak - 2], 1);
        _eventkill++;
        if (gamePlayEventSync.IsAlive()) gamePlayEventSync.EventKillSet(_eventkill);
        // Bots stop here: the saved statistics, session kills, crate booster and banners below are
        // for people only.
        if (_isAi) return;

        var meta = Tuning;
        if (meta.IsAlive())
        {
            meta.Gamedata.Kills++;
            meta.sessionKill++;
        }
        Events.Raise(killCountChanged, playerMissionProgress.NoOfKills, nameof(killCountChanged));
        CrateXpBoosterKills();

        // The hub is looked up by the object's name. When the victim is already destroyed or
        // unknown, no weapon is credited and the kill cannot count as a head shot.
        var victimHub = victim.IsAlive() ? playerObjectProvider.GetPlayer(victim.GameObject.Name) : null;
        // A marked victim died from a grenade or sound wave, so the head-shot banner and count are
        // withheld even when isHeadShot is true.
        bool marked = victimHub.IsAlive() && (victimHub.gonnaBeKilledByGrenade || victimHub.gonnaBeKilledBySoundWave);
        if (victimHub.IsAlive())
        {
            int weapon;
            // The grenade mark is tested before the sound wave, here and in the banners and kill
            // feed, so a victim with both marks counts as a grenade kill throughout.
            if (victimHub.gonnaBeKilledByGrenade) weapon = meta.Alive()?.grenadeId ?? ItemIds.Instance.grenade;
            else if (victimHub.gonnaBeKilledBySoundWave) weapon = meta.Alive()?.soundWaveId ?? ItemIds.Instance.soundWave;
            else
            {
                weapon = CurrentWeaponId;
                if (isHeadShot) OnKilledWithHeadshot(weapon);
            }
            OnYouKilledEnemyByWeapon(weapon);
            meta.Alive()?.Gamedata.AddKillCount(weapon, 1);
        }

        // One kill can raise several banners. First blood, head shot, survivor, revenge and long
        // shot are tested independently, while grenade, sound wave and melee exclude one another.
        if (InGameEvents.Instance is { } banners)
        {
            var sync = gamePlayEventSync.IsAlive() ? gamePlayEventSync : null;
            if (IsThisFirstBlood()) banners.FirstBloodEventCall();
            if (isHeadShot && victimHub.IsAlive() && !marked)
            {
                playerMissionProgress.NoOfHeadShots++;
                if (sync.IsAlive()) sync.noOfHeadShots++;
                SendHeadShotCountMethod();
                banners.HeadShotKillEventCall();
            }
            banners.EventKill++;
            // The limit itself counts: with the fallback of 10, a killer left with 10 health gets
            // the survivor banner and one with 11 does not.
            if (playerHealth.IsAlive() && (meta.Alive()?.survivorHelathValue ?? 10) >= playerHealth.Health)
            {
                if (sync.IsAlive()) sync.NoOfSurvivor++;
                banners.SurvivorEventCall();
            }
            // _myLastKiller was stored when this player last died. It is cleared after the banner,
            // so one death can be avenged only once.
            if (victim.IsAlive() && _myLastKiller.IsAlive() && victim.GameObject == _myLastKiller)
            {
                if (sync.IsAlive()) sync.NoOfRevenge++;
                banners.RevengeEventCall();
                _myLastKiller = null;
            }
            // The mark is used up here, after the weapon credit above has read it. Clearing it
            // earlier would credit the kill to the held weapon.
            if (victimHub is { gonnaBeKilledByGrenade: true })
            {
                if (sync.IsAlive()) sync.NoOfGrenadeKill++;
                banners.GrenadeKillEventCall();
                victimHub.gonnaBeKilledByGrenade = false;
            }
            else if (victimHub is { gonnaBeKilledBySoundWave: true })
            {
                if (sync.IsAlive()) sync.NoOfSoundWaveKill++;
                banners.SoundWaveKillEventCall();
                victimHub.gonnaBeKilledBySoundWave = false;
            }
            else if (CurrentWeaponId == (meta.Alive()?.axeId ?? 31) || CurrentWeaponId == (meta.Alive()?.knifeId ?? 32))
            {
                if (sync.IsAlive()) sync.NoOfMeleeKill++;
                banners.MeleeKilleEventCall();
            }
            // Measured between the two bodies as they stand now. Exactly the set distance, 60
            // without tuning data, already counts.
            if (victim.IsAlive() && Vector3.Distance(victim.Position, Transform.Position) >= (meta.Alive()?.longShotDistance ?? 60))
            {
                if (sync.IsAlive()) sync.NoOfLongShot++;
                banners.LongShotEventCall();
            }
        }
        if (IsLocalPlayer && playerUiManager.IsAlive()) playerUiManager.YouKilledEnemy(isHeadShot);
    }

    private int CurrentWeaponId => weaponManager.IsAlive() ? weaponManager.currentWeaponId : 0;

    /// <summary>True for a round's first kill by anyone: this player has one kill and nobody else has any.</summary>
    public bool IsThisFirstBlood()
    {
        // Zero kills pass this test too, so the method has to be called after the kill is added,
        // as CountKill does. It reads the mission progress because the round progress is wiped by
        // each death, which would let a later kill look like a first one.
        if (playerMissionProgress.NoOfKills > 1) return false;
        var gm = GameManager.Instance;
        if (!gm.IsAlive()) return true;
        foreach (var p in gm.playerList.Values)
            if (p != this && p.IsAlive() && p.playerMissionProgress.NoOfKills >= 1) return false;
        return true;
    }

    // The victim's half.

    public void MakePlayerDead(bool isHeadShot)
    {
        // Fuel is cleared even on a repeated call for a dead player. The rest runs once per death,
        // since _isAlive is cleared right after the test.
        fuelCount = 0;
        if (!_isAlive) return;
        _isAlive = false;

        if (collisionDetectorCollider.IsAlive()) collisionDetectorCollider.GameObject.SetActive(false);
        TrainmathiNikliJav();
        if (eventRegister.IsAlive() && eventRegister.transformSync.IsAlive()) eventRegister.transformSync.OnPlayerDead();
        OnPrePlayerDiedEvent();
        AudioManager.Instance.Alive()?.PlaySFX(KillSound, Transform, 1f);
        // Each client that runs this takes the life off its own copy, never below zero. In limited
        // modes the driving client's SendLifeCount follows a second later and overwrites the
        // copies. A player with 1 life drops to 0 here and counts as knocked out in the tests
        // below.
        noOfLifes = Math.Max(0, noOfLifes - 1);
        OnTeamPlayerDead(this);

        bool limited = !UnlimitedRespawn;
        if (IsLocallyDriven)
        {
            if (playerHealth.IsAlive()) playerHealth.SendZeroHealth();
            if (limited)
            {
                // The lambda reads noOfLifes when it fires, so a change made during that second is
                // included in what is sent.
                InvokeAfter(1f, () => SendLifeCount(noOfLifes));
                // The survival rank is fixed at the death that takes the last life; earlier deaths
                // leave it alone.
                if (noOfLifes < 1 && GameManager.Instance is { } gm)
                {
                    survivalRank = gm.GetSurvivalRankOfPlayer(this);
                    SendSurvivalRank(survivalRank);
                }
            }
            isFiring = false;
            if (damageHandler.IsAlive()) damageHandler.OnPlayerDied();
            // Without a health component the player counts as its own shooter. A death by its own
            // hand or with no living shooter neither raises NoOfDeaths nor sets a killer to
            // avenge; the unchanged count is still sent.
            var shooter = playerHealth.IsAlive() ? playerHealth.GetLastAmmoShooter() : GameObject;
            if (shooter.IsAlive() && shooter != GameObject)
            {
                _myLastKiller = shooter;
                playerMissionProgress.NoOfDeaths++;
            }
            SendDeathCountMethod();
            // Both streak counters start again with a death: _eventkill here and the round kills
            // in the next step.
            _eventkill = 0;
            playerRoundProgress.ResetData();
            if (CharacterController is { } cc) cc.Enabled = false;
            if (IsLocalPlayer) LocalPlayerDied();
        }
        else if (IsServer && limited)
        {
            InvokeAfter(0.5f, () => TeamManager.Instance.Alive()?.SendAllTeamLifes());
        }

        // Puts the body on the dead-body layer and stops its controller detecting collisions.
        // EnablePlayer undoes this one second after the player is live again.
        DisableCollision();
        OnPlayerDied();
        if (IsLocalPlayer)
        {
            setDeadEffectCameraCommand?.Execute();
            if (_currentCamera.IsAlive()) _currentCamera.StartDeadEffect(Transform, 3f, true, 1f, 1f, 2f, 1f);
        }
        carInteractionHandler.OnPlayerDied();

        // Bots bring themselves back after a delay, unless this is the tutorial scene or a limited
        // mode has used up their lives. A missing game manager counts as not being in the
        // tutorial.
        if (_isAi && !(GameManager.Instance.Alive()?.isInTutorialScene ?? false) && (!limited || noOfLifes > 0))
        {
            // Whole seconds only: 4, 5, 6 or 7.
            int delay = Rand.Range(4, 8);
            // The handle is kept so that CancelRespawn can stop the timer if the lives run out
            // before it fires.
            _respawnHandler = InvokeAfter(delay, RespawnPlayer);
        }
        // Out of lives in a limited mode: a pending respawn is stopped and the body is hidden
        // after 6 or 7 seconds. The local player's own body is left out.
        if (!IsLocalPlayer && limited && noOfLifes < 1)
        {
            CancelRespawn();
            InvokeAfter(Rand.Range(6, 8), HideKnockedOutBody);
        }

        // Reads the last damage and the lethal-hit marks, so it has to run while those still
        // describe this death.
        ReportKillFeed(isHeadShot);
        PlayDeathAnimation(isHeadShot);
        if (IsLocallyDriven) DropOnDeath();
        // Emptied only now, because the death drop in the step above is built from this player's
        // state.
        pickedCrates.Clear();
        if (IsLocalPlayer) MainMenuManager.Instance.Alive()?.DecreaseExtraExplosives();
    }

    /// <summary>
    /// The component sits on the fpsController object. Without one this is null, and callers skip
    /// their step.
    /// </summary>
    private CharacterController? CharacterController =>
        fpsController.IsAlive() ? fpsController.GetComponent<CharacterController>() : null;

    private void LocalPlayerDied()
    {
        if (Tuning is { } meta) meta.Gamedata.Deaths++;
        InGameEvents.Instance.Alive()?.ResetAllValues();
        MainMenuManager.Instance.Alive()?.crateInteractionUi.Alive()?.ResetPickedItemNameList();
        if (weaponManager.IsAlive() && weaponManager.laserBeam.IsAlive()) weaponManager.laserBeam.OnPlayerDied();
        if (playerUiManager.IsAlive()) playerUiManager.OnLocalPlayerDied();
        if (_currentCamera.IsAlive()) _currentCamera.EnableCamera(true);
        AmmoManager.Instance.ResetAllAmmo();
    }

    private void HideKnockedOutBody()
    {
        // Unlike Hideplayer this does not test isPlayerHidden first, but it sets the flag at the
        // end, since ShowPlayer returns at once without it. The icon is hidden with false, so the
        // wish to show it survives for ShowPlayer.
        if (playerViewManager.IsAlive()) playerViewManager.HidePlayer();
        DisableColliders();
        DisableCollision();
        HideMinimapIcon(false);
        isPlayerHidden = true;
    }

    private void ReportKillFeed(bool isHeadShot)
    {
        var meta = Tuning;
        var damage = playerHealth.IsAlive() ? playerHealth.GetDamageParameters() : default;
        int turretId = meta.Alive()?.turretId ?? 502;
        // A turret has no player hub, so its kills are handled before the killer lookup, under a
        // fixed name. The turret also drops the dead player from its targets.
        if (damage.sourceId == turretId)
        {
            OnOnePlayerDied(PlayerName, "Turret", turretId, false);
            if (damage.originalSource.IsAlive() && damage.originalSource.GetComponent<Turret>() is { } turret)
                turret.RemoveFromTargets(Transform);
            return;
        }
        // With no health component the victim stands in as its own killer. If the shooter has no
        // living hub, no feed entry is made.
        var shooter = playerHealth.IsAlive() ? playerHealth.GetLastAmmoShooter() : GameObject;
        var killer = shooter.IsAlive() ? playerObjectProvider.GetPlayer(shooter.Name) : null;
        if (!killer.IsAlive()) return;
        int weapon;
        // The first match wins: explosion, grenade mark, sound-wave mark, vehicle, tornado. An
        // explosion source therefore beats a grenade mark, and only when nothing matches is the
        // weapon in the killer's hands reported.
        if (damage.sourceId == (meta.Alive()?.explosionId ?? 500)) weapon = damage.sourceId;
        else if (gonnaBeKilledByGrenade) weapon = meta.Alive()?.grenadeId ?? ItemIds.Instance.grenade;
        else if (gonnaBeKilledBySoundWave) weapon = meta.Alive()?.soundWaveId ?? ItemIds.Instance.soundWave;
        else if (damage.sourceId == (meta.Alive()?.vehicleId ?? ItemIds.Instance.vehicle)) weapon = damage.sourceId;
        else if (damage.sourceId == (meta.Alive()?.tornadoId ?? 503)) weapon = damage.sourceId;
        else weapon = killer.CurrentWeaponId;
        OnOnePlayerDied(PlayerName, killer.PlayerName, weapon, isHeadShot && !gonnaBeKilledByGrenade && !gonnaBeKilledBySoundWave);
    }

    private void PlayDeathAnimation(bool isHeadShot)
    {
        if (!playerViewManager.IsAlive() || !playerViewManager.thirdPersonAnimationController.IsAlive()) return;
        var tpa = playerViewManager.thirdPersonAnimationController!;
        // A head shot always plays direction 2; otherwise the direction comes from the last
        // damage, or is 0 without a health component.
        int direction = isHeadShot ? 2 : playerHealth.IsAlive() ? playerHealth.GetDamageDirectionInt() : 0;
        // The controller is tested again inside the callback, as it may be destroyed during the
        // tenth of a second in between.
        if (IsLocalPlayer) Scheduler.Schedule(0.1f, () => { if (tpa.IsAlive()) tpa.Death(direction); });
        else tpa.Death(direction);
    }

    /// <summary>The death drop: built here, serialised on a worker thread, sent back on the main thread.</summary>
    private void DropOnDeath()
    {
        if (DroppedItemManager.Instance is not { } drops) return;
        string pickUpId = NextPickUpId();
        // Counted now, not when the send comes back: a drop made before then must not get the same id.
        _pickupIdCounter++;
        var item = drops.GetDroppedItemObject(pickUpId);
        if (!item.IsAlive()) return;
        var data = DroppedItem.GetDroppedItemDataFor(this, pickUpId);
        int mask = weaponManager.IsAlive() && weaponManager.laserBeam.IsAlive() ? weaponManager.laserBeam.maskForOpponentDetectingRaycast : LayerMask.DefaultRaycastLayers;
        // The ray starts one unit above the player and goes straight down, so ground level with
        // the player's position is still hit. With no hit the data keeps the position it was built
        // with.
        if (Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, float.PositiveInfinity, mask))
            data.SetPosition(hit.Point);
        item.SetDroppedItemData(data);
        var sent = data;
        // As a background thread it does not keep the process running when the game quits.
        var thread = new Thread(() =>
        {
            string text;
            // An exception that left the thread would end the whole process, so a failure is
            // logged and the drop is simply not sent.
            try { text = sent.Serialize(); }
            catch (Exception e) { Log.Exception(e, "serialising a death drop"); return; }
            // The manager is looked up again on the main thread, because it may have gone while
            // the text was being built.
            MainThreadDispatcher.Enqueue(() => DroppedItemManager.Instance.Alive()?.SendDroppedItem(text));
        })
        { IsBackground = true, Name = "death drop" };
        thread.Start();
    }

    // Lives and counters received from the driving client.

    public void ReceiveLifeCount(int lifeCount)
    {
        // Zero or fewer lives in a limited mode means knocked out. If the copy is already dead,
        // MakePlayerDead stops at its guard. If it is still alive it goes through the whole death,
        // and the count stays at 0 because MakePlayerDead never takes it below that.
        noOfLifes = lifeCount;
        if (!UnlimitedRespawn && noOfLifes <= 0)
        {
            CancelRespawn();
            MakePlayerDead(false);
        }
    }

    // The owner's counts; kills and head shots only as far as deaths seen here bear them out (the kill tally).
    public void ReceiveKillCount(int killCount) => ReceiveReportedKills(killCount);

    /// <summary>
    /// Deaths are taken as reported. The recount follows the assignment because kill counts are
    /// accepted only as far as deaths support them.
    /// </summary>
    public void ReceiveDeathCount(int deathCount)
    {
        playerMissionProgress.NoOfDeaths = deathCount;
        RecountAllCopies();
    }

    public void ReceiveHeadShotCount(int headshotCount) => ReceiveReportedHeadShots(headshotCount);
    public void ReceiveSurvivalRank(int rank) => survivalRank = rank;

    private void CancelRespawn()
    {
        if (_respawnHandler is null) return;
        StopCoroutine(_respawnHandler);
        _respawnHandler = null;
    }

    // Respawn.

    public void RespawnPlayer()
    {
        // In a limited mode a player without lives stays dead, even if a respawn timer still
        // fires.
        if (!UnlimitedRespawn && noOfLifes <= 0) return;
        RespawnPlayerReceived();
        if (IsOwnPlayer && playerUiManager.IsAlive()) playerUiManager.OnLocalPlayerRespawned();
    }

    public void RespawnPlayerReceived()
    {
        if (_isAlive) return;
        // The handle is only forgotten, not stopped, because this method may be running inside
        // that very coroutine.
        _respawnHandler = null;
        // Only the driving client picks a spawn point. The move comes before MakePlayerLive turns
        // the CharacterController back on, so the controller wakes up at the new place.
        if (IsLocallyDriven && GameManager.Instance is { } gm) ResetPlayerPosition(gm.GetNextSpawnPosition(this));
        OnPlayerRespawnedListener();
        OnPlayerRespawned();
    }

    public void OnPlayerRespawnedListener()
    {
        // Clears the lethal-hit marks; otherwise the next death would be put down to an old
        // grenade or sound wave.
        BijuKaikVagyuHoBhai();
        if (!_isAlive) MakePlayerLive();
        if (IsLocallyDriven)
        {
            if (IsLocalPlayer && weaponManager.IsAlive())
            {
                weaponManager.EnableLaserBeamRaycast(true);
                if (weaponManager.laserBeam.IsAlive()) weaponManager.laserBeam.OnPlayerRespawned();
            }
            if (damageHandler.IsAlive()) damageHandler.OnPlayerRespawned();
        }
        isRoundLimitReached = false;
        _hasWonRound = false;
        if (ragdollController.IsAlive()) ragdollController.DisableRagdoll();
    }

    /// <summary>Alive again; the body stays on the dead-body layer, and cannot be hit, for its first second.</summary>
    public void MakePlayerLive()
    {
        // Set before EnablePlayer runs, because ShowMinimapIcon does nothing while the player is
        // dead.
        _isAlive = true;
        if (collisionDetectorCollider.IsAlive()) collisionDetectorCollider.GameObject.SetActive(true);
        if (IsLocallyDriven && CharacterController is { } cc) cc.Enabled = true;
        EnablePlayer();
    }

    private void EnablePlayer()
    {
        InvokeAfter(1f, EnableCollision);
        if (animationController.IsAlive())
        {
            animationController.StartAnimation();
            animationController.ResetAnimations();
        }
        // The icon comes back only if it was wanted before the death; minimapMaBatavvuJoie holds
        // that wish.
        if (!IsLocalPlayer && minimapMaBatavvuJoie) ShowMinimapIcon();
    }

    public void ResetPlayerPosition(Vector3 position) => Transform.Position = position;

    public void ResetPlayerPosition(float x, float y, float z) => ResetPlayerPosition(new Vector3(x, y, z));

    // Sends: through the mediator, which reaches the other clients online and drops them offline.

    public void SendKillCount(int killCount) => Mediator?.SendKillCount(killCount);
    public void SendDeathCount(int deathCount) => Mediator?.SendDeathCount(deathCount);
    public void SendHeadShotCount(int headshotCount) => Mediator?.SendHeadShotCount(headshotCount);
    public void SendLifeCount(int lifeCount) => Mediator?.SendLifeCount(lifeCount);
    public void SendSurvivalRank(int rank) => Mediator?.SendSurvivalRank(rank);
    public void RestartGame() => Mediator?.RestartGame();

    public void SendKillAndDeathCount()
    {
        SendKillCountMethod();
        SendDeathCountMethod();
        SendHeadShotCountMethod();
    }

    /// <summary>
    /// These three send the count as it stands at the call, so the increment has to come first.
    /// </summary>
    public void SendKillCountMethod() => SendKillCount(playerMissionProgress.NoOfKills);
    public void SendDeathCountMethod() => SendDeathCount(playerMissionProgress.NoOfDeaths);
    public void SendHeadShotCountMethod() => SendHeadShotCount(playerMissionProgress.NoOfHeadShots);

    // Round end and restart.

    public void OnRoundLimitReached()
    {
        isRoundLimitReached = true;
        // Hideplayer returns at once if the body was hidden in the meantime, so the delayed call
        // cannot hide it twice.
        InvokeAfter(0.8f, Hideplayer);
        carInteractionHandler.OnRoundComplete();
        if (IsOwnPlayer)
        {
            if (playerUiManager.IsAlive()) playerUiManager.OnRoundCompleted();
        }
        else if (playerIndicatorArrow.IsAlive()) playerIndicatorArrow.OnLocalPlayerDied();
    }

    public void OnFreezeTimePassed()
    {
        if (!IsLocalPlayer && damageHandler.IsAlive()) damageHandler.EnableTakeDamage();
        TrainmathiNikliJav();
    }

    public void OnGameRestart()
    {
        BijuKaikVagyuHoBhai();
        _eventkill = 0;
        if (!_isAlive) MakePlayerLive();
        if (IsLocallyDriven)
        {
            // Forgotten on restart, so a kill in the new match cannot count as revenge for a death
            // in the old one.
            _myLastKiller = null;
            if (IsOwnPlayer)
            {
                SwitchOnAutoShoot(true);
                weaponManager.Alive()?.EnableLaserBeamRaycast(true);
                if (playerUiManager.IsAlive()) playerUiManager.OnGameRestart();
            }
            else if (_isAi)
            {
                // Undoes the hiding from the round end on this client; the next call has the other
                // clients do the same with their copies.
                ShowPlayer();
                ShowPlayerToOthersOnly();
            }
            if (damageHandler.IsAlive()) damageHandler.OnGameRestart();
        }
        crateExpBoosterKill = null;
        // The counts and the kill tally are reset together, since reported kills are measured
        // against that tally.
        playerMissionProgress.ResetData();
        ResetKillTally();
        if (gamePlayEventSync.IsAlive()) gamePlayEventSync.ResetEventData();
        if (weaponManager.IsAlive()) weaponManager.OnGameRestart();
        isRoundLimitReached = false;
        _hasWonRound = false;
        if (ragdollController.IsAlive()) ragdollController.DisableRagdoll();
        carInteractionHandler.OnGameRestart();
    }

    public void WonRound()
    {
        _hasWonRound = true;
        OnRoundVictory();
    }

    public void WinningCelebration() => StartCoroutine(WinningCelebrationRoutine());

    private IEnumerator WinningCelebrationRoutine()
    {
        // Only a living local player hears the win sound and has its laser raycast switched off; a
        // respawn or restart switches it on again.
        if (IsLocalPlayer && _isAlive)
        {
            AudioManager.Instance.Alive()?.PlaySFX(WinSound, null, 1f);
            weaponManager.Alive()?.EnableLaserBeamRaycast(false);
        }
        playerMissionProgress.NoOfWins++;
        // Three waits of 2 seconds, so the celebration ends about 6 seconds after it began.
        for (int i = 0; i < 3; i++) yield return new WaitForSeconds(2f);
        OnWinningCelebrationCompleted();
        // Only the winner's driving client asks for the restart, so the request is not repeated by
        // each client that plays the celebration.
        if (IsLocallyDriven) RestartGame();
    }

    public void EnableRagdoll()
    {
        if (!ragdollController.IsAlive()) return;
        var shooter = playerHealth.IsAlive() ? playerHealth.GetLastAmmoShooter() : null;
        // The push points from the shooter to this body. Without a living shooter both positions
        // are the same, the vector is zero and the body gets no direction.
        var from = shooter.IsAlive() ? shooter.Transform.Position : Transform.Position;
        int source = playerHealth.IsAlive() ? playerHealth.GetDamageParameters().sourceId : 0;
        float force = weaponManager.IsAlive() ? weaponManager.GetDeathImpactForceOf(source) : 0f;
        ragdollController.EnableRagdoll(Transform.Position - from, force, IsOwnPlayer);
    }

    /// <summary>A delayed call owned by this object: dropped when the object is destroyed or deactivated first.</summary>
    private Coroutine InvokeAfter(float seconds, Action action) => StartCoroutine(After(seconds, action));

    private IEnumerator After(float seconds, Action action)
    {
        // The wait stays outside the try block because C# does not allow a yield inside a try that
        // has a catch.
        yield return new WaitForSeconds(seconds);
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"{Name}: delayed call"); }
    }
}
