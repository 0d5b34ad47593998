using System.Net;
using System.Net.Sockets;

namespace VelmoraDrive.WindowTests;

/// <summary>
/// A display that answers once and then fails: the first connection (the game's check that a
/// display answers) is relayed whole to the test's X server; every later one (GLFW's own) is cut
/// after the server has sent <c>bytes</c> to the game, at once for 0. The game reaches it as
/// DISPLAY=<see cref="Display"/> over TCP.
/// </summary>
public sealed class FailingDisplay : IDisposable
{
    private readonly TcpListener listener;
    private readonly string socketPath;
    private readonly int bytes;
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;

    public FailingDisplay(XServer x, int bytes)
    {
        this.bytes = bytes;
        // the relay reaches the server through its local socket: ":N" or ":N.S"
        var name = x.Display;
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        socketPath = $"/tmp/.X11-unix/X{name[1..(dot < 0 ? name.Length : dot)]}";
        if (!name.StartsWith(':') || !File.Exists(socketPath))
            throw new InvalidOperationException($"The relay needs a local display with a socket in /tmp/.X11-unix, not '{name}'.");
        (listener, int number) = Listen();
        Display = $"127.0.0.1:{number}";
        accepting = Task.Run(Accept);
    }

    public string Display { get; }

    private static (TcpListener, int) Listen()
    {
        for (int number = 150; number < 250; number++)
        {
            var l = new TcpListener(IPAddress.Loopback, 6000 + number);
            try
            {
                l.Start();
                return (l, number);
            }
            catch (SocketException)
            {
                // taken: the next number
            }
        }
        throw new InvalidOperationException("No free X display port between 6150 and 6249.");
    }

    private async Task Accept()
    {
        int connections = 0;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var game = await listener.AcceptSocketAsync(stop.Token);
                bool first = ++connections == 1;
                if (!first && bytes == 0)
                {
                    game.Close();
                    continue;
                }
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(socketPath), stop.Token);
                _ = Pump(game, server, int.MaxValue);
                _ = Pump(server, game, first ? int.MaxValue : bytes);
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // the test is over
        }
    }

    private async Task Pump(Socket from, Socket to, int limit)
    {
        var buffer = new byte[65536];
        int sent = 0;
        try
        {
            while (sent < limit)
            {
                int n = await from.ReceiveAsync(buffer, SocketFlags.None, stop.Token);
                if (n == 0) break;
                n = Math.Min(n, limit - sent);
                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None, stop.Token);
                sent += n;
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // either side went away
        }
        from.Close();
        to.Close();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // it ended with the listener
        }
        stop.Dispose();
    }
}
