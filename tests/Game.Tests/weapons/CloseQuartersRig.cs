using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>A player's animation network half that only records the state changes the logic sends.</summary>
public sealed class RecordingAnimationHalf : ScriptBehaviour, IPlayerAnimationControllerParticipant, IPlayerParticipant
{
    public readonly List<string> sent = new();

    public PlayerAnimationControllerMediator? Mediator { get; set; }
    public bool IsAI { get; set; }
    public bool IsLocalPlayer() => true;
    public bool IsServer => true;

    public void SendAnimationParametersClientMethod(float horizontal, float vertical) { }
    public void ChangeAnimationClientMethod(string trigger) => sent.Add(trigger);
    public void SetReceivedAnimationParameterValues(float horizontal, float vertical) { }
    public void ChangeAnimation(string trigger) { }

    /// <summary>Puts a recorder in the place of the player's animation network half.</summary>
    public static RecordingAnimationHalf On(PlayerManager p)
    {
        var logic = p.GetComponent<PlayerAnimationController>()!;
        var half = p.GameObject.AddComponent<RecordingAnimationHalf>();
        half.Mediator = logic.Mediator;
        logic.Mediator!.playerAnimationControllerNetworked = half;
        return half;
    }
}

/// <summary>Helpers for the weapon families on the real map of <see cref="WeaponMap"/>.</summary>
public static class CloseQuarters
{
    /// <summary>Frames per second of the timing tests, and the time one frame may add to each wait a routine makes.</summary>
    public const float Rate = 100f, Frame = 1f / Rate + 1e-4f;

    /// <summary>Starts the map with frames short enough to time the weapons' waits.</summary>
    public static WeaponMap Start()
    {
        var m = new WeaponMap().Start();
        m.Host.FrameRate = Rate;
        return m;
    }

    /// <summary>Makes the weapon current and waits until its copy of the view in use holds the given script.</summary>
    public static T Hold<T>(WeaponMap m, PlayerManager p, int weaponId) where T : class
    {
        var wm = p.weaponManager!;
        // Asked again until the slots' switch cool-down lets it through.
        Assert.True(m.Host.RunUntil(() =>
        {
            if (wm.currentWeaponId != weaponId) wm.OnWeaponRequested(weaponId);
            return wm.currentWeapon is { } w && w.weaponId == weaponId && w.GameObject.ActiveInHierarchy && w.WeaponFunctions is T;
        }, 8f), WeaponMap.Describe(p));
        return (T)wm.currentWeapon!.WeaponFunctions!;
    }

    /// <summary>The own player's third-person copy of a weapon (it has authority, but its view is not shown).</summary>
    public static T ThirdPersonCopy<T>(PlayerManager p, int weaponId) where T : class =>
        (T)p.weaponManager!.ThirdPersonCopy(weaponId)!.WeaponFunctions!;

    /// <summary>A bot that neither moves nor decides, holding the weapon, ready for the test to drive its copy.</summary>
    public static T BotHolding<T>(WeaponMap m, int weaponId, System.Numerics.Vector3 offset) where T : class
    {
        var bot = m.Bots[0];
        m.WaitAlive(bot);
        m.Park(bot, m.Me.Transform.Position + offset, m.Me.Transform.Position);
        var s = Hold<T>(m, bot, weaponId);
        // Its bring-up's ready pause is over.
        m.Host.RunSeconds(0.6f);
        return s;
    }

    /// <summary>Runs frames until every condition has held once (or the time is up) and gives the first time of each (NaN: never).</summary>
    public static float[] FirstTimes(WeaponMap m, float seconds, Action? eachFrame, params Func<bool>[] conditions)
    {
        var at = Enumerable.Repeat(float.NaN, conditions.Length).ToArray();
        m.Host.RunUntil(() =>
        {
            for (int i = 0; i < conditions.Length; i++)
                if (float.IsNaN(at[i]) && conditions[i]()) at[i] = Time.GameTime;
            if (at.All(t => !float.IsNaN(t))) return true;
            eachFrame?.Invoke();
            return false;
        }, seconds);
        return at;
    }

    /// <summary>Sound sources of an id alive now.</summary>
    public static int Playing(string id) =>
        EngineObject.FindObjectsOfType<AudioSource>().Count(s => s.GameObject.Name == "Audio " + id && s.IsPlaying);

    /// <summary>Runs frames until the condition holds and returns the game time then (NaN when it never did).</summary>
    public static float TimeWhen(WeaponMap m, Func<bool> condition, float seconds)
    {
        float at = float.NaN;
        m.Host.RunUntil(() =>
        {
            if (!condition()) return false;
            at = Time.GameTime;
            return true;
        }, seconds);
        return at;
    }

    /// <summary>The full path of the chest layer's current state.</summary>
    public static int ChestState(PlayerManager p) =>
        p.GetComponentInChildren<ThirdPersonAnimationController>()!.animator!.GetCurrentAnimatorStateInfo(1).FullPathHash;
}
