/*
 * Impact speed above the armor threshold becomes damage, which ReceiveDamage takes off the
 * toughness in parameters, so that value is what remains and not a fixed setting. A blow exceeding
 * it leads to Destroy. From then on the broken flag makes further hits and calls do nothing.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A breakable physics prop: hard knocks wear its toughness down and push it; the blow that is more than
/// what is left breaks it, with its effect and sound, and it is gone 2 s later.</summary>
public class Actor : ScriptBehaviour
{
    public const float EffectSeconds = 3f;
    public const float RemoveSeconds = 2f;

    public ActorParameters parameters = new();
    public ActorFX VFX = new();
    public ActorAudio SFX = new();
    public Rigidbody? actor;
    public bool broken;

    protected override void Awake() => actor = actor.Alive() ?? GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed > parameters.armor) ReceiveDamage(speed, Transform.Position);
    }

    public void ReceiveDamage(float damage, Vector3 position)
    {
        // NaN would fail the comparison below and break the prop, so non-finite damage is dropped.
        if (broken || !float.IsFinite(damage)) return;
        // An equal blow does not break it: from 100, hits of 60 and 40 leave 0, and the next
        // positive hit breaks it.
        if (damage <= parameters.toughness)
        {
            parameters.toughness -= damage;
            actor.Alive()?.AddExplosionForce(parameters.damageFactor * damage, position, 0.25f);
            Effect(VFX.damageFX, position);
            return;
        }
        Effect(VFX.deactivateFX, Transform.Position);
        Destroy();
    }

    public void Destroy()
    {
        if (broken) return;
        broken = true;
        // Hides the prop at once, while the object stays for RemoveSeconds so its own audio source
        // can play the clip.
        foreach (var r in GetComponentsInChildren<Renderer>()) r.Enabled = false;
        if (SFX.destroyClip is { } clip && GetComponent<AudioSource>() is { } source) source.PlayOneShot(clip);
        EngineObject.Destroy(Transform.Root.GameObject, RemoveSeconds);
    }

    private static void Effect(GameObject? template, Vector3 at)
    {
        if (!template.IsAlive()) return;
        var fx = EngineObject.Instantiate(template!, at, Quaternion.Identity);
        EngineObject.Destroy(fx, EffectSeconds);
    }
}
