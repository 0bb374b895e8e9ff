using System.Numerics;
using Microsoft.Xna.Framework.Graphics;

namespace ColorPuzzle.Desktop.Rendering;

/// <summary>The shapes an image is made of, as quads in the node's local space: rounded rectangles, strokes, waves and clipped rectangles.</summary>
internal sealed partial class NodeRenderer
{
    /// <summary>A rounded rectangle as nine quads cut from the disc: quarters at the corners, its edge profile along the sides.</summary>
    private void EmitRounded(float x0, float y0, float x1, float y1, float radius, float clipX)
    {
        var rad = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2f);
        var disc = textures.Disc;
        Span<float> xs = [x0, x0 + rad, x1 - rad, x1];
        Span<float> us = [0f, 0.5f, 0.5f, 1f];
        // Rows from the top edge down: texture v grows downwards while y grows upwards.
        Span<float> ys = [y1, y1 - rad, y0 + rad, y0];
        Span<float> vs = [0f, 0.5f, 0.5f, 1f];
        for (var row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0f) continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f) continue;
                EmitClipped(disc, xs[col], ys[row + 1], xs[col + 1], ys[row], us[col], vs[row], us[col + 1], vs[row + 1], clipX);
            }
        }
    }

    /// <summary>
    /// The outline of a rounded rectangle as a ring of quads between its edge and an edge
    /// <paramref name="width"/> further in, each corner cut into a few steps of its arc.
    /// </summary>
    private void EmitStroke(Texture2D tex, float x0, float y0, float x1, float y1, float radius, float width)
    {
        const int steps = 8;
        var half = MathF.Min(x1 - x0, y1 - y0) / 2f;
        var rad = Math.Clamp(radius, 0f, half);
        width = MathF.Min(width, half);
        // The inside edge is the same rounded rectangle drawn a line's width in.
        var ri = MathF.Max(rad - width, 0f);
        Span<float> sx = [1f, -1f, -1f, 1f];
        Span<float> sy = [1f, 1f, -1f, -1f];
        var mid = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        var ext = new Vector2((x1 - x0) / 2f, (y1 - y0) / 2f);
        Vector2 prevOuter = default, prevInner = default, firstOuter = default, firstInner = default;
        for (var corner = 0; corner < 4; corner++)
        {
            var s = new Vector2(sx[corner], sy[corner]);
            var oc = mid + s * (ext - new Vector2(rad));
            var ic = mid + s * (ext - new Vector2(width + ri));
            for (var k = 0; k <= steps; k++)
            {
                // Corners counter-clockwise from the top right, each a quarter turn of its own.
                var a = (corner + k / (float)steps) * MathF.PI / 2f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var outer = oc + dir * rad;
                var inside = ic + dir * ri;
                if (corner == 0 && k == 0)
                {
                    firstOuter = outer;
                    firstInner = inside;
                }
                else
                {
                    QuadBetween(tex, prevOuter, outer, prevInner, inside);
                }
                prevOuter = outer;
                prevInner = inside;
            }
        }
        QuadBetween(tex, prevOuter, firstOuter, prevInner, firstInner);
    }

    private void QuadBetween(Texture2D tex, Vector2 outerA, Vector2 outerB, Vector2 innerA, Vector2 innerB) =>
        batch.Draw(tex,
            Vertex(outerA.X, outerA.Y, SolidUv, SolidUv),
            Vertex(outerB.X, outerB.Y, SolidUv, SolidUv),
            Vertex(innerA.X, innerA.Y, SolidUv, SolidUv),
            Vertex(innerB.X, innerB.Y, SolidUv, SolidUv));

    /// <summary>The top edge as a strip of columns following the wave; the bottom stays straight.</summary>
    private void EmitWave(WaveSettings wave, Texture2D tex, float x0, float y0, float x1, float y1, float clipX, bool solid)
    {
        var w = x1 - x0;
        var h = y1 - y0;
        for (var i = 0; i < WaveColumns; i++)
        {
            var fa = (float)i / WaveColumns;
            var fb = (float)(i + 1) / WaveColumns;
            var xa = x0 + w * fa;
            var xb = x0 + w * fb;
            if (xa >= clipX) break;
            if (xb > clipX)
            {
                fb = fa + (fb - fa) * (clipX - xa) / (xb - xa);
                xb = clipX;
            }
            var ta = y1 + wave.OffsetAt(fa);
            var tb = y1 + wave.OffsetAt(fb);
            if (solid)
            {
                batch.Draw(tex,
                    Vertex(xa, ta, SolidUv, SolidUv),
                    Vertex(xb, tb, SolidUv, SolidUv),
                    Vertex(xa, y0, SolidUv, SolidUv),
                    Vertex(xb, y0, SolidUv, SolidUv));
                continue;
            }
            // A sprite keeps its texture on the rectangle; the crest samples its top row.
            var va = h <= 0f ? 0f : (y1 - MathF.Min(ta, y1)) / h;
            var vb = h <= 0f ? 0f : (y1 - MathF.Min(tb, y1)) / h;
            batch.Draw(tex,
                Vertex(xa, ta, fa, va),
                Vertex(xb, tb, fb, vb),
                Vertex(xa, y0, fa, 1f),
                Vertex(xb, y0, fb, 1f));
        }
    }

    /// <summary>A quad cut off at <paramref name="clipX"/> (horizontal fill), its texture cut to match.</summary>
    private void EmitClipped(Texture2D tex, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, float clipX)
    {
        if (x0 >= clipX) return;
        if (x1 > clipX)
        {
            u1 = u0 + (u1 - u0) * (clipX - x0) / (x1 - x0);
            x1 = clipX;
        }
        EmitRect(tex, x0, y0, x1, y1, u0, v0, u1, v1);
    }

    /// <summary>A local rectangle (y up, so y1 is the top) with texture v0 at the top.</summary>
    private void EmitRect(Texture2D tex, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1) =>
        batch.Draw(tex, Vertex(x0, y1, u0, v0), Vertex(x1, y1, u1, v0), Vertex(x0, y0, u0, v1), Vertex(x1, y0, u1, v1));
}
