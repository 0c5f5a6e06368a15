/*
 * Checks the pixels that sprite shapes produce on the CPU. A SpriteBuilder collects shapes in
 * drawing order, Build yields a sprite, and its Bitmap exposes RGBA bytes that the tests sample
 * through Px. The last test reads the ready-made sprites from SpriteLibrary instead. Colour is
 * compared apart from alpha, so even clear pixels have a colour that matters.
 */
using System.Numerics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Engine.Tests.UI;

public class SpriteRasterizerTests
{
    private static (byte R, byte G, byte B, byte A) Px(SpriteBitmap b, int x, int y)
    {
        // Rows run one after another with four bytes a pixel: (28, 16) in a 32 wide bitmap starts
        // at (16 × 32 + 28) × 4 = 2160.
        var i = (y * b.Width + x) * 4;
        return (b.Rgba[i], b.Rgba[i + 1], b.Rgba[i + 2], b.Rgba[i + 3]);
    }

    [Fact]
    public void A_filled_circle_is_solid_at_the_centre_clear_at_the_corners_and_soft_at_the_edge()
    {
        var sprite = new SpriteBuilder("test/dot", 32, 32).Circle(new Vector2(16f, 16f), 12.25f, Color.Red).Build();
        var bitmap = sprite.Bitmap;

        Assert.Equal(32 * 32 * 4, bitmap.Rgba.Length);
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Px(bitmap, 16, 16));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Px(bitmap, 15, 15));
        foreach (var (x, y) in new[] { (0, 0), (31, 0), (0, 31), (31, 31) }) Assert.Equal(0, Px(bitmap, x, y).A);

        // Pixel (28, 16) has its centre 0.26 px outside the edge: about a quarter covered.
        var edge = Px(bitmap, 28, 16);
        // A quarter of 255 is about 64, and the range leaves room for differences in how coverage
        // is estimated. Red stays at 255 because the colour is not multiplied by alpha.
        Assert.InRange(edge.A, 50, 72);
        Assert.Equal(255, edge.R);
        // Its clear neighbour carries the circle's colour, so filtering does not darken the rim.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)0), Px(bitmap, 29, 16));

        // A second read must return the same bitmap object, not draw the shapes again.
        Assert.Same(bitmap, sprite.Bitmap);
    }

    [Fact]
    public void Gradients_polygons_strokes_and_later_shapes_over_earlier_ones()
    {
        var sprite = new SpriteBuilder("test/mix", 40, 40)
            .RoundedRect(0f, 0f, 40f, 40f, 0f, Paint.Linear(new Vector2(0f, 0f), new Vector2(0f, 40f), Color.White, Color.Black))
            .Polygon(Color.Blue, new Vector2(0f, 0f), new Vector2(20f, 0f), new Vector2(0f, 20f))
            .Stroke(4f, Color.Green, false, new Vector2(30f, 5f), new Vector2(30f, 35f))
            .Build();
        var b = sprite.Bitmap;

        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), Px(b, 3, 3));       // inside the triangle
        // The triangle's long side is x + y = 20, and this pixel lies well beyond it, so the
        // gradient shows: 0.5125 × 255 is about 131.
        var below = Px(b, 18, 19);                                                   // outside it: 1 − 19.5/40 of white
        Assert.InRange(below.R, 129, 133);
        Assert.Equal(below.R, below.G);
        Assert.True(Px(b, 10, 39).R < 6);                                            // bottom of the gradient: black
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), Px(b, 30, 20));     // on the stroke
        // The stroke is 4 wide about x = 30 and so ends at 32; the grey gradient shows again here.
        Assert.NotEqual(255, Px(b, 34, 20).G);                                       // beyond its half width
    }

    [Fact]
    public void The_basic_sprites_are_in_the_library_and_the_ring_is_hollow()
    {
        foreach (var name in new[] { UISprites.White, UISprites.Panel, UISprites.Circle, UISprites.Ring, UISprites.Button, UISprites.Bar })
            Assert.True(SpriteLibrary.Contains(name), name);

        var ring = SpriteLibrary.Get(UISprites.Ring).Bitmap;
        Assert.Equal(0, Px(ring, 128, 128).A);
        // The band of the ring is sampled 120 pixels right of the centre, where it must be fully
        // opaque.
        Assert.Equal(255, Px(ring, 128 + 120, 128).A);
        Assert.Equal(0, Px(ring, 2, 2).A);
        Assert.False(SpriteLibrary.Get(UISprites.Panel).Border.IsEmpty);
        // An unknown name throws rather than giving an empty sprite.
        Assert.Throws<KeyNotFoundException>(() => SpriteLibrary.Get("no/such"));
    }
}
