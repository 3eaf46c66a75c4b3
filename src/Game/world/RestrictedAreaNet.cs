using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>
/// The zone's network half: the master streams the shape while a shrink step runs and the seconds left once a
/// second, and sends the countdown start and the chosen drift point by remote call. It talks to the zone directly.
/// </summary>
public class RestrictedAreaNet : NetBehaviour, IStreamObserver
{
    public const string ReceiveEnableCountDownMethod = "ReceiveEnableCountDown";
    public const string ReceiveTargetPosMethod = "ReceiveTargetPosOfRestrictedArea";

    public RestrictedArea? restrictedArea;
    public double remainingSeconds;
    public bool sendTimeLeft;

    private RestrictedArea? Area => restrictedArea.IsAlive() ? restrictedArea : (restrictedArea = GetComponent<RestrictedArea>());

    public void SendEnableCountDown()
    {
        if (IsMasterClient) netView.Alive()?.Rpc(ReceiveEnableCountDownMethod, RpcTarget.All);
    }

    public void SendTargetPosOfRestrictedArea(int index)
    {
        if (IsMasterClient) netView.Alive()?.Rpc(ReceiveTargetPosMethod, RpcTarget.All, index);
    }

    public void SendTimeLeftToRestrictionPlay(double seconds)
    {
        if (!IsMasterClient) return;
        remainingSeconds = seconds;
        sendTimeLeft = true;
    }

    /// <summary>The master enabled its countdown itself when it sent this.</summary>
    [NetRpc]
    public void ReceiveEnableCountDown(NetMessageInfo info)
    {
        if (IsMine || !this.FromMaster(info, ReceiveEnableCountDownMethod)) return;
        RestrictedAreaTimer.Current.Alive()?.EnableCountdown();
    }

    [NetRpc]
    public void ReceiveTargetPosOfRestrictedArea(int index, NetMessageInfo info)
    {
        if (this.FromMaster(info, ReceiveTargetPosMethod)) Area.Alive()?.ReceiveTargetPosOfRestrictedArea(index);
    }

    private bool wasChanging;

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        var area = Area;
        if (!area.IsAlive()) return;
        if (stream.IsWriting)
        {
            // One more shape after a step ends: the stream's last write during the step may be a few frames short
            // of where the zone stopped, and the copies must stop where the master's did.
            bool finalShape = !area.changingTransform && wasChanging;
            wasChanging = area.changingTransform;
            if (area.changingTransform || finalShape)
            {
                stream.SendNext(area.Transform.Position);
                stream.SendNext(area.Transform.LocalScale.X);
                stream.SendNext(area.NextAreaPosition);
                stream.SendNext(area.NextAreaScale);
            }
            if (sendTimeLeft)
            {
                stream.SendNext(remainingSeconds);
                sendTimeLeft = false;
            }
            return;
        }
        // The three forms are told apart by their item count (the three header items included).
        switch (stream.Count)
        {
            case 8:
            case 7:
                area.onceOnlyTimeReceivedNoticed = false;
                area.ReceiveTransform(stream.ReceiveNext<Vector3>(), stream.ReceiveNext<float>());
                area.ReceiveNextAreaTransform(stream.ReceiveNext<Vector3>(), stream.ReceiveNext<float>());
                if (stream.Count == 8) area.ReceiveTimeLeftToRestrictionPlay(stream.ReceiveNext<double>());
                break;
            case 4:
                area.OnlyTimeReceived();
                area.ReceiveTimeLeftToRestrictionPlay(stream.ReceiveNext<double>());
                break;
        }
    }
}
