using System.Net;
using System.Net.Sockets;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>
/// A display that answers its first few clients and hangs up on every later one: a TCP display
/// (127.0.0.1:N) passed through to a real X server's socket. With one client, a game's display
/// check gets through and the window system's own connection, a moment later, is refused, as
/// happens now and then while many X clients start at once; with two, the window opens and a
/// third connection of the game's is refused.
/// </summary>
internal sealed class LimitedDisplay : IDisposable
{
    private const int X11TcpPort = 6000;

    private readonly TcpListener listener;
    private readonly string serverSocket;
    private readonly int clients;
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;

    public LimitedDisplay(string serverSocket, int clients)
    {
        this.serverSocket = serverSocket;
        this.clients = clients;
        listener = Listen(out var number);
        Name = "127.0.0.1:" + number;
        accepting = Task.Run(AcceptAsync);
    }

    /// <summary>What DISPLAY is set to for a client of this display.</summary>
    public string Name { get; }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }

        stop.Dispose();
    }

    // A display number whose port nothing else holds: taking the port is the test of it.
    private static TcpListener Listen(out int number)
    {
        var start = 200 + (Environment.ProcessId % 400);
        for (var i = 0; i < 400; i++)
        {
            number = start + i;
            var candidate = new TcpListener(IPAddress.Loopback, X11TcpPort + number);
            try
            {
                candidate.Start();
                return candidate;
            }
            catch (SocketException)
            {
                candidate.Dispose();
            }
        }

        throw new InvalidOperationException("no free X display port on 127.0.0.1");
    }

    private async Task AcceptAsync()
    {
        var answered = 0;
        var relays = new List<Task>();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                if (answered == clients)
                {
                    client.Dispose();
                    continue;
                }

                answered++;
                relays.Add(RelayAsync(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }

        await Task.WhenAll(relays);
    }

    private async Task RelayAsync(TcpClient client)
    {
        using (client)
        using (var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            await server.ConnectAsync(new UnixDomainSocketEndPoint(serverSocket), stop.Token);
            using var serverStream = new NetworkStream(server);
            var clientStream = client.GetStream();
            try
            {
                // Either side ending ends both.
                await Task.WhenAny(clientStream.CopyToAsync(serverStream, stop.Token), serverStream.CopyToAsync(clientStream, stop.Token));
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
            }
        }
    }
}
