namespace Brewblast.Engine.UI;

/// <summary>
/// The sprites of the game by name. The interface's basic sprites (<see cref="UISprites"/>) are
/// always there; content adds its icons with <see cref="Register"/>. Sprites are plain data, so
/// the library is shared by the whole process.
/// </summary>
public static class SpriteLibrary
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    static SpriteLibrary()
    {
        foreach (var sprite in UISprites.CreateAll()) Sprites[sprite.Name] = sprite;
    }

    /// <summary>Adds a sprite under its name; a sprite registered again under the same name replaces the earlier one.</summary>
    public static void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        lock (Gate) Sprites[sprite.Name] = sprite;
    }

    /// <summary>The sprite of that name.</summary>
    /// <exception cref="KeyNotFoundException">No sprite has that name.</exception>
    public static Sprite Get(string name)
    {
        if (TryGet(name, out var sprite)) return sprite;
        throw new KeyNotFoundException($"No sprite is named '{name}'.");
    }

    public static bool TryGet(string name, out Sprite sprite)
    {
        lock (Gate)
        {
            if (Sprites.TryGetValue(name, out var s))
            {
                sprite = s;
                return true;
            }
        }
        sprite = null!;
        return false;
    }

    /// <summary>Every sprite registered so far, copied (for painting them all ahead of use).</summary>
    public static Sprite[] Snapshot()
    {
        lock (Gate)
        {
            var all = new Sprite[Sprites.Count];
            Sprites.Values.CopyTo(all, 0);
            return all;
        }
    }

    public static bool Contains(string name)
    {
        lock (Gate) return Sprites.ContainsKey(name);
    }
}
