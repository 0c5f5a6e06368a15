/*
 * Paints the ingredient pictures on demand and keeps each finished sprite in the shared sprite
 * library, so a picture is drawn once and then reused. Plain and Outline both go through Get,
 * which looks the key up first and only on a miss builds, registers and returns a new sprite.
 * Paint picks the shapes by ingredient name and adds them to the builder back to front, so the
 * order of its calls decides what covers what.
 */
using System.Numerics;
using Brewblast.Engine.Rendering;
using Brewblast.Engine.UI;

namespace Brewblast.Content;

/// <summary>
/// The ingredient pictures, painted by code: each ingredient has its plain icon and an outline
/// icon (the same picture in a bright ring) that the tile shows while it is in the stroke.
/// Registered in the sprite library under "icon/&lt;name&gt;" and "icon/&lt;name&gt;-outline".
/// </summary>
public static class IngredientIcons
{
    /// <summary>
    /// The coordinates in Paint are literal pixels for this size, so changing it alone would not
    /// scale the pictures; C is its middle, 128 / 2 = 64.
    /// </summary>
    private const int Size = 128;
    private static readonly Vector2 C = new(64f, 64f);
    private static readonly Color Ring = new(1f, 0.93f, 0.45f);
    private static readonly Color BoneRim = new(0.52f, 0.38f, 0.26f);

    /// <summary>The plain icon of an ingredient.</summary>
    public static Sprite Plain(string name) => Get(name, outline: false);

    /// <summary>The selected look of an ingredient's icon.</summary>
    public static Sprite Outline(string name) => Get(name, outline: true);

    private static Sprite Get(string name, bool outline)
    {
        var key = "icon/" + name + (outline ? "-outline" : "");
        if (SpriteLibrary.TryGet(key, out var known)) return known;
        var b = new SpriteBuilder(key, Size, Size);
        // The faint disc goes in before the picture to lie behind it, while the ring below goes in
        // after it to stay on top.
        if (outline) b.Circle(C, 62f, new Color(1f, 1f, 1f, 0.25f));
        Paint(b, name);
        if (outline) b.Ring(C, 58f, 7f, Ring);
        var sprite = b.Build();
        // Without this the lookup above would miss next time and the same icon would be painted
        // again.
        SpriteLibrary.Register(sprite);
        return sprite;
    }

    private static void Paint(SpriteBuilder b, string name)
    {
        switch (name)
        {
            case Ingredients.Fire:
                b.Polygon(new Color(0.95f, 0.3f, 0.12f), P(64, 10), P(98, 62), P(96, 96), P(64, 118), P(32, 96), P(30, 62), P(46, 44), P(52, 66));
                b.Polygon(new Color(1f, 0.78f, 0.2f), P(64, 48), P(82, 80), P(78, 102), P(64, 110), P(50, 102), P(46, 80));
                break;
            case Ingredients.Ice:
                b.Polygon(new Color(0.55f, 0.85f, 1f), P(64, 8), P(104, 40), P(104, 88), P(64, 120), P(24, 88), P(24, 40));
                b.Polygon(new Color(0.85f, 0.96f, 1f), P(64, 22), P(86, 46), P(64, 70), P(42, 46));
                break;
            case Ingredients.Powder:
                b.Circle(new Vector2(64, 74), 40f, new Color(0.2f, 0.2f, 0.26f));
                b.RoundedRect(54, 18, 20, 22, 4, new Color(0.45f, 0.45f, 0.5f));
                b.Stroke(5f, new Color(0.85f, 0.6f, 0.3f), false, P(64, 18), P(74, 8), P(86, 10));
                b.Circle(new Vector2(50, 62), 9f, new Color(1f, 1f, 1f, 0.35f));
                break;
            case Ingredients.Mushroom:
                // Y grows downwards: the stem runs from 60 to 112 and the cap, drawn later, ends
                // at 70 and hides the stem's top.
                b.RoundedRect(50, 60, 28, 52, 10, new Color(0.96f, 0.9f, 0.78f));
                b.Polygon(new Color(0.86f, 0.18f, 0.2f), P(12, 70), P(30, 30), P(64, 16), P(98, 30), P(116, 70));
                b.Circle(new Vector2(46, 42), 8f, Color.White);
                b.Circle(new Vector2(80, 48), 7f, Color.White);
                break;
            case Ingredients.Bone:
                // A brown rim first: the bone is cream, like the tile it lies on.
                b.Stroke(24f, BoneRim, false, P(36, 92), P(92, 36));
                foreach (var end in new[] { P(30, 88), P(40, 98), P(88, 30), P(98, 40) })
                    b.Circle(end, 17f, BoneRim);
                // The cream pass repeats the rim's points with smaller sizes, leaving 4 pixels of
                // brown: (24 - 16) / 2 along the shaft and 17 - 13 round the knobs. Move the
                // points in both passes together.
                b.Stroke(16f, new Color(0.96f, 0.94f, 0.86f), false, P(36, 92), P(92, 36));
                foreach (var end in new[] { P(30, 88), P(40, 98), P(88, 30), P(98, 40) })
                    b.Circle(end, 13f, new Color(0.96f, 0.94f, 0.86f));
                break;
            case Ingredients.Herb:
                b.Polygon(new Color(0.3f, 0.7f, 0.3f), P(64, 10), P(100, 48), P(90, 94), P(64, 116), P(38, 94), P(28, 48));
                b.Stroke(5f, new Color(0.15f, 0.45f, 0.18f), false, P(64, 24), P(64, 118));
                break;
            case Ingredients.Water:
                b.Polygon(new Color(0.25f, 0.5f, 0.95f), P(64, 10), P(94, 64), P(64, 116), P(34, 64));
                // Same colour as the polygon, so the two merge into one drop; the circle spans x
                // 34 to 94, the polygon's widest points.
                b.Circle(new Vector2(64, 80), 30f, new Color(0.25f, 0.5f, 0.95f));
                b.Circle(new Vector2(54, 74), 8f, new Color(1f, 1f, 1f, 0.55f));
                break;
            case Ingredients.Spark:
                b.Polygon(new Color(1f, 0.88f, 0.2f), P(72, 8), P(34, 70), P(62, 70), P(50, 120), P(96, 52), P(68, 52), P(84, 8));
                break;
            default:
                // A name without a case still gets a visible icon, a plain white disc, instead of
                // an error.
                b.Circle(C, 40f, Color.White);
                break;
        }
    }

    private static Vector2 P(float x, float y) => new(x, y);
}
