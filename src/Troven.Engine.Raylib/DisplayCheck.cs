using System.Globalization;
using System.Net.Sockets;

namespace Troven.Engine.Raylib;

/// <summary>Tells whether a window can open at all; raylib takes the process down when it cannot.</summary>
public static class DisplayCheck
{
    public const string NO_DISPLAY_MESSAGE =
        "no display found: run with --headless, or under a virtual display (xvfb-run -a ...)";

    private static readonly TimeSpan _answerTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// False on Linux when neither an X nor a Wayland display is named in the environment, or when the X
    /// display named does not answer (a display that has gone, a wrong number): opening a window on it
    /// would end the process without a word.
    /// </summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(x))
        {
            return XDisplayAnswers(x);
        }
        return !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Whether the X server that <paramref name="display"/> names (<c>[host]:number[.screen]</c>) takes a
    /// connection: its local socket, or for a host its TCP port. A name this cannot read is given the
    /// benefit of the doubt.
    /// </summary>
    public static bool XDisplayAnswers(string display)
    {
        ArgumentNullException.ThrowIfNull(display);
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return true;
        }
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 60000)
        {
            return true;
        }
        if (host.Length == 0 || host == "unix")
        {
            string socket = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            // Linux servers listen in the abstract namespace too; either will do.
            return Connects(new UnixDomainSocketEndPoint("\0" + socket)) || Connects(new UnixDomainSocketEndPoint(socket));
        }
        if (host.StartsWith('/'))
        {
            // A launcher's own socket path (as some systems give): trust it.
            return true;
        }
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host.Trim('[', ']'), 6000 + number).Wait(_answerTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Connects(UnixDomainSocketEndPoint endpoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endpoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
