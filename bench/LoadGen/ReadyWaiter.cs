using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Dalmoran.LoadGen;

/// <summary>Waits for data on many client sockets at once and names the clients that have some. On Linux this is an
/// epoll set the sockets join once, so a wait costs the kernel only the sockets that are ready; elsewhere it is a
/// select over all of them each time (which on Linux took a quarter of a client process's time at 300 rooms).</summary>
internal sealed unsafe class ReadyWaiter : IDisposable
{
    private const int EpollIn = 0x001, EpollCtlAdd = 1, EpollCloExec = 0x80000, MaxEvents = 1024;

    // The kernel's struct epoll_event is packed on x86-64 (12 bytes).
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct EpollEvent
    {
        public uint Events;
        public ulong Data;
    }

    [DllImport("libc", SetLastError = true)] private static extern int epoll_create1(int flags);
    [DllImport("libc", SetLastError = true)] private static extern int epoll_ctl(int epfd, int op, int fd, EpollEvent* ev);
    [DllImport("libc", SetLastError = true)] private static extern int epoll_wait(int epfd, EpollEvent* events, int maxEvents, int timeout);
    [DllImport("libc")] private static extern int close(int fd);

    private readonly int _epoll = -1;
    private readonly EpollEvent[] _events = new EpollEvent[MaxEvents];
    private readonly List<Socket> _select = [];
    private readonly Dictionary<Socket, int> _indexOf = [];

    public ReadyWaiter()
    {
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64) _epoll = epoll_create1(EpollCloExec);
    }

    /// <summary>Makes <paramref name="socket"/> one to wait on, reported as <paramref name="index"/>; a socket joins once.</summary>
    public void Add(Socket socket, int index)
    {
        if (!_indexOf.TryAdd(socket, index)) return;
        if (_epoll < 0) return;
        var ev = new EpollEvent { Events = EpollIn, Data = (ulong)index };
        if (epoll_ctl(_epoll, EpollCtlAdd, (int)socket.Handle, &ev) != 0) _indexOf.Remove(socket);
    }

    /// <summary>Waits up to <paramref name="timeoutMs"/> for data on any socket added, then puts the indexes of those
    /// with data in <paramref name="ready"/>. A closed socket leaves the set by itself.</summary>
    public void Wait(int timeoutMs, List<int> ready)
    {
        ready.Clear();
        if (_indexOf.Count == 0) { Thread.Sleep(timeoutMs); return; }
        if (_epoll >= 0)
        {
            int n;
            fixed (EpollEvent* events = _events) n = epoll_wait(_epoll, events, MaxEvents, timeoutMs);
            for (int i = 0; i < n; i++) ready.Add((int)_events[i].Data);
            return;
        }
        _select.Clear();
        foreach (var s in _indexOf.Keys) if (s.Handle != IntPtr.Zero) _select.Add(s);
        try { Socket.Select(_select, null, null, timeoutMs * 1000); }
        catch (ObjectDisposedException) { _select.Clear(); }
        foreach (var s in _select) ready.Add(_indexOf[s]);
    }

    public void Dispose()
    {
        if (_epoll >= 0) _ = close(_epoll);
    }
}
