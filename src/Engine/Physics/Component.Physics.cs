namespace Dalmoran.Engine;

// Physics callbacks. Delivered in the fixed step to every component of the objects involved.
public abstract partial class Component
{
    // Set by every collider when it is made: the sync after moves tells a collider among an object's components by
    // this field instead of a type test that walks each component's class chain.
    internal bool IsCollider;

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
    protected internal virtual void OnParticleCollision(GameObject other) { }
}
