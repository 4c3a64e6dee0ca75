/*
 * Runs the desktop program's --write-icon option in process and checks the file it leaves behind,
 * down to the size of each image. The success test reads the file back through PngSide or
 * IcoSides, chosen by the extension, and IcoSides passes each embedded image on to PngSide. The
 * failure test checks the exit code, the logged reason and that no file appears. Each test
 * instance works under its own temporary folder, which Dispose removes.
 */
using System.Buffers.Binary;
using Troven.Engine.Diagnostics;

namespace Troven.Desktop.Tests;

[Collection(GameRunCollection.NAME)]
public sealed class WriteIconTests : IDisposable
{
    private static readonly byte[] PNG_SIGNATURE = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "troven-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist when the command fails before writing, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("troven.png", new[] { 256 })]
    [InlineData("troven.ico", new[] { 16, 32, 48, 64, 128, 256 })]
    public void The_icon_file_holds_the_painted_coin_in_each_size(string name, int[] sizes)
    {
        // Neither "made" nor "here" exists yet, so the command has to create the parent folders
        // itself.
        string path = Path.Combine(_dir, "made", "here", name);

        Assert.Equal(0, Program.Main(["--write-icon", path]));

        byte[] file = File.ReadAllBytes(path);
        int[] found = name.EndsWith(".ico", StringComparison.Ordinal) ? IcoSides(file) : [PngSide(file)];
        Assert.Equal(sizes, found);
    }

    [Fact]
    public void A_name_of_another_kind_fails_with_the_reason_and_writes_nothing()
    {
        string path = Path.Combine(_dir, "troven.bmp");
        using var capture = new LogCapture(currentFlowOnly: true);

        Assert.Equal(1, Program.Main(["--write-icon", path]));

        Assert.Contains(capture.MessagesOf(LogLevel.Error), m => m.Contains(path) && m.Contains("the name must end in .png"));
        Assert.False(File.Exists(path));
    }

    /// <summary>The side of a square PNG, read from its header.</summary>
    private static int PngSide(ReadOnlySpan<byte> png)
    {
        Assert.True(png.StartsWith(PNG_SIGNATURE));
        // After the 8-byte signature come the first chunk's length and type, 4 bytes each, so its
        // width is at byte 16 and its height at byte 20.
        int width = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(png[20..]));
        return width;
    }

    /// <summary>The sides of the images in a Windows icon, each checked to be a PNG of the size its entry gives.</summary>
    private static int[] IcoSides(byte[] ico)
    {
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sides = new int[count];
        for (int i = 0; i < count; i++)
        {
            // The header takes 6 bytes and each entry 16, so the third entry (i = 2) starts at
            // byte 38.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            // The side is stored in a single byte, so 256 does not fit and is written as 0.
            int side = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(side, PngSide(ico.AsSpan(offset, length)));
            sides[i] = side;
        }
        return sides;
    }
}
