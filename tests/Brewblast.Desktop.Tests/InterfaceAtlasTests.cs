/*
 * Tests how glyphs and sprites share one texture page. AtlasPacker hands out cells, CellPixels
 * turns a picture into a cell's pixels and mip levels, AtlasPageImage stores them, and AtlasRegion
 * and NineSlice turn sprite coordinates into page coordinates; SpriteTextures falls back to
 * separate textures when the page refuses. A cell is the picture plus a gutter on each side,
 * rounded up to the packer's alignment, and the numbers expected below follow from that rule.
 * Raylib images lie outside the garbage collector's reach, so the tests and helpers unload them by
 * hand.
 */
using System.Numerics;
using Brewblast.Desktop.Drawing;
using Brewblast.Desktop.Drawing.Atlas;
using Brewblast.Engine;
using Brewblast.Engine.UI;
using Raylib_cs;
using EngineColor = Brewblast.Engine.Rendering.Color;

namespace Brewblast.Desktop.Tests;

/// <summary>
/// Unsafe because pixel data from Raylib is reached through raw pointers, as in the glyph test and
/// OwnLevels.
/// </summary>
public unsafe class InterfaceAtlasTests
{
    // ---- placement ----

    [Theory]
    [InlineData(256, 256, 8, 8, 1)]
    [InlineData(512, 256, 16, 4, 2)]
    [InlineData(128, 512, 1, 0, 3)]
    [InlineData(2048, 1280, 8, 4, 4)]
    [InlineData(200, 120, 8, 8, 5)]
    public void Cells_of_many_sizes_never_overlap_and_keep_their_gutter_inside_the_page(int width, int height, int alignment, int gutter, int seed)
    {
        var packer = new AtlasPacker(width, height, alignment);
        // The seed is part of the row, so a failing row can be run again with the same sizes.
        var random = new Random(seed);
        var cells = new List<AtlasCell>();
        var refused = 0;
        // Enough tries to fill each page; a packer that never says no still stops.
        for (var tries = 0; tries < 3000 && refused < 20; tries++)
        {
            // Glyph-like pictures mostly, a few sprite-sized ones among them.
            var big = random.Next(8) == 0;
            // The upper bound of Next is exclusive: 60 to 259 for big pictures, 1 to 69 for small
            // ones. On the 200 × 120 page some of the big ones can never fit and simply count as
            // refusals.
            var w = big ? random.Next(60, 260) : random.Next(1, 70);
            var h = big ? random.Next(60, 260) : random.Next(1, 100);
            // Sprites keep twice the gutter of glyphs.
            var g = big ? 2 * gutter : gutter;
            if (packer.TryPlace(w, h, g, out var cell))
            {
                Assert.Equal((w, h), (cell.ContentWidth, cell.ContentHeight));
                cells.Add(cell);
            }
            else
            {
                // Refusals need not follow one another: after a big picture is turned away,
                // smaller ones may still fill the gaps until 20 have been refused.
                refused++;
            }
        }

        Assert.NotEmpty(cells);
        // Had the 3000 tries run out first, the page might not be full and the check on how well
        // it is filled would mean nothing.
        Assert.Equal(20, refused);
        foreach (var c in cells)
        {
            Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.Width <= width && c.Y + c.Height <= height, $"{c} leaves the page");
            // Place and size are both multiples of the alignment. With 8, a cell can be halved
            // three times for the mip levels and still begin and end on whole pixels.
            Assert.True(c.X % alignment == 0 && c.Y % alignment == 0 && c.Width % alignment == 0 && c.Height % alignment == 0, $"{c} is off the grid");
            Assert.True(c.Gutter == gutter || c.Gutter == 2 * gutter, $"{c} has the wrong gutter");
            Assert.Equal(c.Gutter, c.ContentX - c.X);
            Assert.Equal(c.Gutter, c.ContentY - c.Y);
            // Left and top gutters are exact, while right and bottom also take what the rounding
            // adds: 3 pixels with gutters of 4 need 11, become 16 at an alignment of 8, and leave
            // 9 on the right.
            Assert.True(c.X + c.Width - (c.ContentX + c.ContentWidth) >= c.Gutter, $"{c} has too little gutter on the right");
            Assert.True(c.Y + c.Height - (c.ContentY + c.ContentHeight) >= c.Gutter, $"{c} has too little gutter below");
        }
        for (var i = 0; i < cells.Count; i++)
            for (var j = i + 1; j < cells.Count; j++)
                Assert.False(cells[i].Overlaps(cells[j]), $"{cells[i]} overlaps {cells[j]}");
        // The used area counts whole cells, with gutters and rounding, and not just the pictures
        // in them.
        Assert.Equal(cells.Sum(c => (long)c.Width * c.Height), packer.UsedArea);
        // The used height is the bottom edge of the lowest cell.
        Assert.Equal(cells.Max(c => c.Y + c.Height), packer.UsedHeight);
        // Pictures of mixed sizes arriving in any order leave gaps, but a page is well filled
        // before it turns them away.
        Assert.True(packer.UsedArea > width * (long)height * 6 / 10, $"only {packer.UsedArea} of {width * height} pixels used");
    }

    [Theory]
    [InlineData(241, 10)]   // with its gutters one pixel wider than the page
    [InlineData(10, 113)]
    [InlineData(1000, 1000)]
    public void A_picture_larger_than_the_page_is_refused(int w, int h)
    {
        // The gutters add 16 each way, so 240 × 112 comes to exactly 256 × 128. A height of 113
        // would need 129 rows, one more than the page has.
        var packer = new AtlasPacker(256, 128, 8);
        Assert.True(packer.TryPlace(240, 112, 8, out _));   // exactly the page with its gutters
        var empty = new AtlasPacker(256, 128, 8);
        Assert.False(empty.TryPlace(w, h, 8, out _));
        Assert.Equal(0, empty.UsedArea);
    }

    [Fact]
    public void A_full_page_refuses_without_taking_room_and_still_fits_what_fits()
    {
        var packer = new AtlasPacker(128, 128, 8);
        for (var i = 0; i < 4; i++) Assert.True(packer.TryPlace(48, 48, 8, out _));   // four 64-pixel cells fill it
        // Kept to show that the refusal below reserves nothing.
        var used = packer.UsedArea;
        Assert.False(packer.TryPlace(48, 48, 8, out _));
        Assert.Equal(used, packer.UsedArea);

        var roomy = new AtlasPacker(128, 128, 8);
        Assert.True(roomy.TryPlace(100, 40, 8, out var wide));   // 128 × 56 at the top
        // 60 + 16 is 76, rounded up to 80, and 56 + 80 = 136 passes the 128 rows. Beside the first
        // cell there is no room either, as two pictures 100 wide exceed the page's width.
        Assert.False(roomy.TryPlace(100, 60, 8, out _));         // 80 more would not fit below
        Assert.True(roomy.TryPlace(100, 40, 8, out var second)); // but 56 still does
        Assert.False(wide.Overlaps(second));
        // Two cells of 40 + 16 = 56 rows, one above the other.
        Assert.Equal(112, roomy.UsedHeight);
    }

    [Fact]
    public void A_clone_places_without_taking_room_from_the_original()
    {
        var packer = new AtlasPacker(256, 256, 8);
        Assert.True(packer.TryPlace(30, 50, 8, out _));
        // The clone is taken after the first placement, so both packers stand at the same state
        // and must answer the same request with the same cell.
        var trial = packer.Clone();
        Assert.True(trial.TryPlace(20, 20, 8, out var tried));
        Assert.True(trial.TryPlace(200, 100, 8, out _));
        Assert.True(packer.TryPlace(20, 20, 8, out var real));
        Assert.Equal(tried, real);
        // 30 × 50 becomes 48 × 72 and 20 × 20 becomes 40 × 40 once gutters and rounding are added.
        // The clone's 200 × 100 picture must not appear in the sum.
        Assert.Equal((long)48 * 72 + 40 * 40, packer.UsedArea);
        // Still the height of the first cell: the second one stands beside it, not below.
        Assert.Equal(72, packer.UsedHeight);
    }

    [SkippableFact]
    public void Both_faces_and_every_sprite_of_the_game_fit_one_page()
    {
        Skip.IfNot(File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"), "the DejaVu fonts are not installed");
        var prepared = InterfaceAtlas.Prepare();
        Assert.NotNull(prepared.Fonts.Regular);
        Assert.NotNull(prepared.Fonts.Bold);
        // No atlas of its own means that the face's glyphs went onto the shared page.
        Assert.Null(prepared.Fonts.Regular!.OwnAtlas);
        Assert.Null(prepared.Fonts.Bold!.OwnAtlas);
        // Painting comes before the snapshot, because the loop tests only the sprites the library
        // holds at that moment. They are placed on the page that already carries the glyphs, so
        // the test measures the room left over.
        Brewblast.Content.SpritePreparation.PaintAll();
        foreach (var sprite in SpriteLibrary.Snapshot())
            Assert.True(prepared.Page.Packer.TryPlace(sprite.Width, sprite.Height, InterfaceAtlas.SpriteGutter, out _), $"no room for {sprite}");
        // Glyph data and rectangles are separate blocks of Raylib memory, so each face needs two
        // calls. The glyph count goes along because every glyph has an image of its own to
        // release.
        Raylib.UnloadFontData(prepared.Fonts.Regular.Font.Glyphs, prepared.Fonts.Regular.Font.GlyphCount);
        Raylib.UnloadFontData(prepared.Fonts.Bold.Font.Glyphs, prepared.Fonts.Bold.Font.GlyphCount);
        Raylib.MemFree(prepared.Fonts.Regular.Font.Recs);
        Raylib.MemFree(prepared.Fonts.Bold.Font.Recs);
    }

    // ---- pixels and mip levels ----

    private const uint Red = 0xFF0000FF, Green = 0xFF00FF00, Blue = 0xFFFF0000;   // RGBA bytes read little-endian

    [Fact]
    public void Every_sampled_level_of_a_sprite_cell_is_the_sprite_own_level_with_its_edges_repeated_and_nothing_of_its_neighbour()
    {
        // A 16 × 8 sprite, red on the left half and green on the right, beside a blue one.
        var twoTone = Pixels(16, 8, (x, _) => x < 8 ? Red : Green);
        var blue = Pixels(8, 16, (_, _) => Blue);
        var page = new AtlasPageImage(new AtlasPacker(128, 128, 8));
        // With gutters of 8 the two cells measure 32 × 24 and 24 × 32 pixels.
        Assert.True(page.Packer.TryPlace(16, 8, 8, out var a));
        Assert.True(page.Packer.TryPlace(8, 16, 8, out var b));
        Write(page, CellPixels.FromRgba(twoTone, a), a);
        Write(page, CellPixels.FromRgba(blue, b), b);

        // The reference is what Raylib makes of the sprite alone. 16 × 8 gives five levels down to
        // 1 × 1, and the Math.Min below keeps to the last one should the page go deeper.
        var own = OwnLevels(twoTone, 16, 8);
        for (var level = 0; level <= InterfaceAtlas.DeepestLevel; level++)
        {
            // Each level of a cell lies where the page's level halves the cell's place.
            var (ownWidth, ownHeight, ownPixels) = own[Math.Min(level, own.Count - 1)];
            // The gutter halves with each level: 8, 4, 2, 1. At level 1 the sprite is 8 × 4 and
            // the gutter 4, so cell column 2 clamps to sprite column 0, which is red, and column
            // 13 clamps to column 7, which is green.
            var gutter = a.Gutter >> level;
            for (var y = 0; y < a.Height >> level; y++)
                for (var x = 0; x < a.Width >> level; x++)
                {
                    // Inside: the sprite's own level; in the gutter: its nearest edge texel.
                    var expected = ownPixels[Math.Clamp(y - gutter, 0, ownHeight - 1) * ownWidth + Math.Clamp(x - gutter, 0, ownWidth - 1)];
                    Assert.Equal(expected, page.Pixel(level, (a.X >> level) + x, (a.Y >> level) + y));
                }
            // The neighbour has a single colour, so any other value at any level, gutter included,
            // would have bled in from outside its cell.
            for (var y = 0; y < b.Height >> level; y++)
                for (var x = 0; x < b.Width >> level; x++)
                    Assert.Equal(Blue, page.Pixel(level, (b.X >> level) + x, (b.Y >> level) + y));
        }
    }

    [Fact]
    public void A_glyph_cell_is_white_with_the_glyph_as_its_alpha_and_clear_round_it()
    {
        byte[] coverage = { 0, 128, 255, 64, 32, 16 };   // 3 × 2
        var packer = new AtlasPacker(64, 64, 8);
        Assert.True(packer.TryPlace(3, 2, 4, out var cell));
        var image = CellPixels.FromCoverage(coverage, cell);
        // A failed assertion throws, and the image has to be released all the same.
        try
        {
            Assert.Equal(CellPixels.LevelCount(cell), image.Mipmaps);
            // The levels lie one after another from Data, so a span of the cell's full size covers
            // level 0 only.
            var pixels = new ReadOnlySpan<uint>(image.Data, cell.Width * cell.Height);
            for (var y = 0; y < cell.Height; y++)
                for (var x = 0; x < cell.Width; x++)
                {
                    var inside = x >= cell.Gutter && x < cell.Gutter + 3 && y >= cell.Gutter && y < cell.Gutter + 2;
                    var alpha = inside ? coverage[(y - cell.Gutter) * 3 + x - cell.Gutter] : 0u;
                    // Alpha is the top byte: a coverage of 128 gives 0x80FFFFFF. Clear pixels stay
                    // white in their colour bytes, so filtering across the glyph's edge changes
                    // only alpha and draws no dark rim.
                    Assert.Equal(0x00FFFFFFu | (alpha << 24), pixels[y * cell.Width + x]);
                }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // ---- texture coordinates ----

    [Theory]
    [InlineData(200f, 40f, 1f, 1f)]   // corners at one sprite pixel per unit
    [InlineData(30f, 12f, 1f, 1f)]    // corners shrunk to fit
    [InlineData(300f, 60f, 0.5f, 2f)]
    public void Slices_of_a_sprite_on_the_page_cut_the_same_rectangle_and_read_only_its_own_pixels(float width, float height, float sx, float sy)
    {
        var sprite = new SpriteBuilder("test/sliced", 40, 24).RoundedRect(0, 0, 40, 24, 6, EngineColor.White)
            .Border(new SpriteBorder(4, 6, 8, 2)).Build();
        var packer = new AtlasPacker(256, 128, 8);
        // This cell takes the first place, so the sprite's cell does not start at the page's
        // corner and a forgotten offset would show.
        Assert.True(packer.TryPlace(100, 10, 8, out _));
        Assert.True(packer.TryPlace(40, 24, 8, out var cell));
        var onPage = AtlasRegion.Of(7, cell, 256, 128);
        var scale = new Vector3(sx, sy, 1f);

        // The same cut is made twice, first with the sprite as a whole texture for reference, then
        // from the page. The corner positions must agree exactly; only the texture coordinates may
        // differ.
        var (xs, ys, us, vs) = Cut(width, height, sprite, scale, AtlasRegion.Whole(3));
        var (pxs, pys, pus, pvs) = Cut(width, height, sprite, scale, onPage);
        Assert.Equal(xs, pxs);
        Assert.Equal(ys, pys);
        // Across: the sprite's left edge, its left and right borders, its right edge, in page pixels.
        float[] across = { cell.ContentX, cell.ContentX + 4, cell.ContentX + 40 - 8, cell.ContentX + 40 };
        // Up from the bottom edge; rows count from the top: bottom edge, bottom border, top border, top edge.
        float[] up = { cell.ContentY + 24, cell.ContentY + 24 - 2, cell.ContentY + 6, cell.ContentY };
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(across[i], pus[i] * 256f, 3);
            Assert.Equal(up[i], pvs[i] * 128f, 3);
            // Taking the cell's offset away and dividing by the sprite's size leads back to the
            // whole-texture coordinate: the left border is 4 / 40 = 0.1, the right one 32 / 40 =
            // 0.8.
            Assert.Equal(us[i], (pus[i] * 256f - cell.ContentX) / 40f, 4);
            Assert.Equal(vs[i], (pvs[i] * 128f - cell.ContentY) / 24f, 4);
        }
    }

    [Fact]
    public void A_point_of_a_sprite_maps_into_its_rectangle_of_the_page()
    {
        // The cell starts at (64, 32) with a gutter of 8, so its 30 × 20 picture starts at (72,
        // 40) and ends at (102, 60). The point (0.5, 0.25) lies 15 across and 5 down, at (87, 45).
        var region = AtlasRegion.Of(5, new AtlasCell(64, 32, 48, 40, 8, 30, 20), 256, 128);
        Assert.Equal(new Vector2(72f / 256f, 40f / 128f), region.Map(Vector2.Zero));
        Assert.Equal(new Vector2(102f / 256f, 60f / 128f), region.Map(Vector2.One));
        Assert.Equal(new Vector2(87f / 256f, 45f / 128f), region.Map(new Vector2(0.5f, 0.25f)));
        // A region that is the whole texture leaves coordinates as they are.
        Assert.Equal(new Vector2(0.3f, 0.7f), AtlasRegion.Whole(5).Map(new Vector2(0.3f, 0.7f)));
    }

    // ---- sprites the page has no room for ----

    [Fact]
    public void Sprites_the_page_refuses_get_a_texture_of_their_own_once_and_it_is_said_once()
    {
        using var log = Log.Capture();
        var page = new FakePage(room: 1);
        var made = new List<SpriteBitmap>();
        // The second argument makes the separate textures. Here it only notes the bitmap and
        // numbers the result from 101, so no graphics device is needed.
        var sprites = new SpriteTextures(page, bitmap =>
        {
            made.Add(bitmap);
            return new Texture2D { Id = (uint)(100 + made.Count), Width = bitmap.Width, Height = bitmap.Height };
        });
        var first = Square("test/first");
        var second = Square("test/second");
        var third = Square("test/third");

        Assert.Equal(page.Region, sprites.Get(first));
        Assert.Equal(AtlasRegion.Whole(101), sprites.Get(second));
        Assert.Equal(AtlasRegion.Whole(102), sprites.Get(third));
        // Asked again, each keeps where it is: the page is not asked again, no texture is made again.
        Assert.Equal(page.Region, sprites.Get(first));
        Assert.Equal(AtlasRegion.Whole(101), sprites.Get(second));
        // Five requests for three sprites ask the page three times, so a refusal is remembered as
        // well as a place.
        Assert.Equal(3, page.Asked);
        Assert.Equal(2, made.Count);
        // Two sprites were refused but only the first of them is reported; other log lines are
        // left out of the count.
        var told = log.Lines.Where(l => l.Message.Contains("atlas page")).ToList();
        Assert.Single(told);
        Assert.Contains("test/second", told[0].Message);
    }

    /// <summary>
    /// Accepts as many pictures as it has room for, by counting calls, and refuses from then on.
    /// The pixels are ignored and each accepted picture gets the same region, which tests recognise
    /// by value.
    /// </summary>
    private sealed class FakePage(int room) : ISpritePage
    {
        public readonly AtlasRegion Region = new(9, new Vector2(0.25f, 0.5f), new Vector2(0.125f, 0.125f));
        public int Asked;

        public bool TryAdd(ReadOnlySpan<byte> rgba, int width, int height, out AtlasRegion region)
        {
            Asked++;
            region = Asked <= room ? Region : default;
            return Asked <= room;
        }
    }

    // ---- helpers ----

    private static Sprite Square(string name) =>
        new SpriteBuilder(name, 4, 4).RoundedRect(0, 0, 4, 4, 0, EngineColor.White).Build();

    /// <summary>
    /// NineSlice.Cut writes into arrays the caller supplies: four cut lines across and four up,
    /// each with its texture coordinate.
    /// </summary>
    private static (float[] Xs, float[] Ys, float[] Us, float[] Vs) Cut(float width, float height, Sprite sprite, Vector3 scale, AtlasRegion region)
    {
        float[] xs = new float[4], ys = new float[4], us = new float[4], vs = new float[4];
        NineSlice.Cut(width, height, sprite, scale, region, xs, ys, us, vs);
        return (xs, ys, us, vs);
    }

    /// <summary>
    /// Rows run from the top, four bytes to a pixel. The colour is written in the machine's byte
    /// order, so on a little-endian machine 0xFF0000FF becomes red, green, blue, alpha as FF 00 00
    /// FF.
    /// </summary>
    private static byte[] Pixels(int width, int height, Func<int, int, uint> colour)
    {
        var bytes = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                BitConverter.TryWriteBytes(bytes.AsSpan((y * width + x) * 4), colour(x, y));
        return bytes;
    }

    /// <summary>
    /// Takes over the image and unloads it once the page has it, so a caller must not use it
    /// afterwards.
    /// </summary>
    private static void Write(AtlasPageImage page, Raylib_cs.Image image, in AtlasCell cell)
    {
        page.Write(cell, image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The mip levels a texture of the sprite's own gets (see <see cref="TextureUpload"/>).</summary>
    private static List<(int Width, int Height, uint[] Pixels)> OwnLevels(byte[] rgba, int width, int height)
    {
        // ImageMipmaps reallocates the pixel data to make room for the levels, which must not
        // happen to a managed array. It therefore works on a copy in Raylib's own memory, and the
        // array is pinned only while that copy is made.
        Raylib_cs.Image copy;
        fixed (byte* p = rgba)
            copy = Raylib.ImageCopy(new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.ImageMipmaps(&copy);
        var levels = new List<(int, int, uint[])>();
        // Read after ImageMipmaps, since the block may have moved.
        var data = (uint*)copy.Data;
        for (var level = 0; level < copy.Mipmaps; level++)
        {
            // Each side halves but never drops below 1, so 16 × 8 ends with 2 × 1 and 1 × 1. The
            // pointer then steps over the level just read to the next one.
            var w = Math.Max(1, width >> level);
            var h = Math.Max(1, height >> level);
            // Copied out, because the memory is released before the list is returned.
            levels.Add((w, h, new ReadOnlySpan<uint>(data, w * h).ToArray()));
            data += w * h;
        }
        Raylib.UnloadImage(copy);
        return levels;
    }
}
