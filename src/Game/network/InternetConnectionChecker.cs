using System.Net;
using System.Net.NetworkInformation;
using Dalmoran.Engine;
using Dalmoran.Services.Threading;

namespace korvane.Dalmoran2;

/// <summary>The desktop's network reachability.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>
/// Whether the machine can reach a network before the game goes online, and a slower check that resolves a host
/// name on a worker thread and pings the address, reporting on the main thread.
/// </summary>
public sealed class InternetConnectionChecker
{
    private static InternetConnectionChecker? _instance;
    public static InternetConnectionChecker Instance => _instance ??= new InternetConnectionChecker();

    static InternetConnectionChecker() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        Reachability = DefaultReachability;
    };

    /// <summary>The platform's answer; tests and the headless client replace it.</summary>
    public static Func<NetworkReachability> Reachability = DefaultReachability;

    private bool _checkRunning;
    private Action<bool>? _pending;
    public float pingTimeOut = 5f;
    private Task<bool>? _ping;
    private float _pingStart;

    /// <summary>A room server on this machine counts as a network: two windows play without any interface up.</summary>
    private static NetworkReachability DefaultReachability()
    {
        try
        {
            if (NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (NetworkInformationException) { }
        return NetworkService.ServesLoopback ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    private static NetworkReachability Current()
    {
        try { return Reachability(); }
        catch (Exception e) { Log.Exception(e, "network reachability"); return NetworkReachability.NotReachable; }
    }

    public static bool IsDeviceConnectedToNetwork() => Instance.IsWifiConnectedForAndroid() || IsDataConnectionOn();

    /// <summary>On the desktop a local network is the only kind; there is no hotspot of the machine's own.</summary>
    public bool IsWifiConnectedForAndroid() => Current() == NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool IsDataConnectionOn() => Current() == NetworkReachability.ReachableViaCarrierDataNetwork;

    public bool IsPhysicalConnectionOn(bool allowCarrierDataNetwork) => Current() switch
    {
        NetworkReachability.ReachableViaCarrierDataNetwork => allowCarrierDataNetwork,
        NetworkReachability.ReachableViaLocalAreaNetwork => true,
        _ => false,
    };

    public bool IsInLan => Current() == NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Nothing to create on the desktop.</summary>
    public void CreateHotspot() => Log.Info("this machine has no hotspot of its own to switch on");

    /// <summary>Resolves the name on a worker thread, then pings its first address. A check started while one runs
    /// gets that check's result, once.</summary>
    public void CheckInternetConnectionByHostName(Action<bool> actionOnResult, string hostName, float pingTimeout)
    {
        _pending += actionOnResult;
        if (_checkRunning) return;
        _checkRunning = true;
        MainThreadDispatcher.Install();
        new Thread(() =>
        {
            string? address = null;
            try
            {
                var addresses = Dns.GetHostAddresses(hostName);
                if (addresses.Length > 0) address = addresses[0].ToString();
            }
            catch (Exception) { address = null; }
            MainThreadDispatcher.Enqueue(() =>
            {
                if (address is null) InvokeAction(false);
                else StartPing(address, pingTimeout);
            });
        })
        { IsBackground = true, Name = "host name check" }.Start();
    }

    public void CheckInternetConnectionByIpAddress(Action<bool> actionOnResult, string ipAddress, float pingTimeout)
    {
        _pending += actionOnResult;
        if (_checkRunning) return;
        _checkRunning = true;
        StartPing(ipAddress, pingTimeout);
    }

    private void StartPing(string address, float timeout)
    {
        pingTimeOut = timeout;
        if (Current() == NetworkReachability.NotReachable) { InvokeAction(false); return; }
        try
        {
            var ping = new Ping();
            _ping = ping.SendPingAsync(address, (int)Math.Clamp(timeout * 1000f, 1f, 60000f))
                .ContinueWith(t => t.Status == TaskStatus.RanToCompletion && t.Result.Status == IPStatus.Success);
        }
        catch (Exception) { _ping = null; }
        _pingStart = Time.UnscaledTime;
        MainThreadDispatcher.Install();
        MainThreadDispatcher.Enqueue(PollPing);
    }

    // Polled once a frame on the main thread until the ping answers or times out.
    private void PollPing()
    {
        if (!_checkRunning) return;
        if (_ping is null) InvokeAction(false);
        else if (_ping.IsCompleted) InvokeAction(_ping.Result);
        else if (Time.UnscaledTime - _pingStart > pingTimeOut) InvokeAction(false);
        else MainThreadDispatcher.Enqueue(PollPing);
    }

    public void InternetAvailable() => InvokeAction(true);
    public void InternetIsNotAvailable() => InvokeAction(false);

    public void InvokeAction(bool internetDetected)
    {
        var callbacks = _pending;
        _pending = null;
        _checkRunning = false;
        _ping = null;
        Events.Raise(callbacks, internetDetected, "connection check");
    }
}
