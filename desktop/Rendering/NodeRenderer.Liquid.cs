using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = ColorPuzzle.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace ColorPuzzle.Desktop.Rendering;

internal sealed partial class NodeRenderer
{
    /// <summary>How far the surface edge fades out, in screen pixels: enough to hide the steps of a slanted edge.</summary>
    private const float SurfaceFeatherPixels = 1.4f;

    /// <summary>
    /// A solid rectangle drawn as liquid (<see cref="LiquidLook"/>). Across the whole width: the band's
    /// lower half, from its own colour at its middle to dark, and the darkest colour down to the bottom
    /// edge. Over them, in columns that follow the top edge when it waves (one when it is flat): a
    /// feather that fades the surface into what lies behind, the bright line under the surface, and the
    /// band's upper half from light to its own colour.
    /// </summary>
    private void EmitLiquid(ImageNode image, in Matrix3x2 nodeWorld, float opacity, float x0, float y0, float x1, float y1)
    {
        var look = image.Liquid;
        var wave = image.Wave;
        var c = image.Color;
        var highlight = Premultiply(EngineColor.Lerp(c, EngineColor.White, look.Highlight), opacity);
        var top = Premultiply(EngineColor.Lerp(c, EngineColor.White, look.Light), opacity);
        var middle = Premultiply(c, opacity);
        var bottom = Premultiply(EngineColor.Lerp(c, EngineColor.Black, look.Shade), opacity);
        var clear = new XnaColor(0, 0, 0, 0);

        // The band's depth along the node's own up: through the parent's frame, so a segment turned
        // against its tilted tube shades the depth its colour really shows.
        var depth = MathF.Max(0f, image.Position.Y - look.BandBase) * MathF.Abs(MathF.Cos(image.Rotation * (MathF.PI / 180f)));
        var bandBottom = MathF.Max(y0, y1 - depth);
        var unitsPerPixel = 1f / MathF.Max(1e-4f, MathF.Sqrt(MathF.Abs(nodeWorld.GetDeterminant())));
        var feather = SurfaceFeatherPixels * unitsPerPixel;
        world = nodeWorld;

        // The band's lower half and what lies below it have straight edges: one strip each across the
        // whole width, under the strips that follow the wave.
        var mid = (y1 + bandBottom) / 2f;
        LiquidRow(x0, x1, mid, mid, bandBottom, bandBottom, middle, bottom);
        LiquidRow(x0, x1, bandBottom, bandBottom, y0, y0, bottom, bottom);

        var columns = wave.Enabled ? WaveColumns : 1;
        var w = x1 - x0;
        for (var i = 0; i < columns; i++)
        {
            var fa = (float)i / columns;
            var fb = (float)(i + 1) / columns;
            var xa = x0 + w * fa;
            var xb = x0 + w * fb;
            var ta = y1 + wave.OffsetAt(fa);
            var tb = y1 + wave.OffsetAt(fb);
            LiquidRow(xa, xb, ta + feather, tb + feather, ta, tb, clear, highlight);
            var ha = MathF.Max(bandBottom, ta - look.HighlightDepth);
            var hb = MathF.Max(bandBottom, tb - look.HighlightDepth);
            LiquidRow(xa, xb, ta, tb, ha, hb, highlight, top);
            // The band's own colour holds at its middle, so a cell reads as its colour.
            LiquidRow(xa, xb, ha, hb, MathF.Min(ha, mid), MathF.Min(hb, mid), top, middle);
        }
    }

    /// <summary>One strip of a column: from its upper edge (ya at xa, yb at xb) down to its lower edge, colours top to bottom.</summary>
    private void LiquidRow(float xa, float xb, float topA, float topB, float lowA, float lowB, XnaColor upper, XnaColor lower)
    {
        if (topA <= lowA && topB <= lowB) return;
        var tex = textures.Disc;
        batch.Draw(tex,
            Solid(xa, topA, upper),
            Solid(xb, topB, upper),
            Solid(xa, MathF.Min(lowA, topA), lower),
            Solid(xb, MathF.Min(lowB, topB), lower));
    }

    private VertexPositionColorTexture Solid(float x, float y, XnaColor color)
    {
        var p = Vector2.Transform(new Vector2(x, y), world);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), color, new XnaVector2(SolidUv, SolidUv));
    }
}
