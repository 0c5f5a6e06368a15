/*
 * Emits line strips as triangles through raylib's rlgl calls. Draw opens one batch at the first
 * line with at least two points; DrawStrip then measures each line, works out a left and right
 * edge at each point, and joins neighbouring points through Quad. The point buffers are scratch
 * that each line overwrites, so calls on one instance must not overlap.
 */
using System.Numerics;
using Brewblast.Engine.Rendering;
using Raylib_cs;
using EngineColor = Brewblast.Engine.Rendering.Color;

namespace Brewblast.Desktop.Drawing;

/// <summary>
/// Line renderers as flat strips in world space, turned about their own course to face the
/// camera, with width and colour running from start to end along the line's length.
/// </summary>
internal sealed class LineDrawer
{
    /// <summary>
    /// Parallel to _along: entry i holds a point and the length travelled to it. Both must grow
    /// together.
    /// </summary>
    private Vector3[] _points = new Vector3[64];
    private float[] _along = new float[64];

    /// <summary>Draws every line in one batch; returns the draw submissions made (0 or 1).</summary>
    public int Draw(ReadOnlySpan<LineRenderer> lines, Vector3 eye)
    {
        var started = false;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            var count = line.PositionCount;
            if (count < 2) continue;
            if (!started)
            {
                // Flushes what is already queued, since culling and depth-mask changes would
                // otherwise apply to it too.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Triangles);
                started = true;
            }
            DrawStrip(line, count, eye);
        }
        if (!started) return 0;
        Rlgl.End();
        // The strips must be submitted before the state is restored, or they would be drawn with
        // culling and depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return 1;
    }

    private void DrawStrip(LineRenderer line, int count, Vector3 eye)
    {
        // A loop repeats its first point at the end: 4 points give n = 5, and i % count maps index
        // 4 back to 0.
        var n = line.Loop ? count + 1 : count;
        if (_points.Length < n)
        {
            _points = new Vector3[n * 2];
            _along = new float[n * 2];
        }
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            _points[i] = line.GetWorldPosition(i % count);
            if (i > 0) total += Vector3.Distance(_points[i], _points[i - 1]);
            _along[i] = total;
        }
        var material = line.Material;
        var previousLeft = Vector3.Zero;
        var previousRight = Vector3.Zero;
        var previousColor = default(EngineColor);
        for (var i = 0; i < n; i++)
        {
            // Points at 0, 1 and 4 units give t = 0, 0.25 and 1. When all points coincide, t falls
            // back to the index; n is at least 2, so the divisor is never zero.
            var t = total > 1e-6f ? _along[i] / total : (float)i / (n - 1);
            var width = line.StartWidth + (line.EndWidth - line.StartWidth) * t;
            var color = EngineColor.LerpUnclamped(line.StartColor, line.EndColor, t);
            if (material != null) color = material.Resolve(color);

            // The strip's side: across the course and across the view, so it faces the camera.
            var course = _points[Math.Min(i + 1, n - 1)] - _points[Math.Max(i - 1, 0)];
            var side = Vector3.Cross(course, eye - _points[i]);
            // Where the course points straight at the eye the cross product vanishes; a zero side
            // pinches the strip there instead of normalizing to NaN.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (width * 0.5f) : Vector3.Zero;
            var left = _points[i] - side;
            var right = _points[i] + side;
            if (i > 0)
            {
                Quad(previousLeft, previousRight, right, left, previousColor, color);
            }
            previousLeft = left;
            previousRight = right;
            previousColor = color;
        }
    }

    private static void Quad(Vector3 a0, Vector3 b0, Vector3 b1, Vector3 a1, EngineColor c0, EngineColor c1)
    {
        var (r0, g0, bl0, al0) = c0.ToBytes();
        var (r1, g1, bl1, al1) = c1.ToBytes();
        Rlgl.Color4ub(r0, g0, bl0, al0); Vertex(a0);
        Rlgl.Color4ub(r0, g0, bl0, al0); Vertex(b0);
        Rlgl.Color4ub(r1, g1, bl1, al1); Vertex(b1);
        Rlgl.Color4ub(r0, g0, bl0, al0); Vertex(a0);
        Rlgl.Color4ub(r1, g1, bl1, al1); Vertex(b1);
        Rlgl.Color4ub(r1, g1, bl1, al1); Vertex(a1);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
