using System.Net;
using System.Net.Sockets;
using Troven.Engine.Raylib;

namespace Troven.Desktop.Tests;

public sealed class DisplayCheckTests
{
    // Display numbers far from any a virtual display picks.
    private const int LOCAL = 59_123;
    private const int REMOTE = 59_124;

    [Theory]
    [InlineData(":59123", true)]
    [InlineData("unix:59123.0", true)]
    [InlineData(":59125", false)]
    [InlineData("127.0.0.1:59124", true)]
    [InlineData("127.0.0.1:59126", false)]
    [InlineData("no colon", true)]
    [InlineData(":not a number", true)]
    public void A_display_that_does_not_answer_is_no_display(string display, bool answers)
    {
        using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        local.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{LOCAL}"));
        local.Listen();
        // 6000 + the display number is the X port; a listener there stands for a server on that host.
        var remote = new TcpListener(IPAddress.Loopback, (6000 + REMOTE) % 65536);
        remote.Start();
        try
        {
            Assert.Equal(answers, DisplayCheck.XDisplayAnswers(display));
        }
        finally
        {
            remote.Stop();
        }
    }
}
