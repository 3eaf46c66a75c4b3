namespace Dalmoran.Net;

/// <summary>Who sent a call or stream update, as the server stamped it: receivers trust this, never a sender named in
/// the arguments.</summary>
public readonly record struct NetMessageInfo(NetPlayer? Sender, int SenderActor, NetworkView View);
