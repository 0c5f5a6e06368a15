using Brewblast.Desktop.Drawing.Atlas;
using Brewblast.Engine;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;
using Raylib_cs;
using Camera = Brewblast.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;

namespace Brewblast.Desktop.Drawing;


/// <summary>
/// Draws the engine's state into the window: the world through the main camera, then the
/// interface canvas. It reads the state and never changes it.
/// </summary>
internal sealed class Renderer : IDisposable
{
    /// <summary>The clear colour when no camera is looking.</summary>
    public static readonly Color Background = new(40, 44, 52, 255);

    private readonly WorldRenderer _world = new();
    private readonly AtlasPage _atlas;
    private readonly InterfaceDrawer _interface;

    /// <summary>Needs the window to be open; the interface's atlas page comes prepared with the fonts (see <see cref="InterfaceAtlas.Prepare"/>).</summary>
    public Renderer(InterfaceAtlas.Prepared atlas)
    {
        _atlas = new AtlasPage(atlas.Page);
        Fonts = new FontLibrary(atlas.Fonts, _atlas.Texture);
        var white = AtlasRegion.Whole(Rlgl.GetTextureIdDefault());
        if (_atlas.IsValid)
        {
            white = AtlasRegion.Of(_atlas.Texture.Id, atlas.White, _atlas.Texture.Width, _atlas.Texture.Height);
            // raylib's rectangles (a struck-through text's line) come from the page's white cell too.
            Raylib.SetShapesTexture(_atlas.Texture, new Rectangle(atlas.White.ContentX, atlas.White.ContentY, atlas.White.ContentWidth, atlas.White.ContentHeight));
        }
        _interface = new InterfaceDrawer(Fonts, new SpriteTextures(_atlas), white);
    }

    public FontLibrary Fonts { get; }

    /// <summary>Draw submissions of the last frame (meshes, batches of shadows, lines, particles and interface).</summary>
    public int DrawCalls { get; private set; }

    public void Draw(GameEngine engine)
    {
        DrawCalls = 0;
        var registry = engine.GetSystem<RenderRegistry>();
        var camera = registry.MainCamera;
        if (camera == null)
        {
            FrameClear.Clear(Background);
        }
        else
        {
            var (r, g, b, _) = camera.BackgroundColor.ToBytes();
            FrameClear.Clear(new Color(r, g, b, (byte)255));
            DrawCalls += _world.Draw(registry, camera);
        }
        if (engine.TryGetSystem<UISystem>(out var ui)) DrawCalls += _interface.Draw(ui, engine.Screen.Height);
    }

    /// <summary>Sprites whose textures are uploaded one a frame ahead of their first use, as they get painted.</summary>
    public void PrepareSprites(Sprite[] sprites) => _interface.Prepare(sprites);

    public void Dispose()
    {
        _interface.Dispose();
        _world.Dispose();
        Fonts.Dispose();
        if (_atlas.IsValid) Raylib.SetShapesTexture(default, new Rectangle(0, 0, 1, 1));
        _atlas.Dispose();
    }
}
