using System.Numerics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Content.Audio;

/// <summary>The speaker icons of the sound button, painted by code in white (the image tints them).</summary>
internal static class SpeakerIcons
{
    public const string On = SpeakerButton.OnSprite;
    public const string Off = SpeakerButton.OffSprite;

    private const int Size = 128;

    public static void Register()
    {
        if (SpriteLibrary.Contains(On) && SpriteLibrary.Contains(Off)) return;
        var on = Speaker(On);
        // Two sound waves, as arcs of strokes.
        on.Stroke(8f, Color.White, false, Arc(new Vector2(62, 64), 22, 7));
        on.Stroke(8f, Color.White, false, Arc(new Vector2(62, 64), 40, 9));
        SpriteLibrary.Register(on.Build());

        var off = Speaker(Off);
        off.Stroke(9f, Color.White, false, new Vector2(80, 46), new Vector2(114, 82));
        off.Stroke(9f, Color.White, false, new Vector2(80, 82), new Vector2(114, 46));
        SpriteLibrary.Register(off.Build());
    }

    /// <summary>The speaker itself: a box and its cone, on the left half.</summary>
    private static SpriteBuilder Speaker(string name) =>
        new SpriteBuilder(name, Size, Size)
            .RoundedRect(14, 48, 22, 32, 4, Color.White)
            .Polygon(Color.White, new Vector2(30, 50), new Vector2(62, 24), new Vector2(62, 104), new Vector2(30, 78));

    /// <summary>Points on an arc around <paramref name="centre"/>, from 45° above to 45° below the horizontal, on the right.</summary>
    private static Vector2[] Arc(Vector2 centre, float radius, int points)
    {
        var arc = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var a = -MathF.PI / 4 + MathF.PI / 2 * i / (points - 1);
            arc[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return arc;
    }
}
