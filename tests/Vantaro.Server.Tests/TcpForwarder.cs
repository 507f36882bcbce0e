using System.Net;
using System.Net.Sockets;

namespace Vantaro.Server.Tests;

/// <summary>
/// A stand-in for the load balancer in front of several server processes: a loopback port whose connections are
/// passed on to the process <see cref="Upstream"/> names when they arrive. A connection ends on both sides when
/// either side ends (as when the process behind it dies).
/// </summary>
public sealed class TcpForwarder : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();

    public TcpForwarder(Uri upstream)
    {
        Upstream = upstream;
        _listener.Start();
        Root = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _ = AcceptAsync();
    }

    /// <summary>The address clients are given.</summary>
    public Uri Root { get; }

    /// <summary>Where new connections go.</summary>
    public Uri Upstream { get; set; }

    async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = PairAsync(client, Upstream);
        }
    }

    async Task PairAsync(TcpClient client, Uri upstream)
    {
        using (client)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(IPAddress.Loopback, upstream.Port, _stop.Token);
                var a = client.GetStream();
                var b = server.GetStream();
                await Task.WhenAny(a.CopyToAsync(b, _stop.Token), b.CopyToAsync(a, _stop.Token));
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // either side went: both are closed below
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
