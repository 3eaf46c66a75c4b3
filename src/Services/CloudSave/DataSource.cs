/*
 * Selects whether a read may use the cache or only the network.
 */
namespace Dalmoran.Services.CloudSave;

public enum DataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}
