/*
 * Checks two steps of packing sprites onto shared pages. SpriteAtlas.Bordered is compared byte by
 * byte with a frame computed here by clamping coordinates. ShelfPacker is filled with seeded
 * random sizes and then with an exact fit, and its answers are judged by geometry alone. Each test
 * builds its own data, so they share no state.
 */
using Hingefall.Desktop.Rendering;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace Hingefall.Desktop.Tests.Rendering;

public class SpriteAtlasTests
{
    [Fact]
    public void TheBorderRepeatsTheNearestEdgePixel()
    {
        // A 3 × 2 picture whose pixels all differ: the frame around it must copy its own edge, corners included,
        // so filtering at the sprite's edge on a shared page reads what a texture of its own would.
        const int w = 3, h = 2;
        var rgba = new byte[w * h * 4];
        // The largest value is 5 * 10 + 3 = 53, so nothing wraps in a byte and no two channels
        // match by chance.
        for (int i = 0; i < w * h; i++) for (int c = 0; c < 4; c++) rgba[i * 4 + c] = (byte)(i * 10 + c);
        var b = SpriteAtlas.Bordered(rgba, w, h);
        Assert.Equal((w + 2) * (h + 2) * 4, b.Length);
        for (int y = 0; y < h + 2; y++)
        for (int x = 0; x < w + 2; x++)
        {
            // For w = 3, output columns 0 to 4 read source columns 0, 0, 1, 2, 2.
            int sx = Math.Clamp(x - 1, 0, w - 1), sy = Math.Clamp(y - 1, 0, h - 1);
            for (int c = 0; c < 4; c++) Assert.Equal(rgba[(sy * w + sx) * 4 + c], b[(y * (w + 2) + x) * 4 + c]);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void PlacedRectanglesStayOnThePageAndNeverOverlap(int seed)
    {
        var random = new Random(seed);
        var packer = new ShelfPacker(SpriteAtlas.PageSize);
        var placed = new List<XnaRect>();
        for (int i = 0; i < 400; i++)
        {
            // Next excludes its upper bound, so sides run from 3 to MaxSide + 2: a sprite of 1 to
            // MaxSide plus the one-pixel border on both sides.
            int w = random.Next(3, SpriteAtlas.MaxSide + 3), h = random.Next(3, SpriteAtlas.MaxSide + 3);
            if (!packer.TryPlace(w, h, out var at)) break;
            var r = new XnaRect(at.X, at.Y, w, h);
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= SpriteAtlas.PageSize && r.Bottom <= SpriteAtlas.PageSize, $"{r} is off the page");
            foreach (var other in placed) Assert.False(r.Intersects(other), $"{r} overlaps {other}");
            placed.Add(r);
        }
        Assert.True(placed.Count >= 3, "a page holds at least a few of the biggest sprites");
    }

    [Fact]
    public void AFullPageRefusesAndTooBigIsRefused()
    {
        var packer = new ShelfPacker(8);
        Assert.False(packer.TryPlace(9, 1, out _));
        Assert.True(packer.TryPlace(8, 4, out var a));
        Assert.True(packer.TryPlace(8, 4, out var b));
        Assert.Equal((0, 0, 0, 4), (a.X, a.Y, b.X, b.Y));
        // Two 8 × 4 pieces have used up the 8 × 8 page, so even one pixel is refused.
        Assert.False(packer.TryPlace(1, 1, out _));
    }
}
