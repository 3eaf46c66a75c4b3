namespace Dalmoran.Net;

/// <summary>A component that writes its share of a view's stream on the owner and reads it on every other client.</summary>
public interface IStreamObserver
{
    void OnSerializeView(NetStream stream, NetMessageInfo info);
}
