using System.Numerics;
using Brewblast.Desktop.Drawing.Atlas;
using Brewblast.Engine.UI;
using Raylib_cs;
using Image = Brewblast.Engine.UI.Image;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// Draws the interface canvases over the world: canvases in their order, each element of a
/// canvas's draw list in order (later ones on top). The canvas counts pixels from the bottom-left
/// with y up; the window from the top-left with y down, so every point is turned over here.
/// </summary>
/// <remarks>
/// Everything goes through raylib's batch, which starts a new draw call only where the texture
/// changes. Sprites, the fonts' glyphs and plain rectangles share the interface's atlas page,
/// so a whole canvas is usually one call; a sprite or font that did not fit the page brings its
/// own texture and a call of its own.
/// </remarks>
internal sealed class InterfaceDrawer : IDisposable
{
    private readonly SpriteTextures _sprites;
    private readonly FontLibrary _fonts;
    private readonly AtlasRegion _white;
    private float _screenHeight;
    private uint _boundTexture;
    private bool _inQuads;
    private uint _batchTexture;

    /// <summary><paramref name="white"/> is where plain (sprite-less) images take their colour from.</summary>
    public InterfaceDrawer(FontLibrary fonts, SpriteTextures sprites, AtlasRegion white)
    {
        _fonts = fonts;
        _sprites = sprites;
        _white = white;
    }

    /// <summary>Draws every canvas; returns the draw calls that makes (one per change of texture).</summary>
    public int Draw(UISystem ui, int screenHeight)
    {
        _screenHeight = screenHeight;
        _sprites.UploadAhead();
        _batchTexture = 0;
        var calls = 0;
        var canvases = ui.Canvases;
        if (canvases.Length == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var c = 0; c < canvases.Length; c++)
        {
            var list = canvases[c].DrawList;
            for (var i = 0; i < list.Length; i++)
            {
                switch (list[i])
                {
                    case Image image:
                        DrawImage(image, ref calls);
                        break;
                    case Text text:
                        EndQuads();
                        DrawText(text, ref calls);
                        break;
                }
            }
        }
        EndQuads();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    /// <summary>The sprites to upload ahead of their first use, one a frame (see <see cref="SpriteTextures.UploadAhead"/>).</summary>
    public void Prepare(Sprite[] sprites) => _sprites.Prepare(sprites);

    public void Dispose() => _sprites.Dispose();

    // ---- images ----

    private void DrawImage(Image image, ref int calls)
    {
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        image.GetDrawQuad(out var quad, out var uvMin, out var uvMax);
        var sprite = image.Sprite;
        var region = sprite != null ? _sprites.Get(sprite) : _white;
        BeginQuads(region.TextureId, ref calls);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        if (sprite != null && image.Type == ImageType.Sliced && !sprite.Border.IsEmpty)
            DrawSliced(quad, sprite, image.Transform.LossyScale, region);
        else
            Quad(quad.TopLeft, quad.BottomLeft, quad.BottomRight, quad.TopRight, region.Map(uvMin), region.Map(uvMax));
    }

    private void DrawSliced(in UIQuad quad, Sprite sprite, Vector3 scale, in AtlasRegion region)
    {
        var width = quad.Width;
        var height = quad.Height;
        if (width <= 0f || height <= 0f) return;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        NineSlice.Cut(width, height, sprite, scale, region, xs, ys, us, vs);
        var across = (quad.BottomRight - quad.BottomLeft) / width;
        var up = (quad.TopLeft - quad.BottomLeft) / height;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f) continue;
                var bl = quad.BottomLeft + across * xs[col] + up * ys[row];
                var br = quad.BottomLeft + across * xs[col + 1] + up * ys[row];
                var tr = quad.BottomLeft + across * xs[col + 1] + up * ys[row + 1];
                var tl = quad.BottomLeft + across * xs[col] + up * ys[row + 1];
                Quad(tl, bl, br, tr, new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]));
            }
    }

    /// <summary>One textured quad from canvas points; uvMin belongs to the top-left corner, uvMax to the bottom-right.</summary>
    private void Quad(Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 uvMin, Vector2 uvMax)
    {
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y); Vertex(topLeft);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y); Vertex(bottomLeft);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y); Vertex(bottomRight);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y); Vertex(topRight);
    }

    private void Vertex(Vector2 canvasPoint) => Rlgl.Vertex2f(canvasPoint.X, _screenHeight - canvasPoint.Y);

    private void BeginQuads(uint texture, ref int calls)
    {
        if (_inQuads && texture == _boundTexture) return;
        EndQuads();
        Hand(texture, ref calls);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        _boundTexture = texture;
        _inQuads = true;
    }

    private void EndQuads()
    {
        if (!_inQuads) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _inQuads = false;
    }

    /// <summary>Counts the draw call the batch starts when the texture it is handed changes.</summary>
    private void Hand(uint texture, ref int calls)
    {
        if (texture == _batchTexture) return;
        _batchTexture = texture;
        calls++;
    }

    // ---- text ----

    private void DrawText(Text text, ref int calls)
    {
        var value = text.Chars;
        if (value.Length == 0) return;
        var colour = text.DisplayColor;
        if (colour.A <= 0f) return;
        var size = text.ScreenFontSize;
        if (size < 1f) return;
        text.GetScreenQuad(out var quad);
        var font = (text.Style & FontStyle.Bold) != 0 ? _fonts.Bold : _fonts.Regular;
        var spacing = size * 0.01f;
        var (r, g, b, a) = colour.ToBytes();
        var tint = new Color(r, g, b, a);

        // The quad's frame on the window: its top-left corner, a unit step along its top edge
        // and a unit step down its left edge.
        var topLeft = Window(quad.TopLeft);
        var along = Window(quad.TopRight) - topLeft;
        var down = Window(quad.BottomLeft) - topLeft;
        var width = along.Length();
        var height = down.Length();
        if (width <= 0f || height <= 0f) return;
        along /= width;
        down /= height;
        var rotation = -quad.RotationDegrees;
        if (MathF.Abs(rotation) < 0.01f) rotation = 0f;

        var lineHeight = size * 1.15f;
        var lines = CountLines(value);
        var block = size + lineHeight * (lines - 1);
        var y = Vertical(text.Alignment) switch
        {
            0 => 0f,
            1 => (height - block) * 0.5f,
            _ => height - block,
        };
        var rest = value;
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            if (line.Length > 0)
            {
                var measured = TextDrawing.Measure(font, line, size, spacing);
                var x = Horizontal(text.Alignment) switch
                {
                    0 => 0f,
                    1 => (width - measured.X) * 0.5f,
                    _ => width - measured.X,
                };
                var at = topLeft + along * x + down * y;
                Hand(font.Texture.Id, ref calls);
                TextDrawing.Draw(font, line, at, rotation, size, tint, spacing);
                if ((text.Style & FontStyle.StruckThrough) != 0)
                {
                    // Through the middle of the small letters, a little thicker than a stroke.
                    var thickness = MathF.Max(1.5f, size * 0.08f);
                    var mid = at + down * (size * 0.56f);
                    var extra = size * 0.06f;
                    var start = mid - along * extra;
                    Hand(Raylib.GetShapesTexture().Id, ref calls);
                    Raylib.DrawRectanglePro(new Rectangle(start.X, start.Y, measured.X + 2f * extra, thickness), new Vector2(0f, thickness * 0.5f), rotation, tint);
                }
            }
            if (end < 0) break;
            rest = rest[(end + 1)..];
            y += lineHeight;
        }
    }

    private Vector2 Window(Vector2 canvasPoint) => new(canvasPoint.X, _screenHeight - canvasPoint.Y);

    private static int CountLines(ReadOnlySpan<char> s)
    {
        var n = 1;
        foreach (var ch in s)
            if (ch == '\n') n++;
        return n;
    }

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Horizontal(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0,
        TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => 1,
        _ => 2,
    };

    /// <summary>0 top, 1 middle, 2 bottom.</summary>
    private static int Vertical(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0,
        TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => 1,
        _ => 2,
    };

}
