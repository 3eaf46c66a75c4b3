using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Passes the calls between <see cref="TransformSync"/> and its network half. Offline (no half) both sends are
/// dropped: nobody else needs this client's pose.
/// </summary>
public class TransformSyncMediator
{
    private readonly TransformSync _transformSync;
    private ITransformSyncParticipant? _networked;
    public bool networkObjectNull = true;

    private TransformSyncMediator(TransformSync transformSync) => _transformSync = transformSync;

    public ITransformSyncParticipant? Networked => _networked;

    /// <summary>Wires the logic object with the halves on its scene object. Anything but a <see cref="TransformSync"/>
    /// is refused with <see cref="InvalidCastException"/>.</summary>
    public static TransformSyncMediator CreateInstance(ITransformSyncParticipant transformSync, bool rotationCompressed)
    {
        var logic = (TransformSync)transformSync;
        var m = new TransformSyncMediator(logic);
        foreach (var p in InterfaceHelper.GetInterfaceComponents<ITransformSyncParticipant>(logic))
        {
            p.Mediator = m;
            if (ReferenceEquals(p, logic)) continue;
            m._networked = p;
            p.RotationCompressed = rotationCompressed;
            m.networkObjectNull = m._networked is null;
        }
        return m;
    }

    private ITransformSyncParticipant? Half =>
        networkObjectNull ? null : InterfaceHelper.Live(_networked);

    /// <summary>A network half takes the sends; offline there is none, so nothing need be worked out for them.</summary>
    public bool Sends => Half is not null;

    public bool RotationCompressed
    {
        get => _transformSync.RotationCompressed;
        set { if (Half is { } h) h.RotationCompressed = value; }
    }

    public bool IsLocalPlayer()
    {
        if (_transformSync.IsAI) return false;
        if (Half is null) return true;
        return Half is IPlayerParticipant p && p.IsLocalPlayer();
    }

    public void SendSyncData() => Half?.SendSyncData();
    public void SendSyncData(float verticalRotation) => Half?.SendSyncData(verticalRotation);

    private TransformSync? Logic => _transformSync.IsAlive() ? _transformSync : null;
    public void SetTargetTransformData(Vector3 pos, Quaternion rot) => Logic.Alive()?.SetTargetTransformData(pos, rot);
    public void SetTargetTransformData(Vector3 pos, float yRot) => Logic.Alive()?.SetTargetTransformData(pos, yRot);
    public void SetTargetTransformData(Vector3 pos, float xRot, float yRot) => Logic.Alive()?.SetTargetTransformData(pos, xRot, yRot);
}
