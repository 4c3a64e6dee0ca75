using Troven.Engine.Rendering;
using Troven.Game.Authoring.Ui;

namespace Troven.Game.Tests.UI;

public sealed class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(256)]
    public void Coin_is_a_round_opaque_gold_disc_with_an_ink_edge_on_a_clear_square(int size)
    {
        TextureData icon = AppIcon.Paint(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(icon, 0, 0));
        Assert.Equal(0, Alpha(icon, size - 1, size - 1));
        int mid = size / 2;
        (byte r, byte g, byte b, byte a) = Pixel(icon, mid, mid);
        Assert.Equal(255, a);
        Assert.True(r > 200 && g > 150 && b < 120, $"centre {r},{g},{b} is not gold");
        // Going out from the centre the last opaque ring is ink, darker than any gold, so the coin stands
        // out on a light panel.
        int edge = Enumerable.Range(0, mid).First(y => Alpha(icon, mid, y) == 255);
        (byte er, byte eg, _, _) = Pixel(icon, mid, edge);
        Assert.True(er < 100 && eg < 100, $"edge {er},{eg} is not ink");
        // Round, not square: just inside the corner of the coin's bounding box is clear.
        Assert.Equal(0, Alpha(icon, (int)(size * 0.1f), (int)(size * 0.1f)));
    }

    [Fact]
    public void Edge_is_smoothed_rather_than_stair_stepped()
    {
        TextureData icon = AppIcon.Paint(64);

        bool partial = false;
        for (int x = 0; x < 64 && !partial; x++)
        {
            byte a = Alpha(icon, x, 20);
            partial = a is > 0 and < 255;
        }
        Assert.True(partial);
    }

    [Fact]
    public void Too_small_a_size_is_refused() => Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Paint(4));

    private static byte Alpha(TextureData t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];

    private static (byte R, byte G, byte B, byte A) Pixel(TextureData t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }
}
