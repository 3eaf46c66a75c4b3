namespace Dalmoran.Net;

/// <summary>Declares a method as the receiver of the remote call of the same name. Only declared methods can be
/// called from the network, and only with their exact argument types. A last parameter of type
/// <see cref="NetMessageInfo"/> receives the stamped sender.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class NetRpcAttribute : Attribute
{
    /// <summary>Index of an argument that names the sender (a player handle). The call is dropped when it names anyone
    /// but the real sender. -1 when there is none.</summary>
    public int SenderArg { get; set; } = -1;
}
