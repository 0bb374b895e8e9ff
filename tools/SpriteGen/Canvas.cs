using System.Numerics;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>A straight (not premultiplied) colour with components in 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(int rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

/// <summary>
/// A picture being drawn, kept premultiplied in floats so many translucent layers add up without
/// banding. Shapes are placed in local units (1 unit = 1 pixel) with y up; <see cref="Origin"/> is the
/// local position of the image's top-left corner, so a tube drawn about its centre uses (−W/2, H/2).
/// </summary>
internal sealed class Canvas
{
    private readonly float[] px;

    public Canvas(int width, int height, Vector2 origin)
    {
        Width = width;
        Height = height;
        Origin = origin;
        px = new float[width * height * 4];
    }

    /// <summary>A canvas whose local origin is its centre.</summary>
    public static Canvas Centred(int width, int height) => new(width, height, new(-width / 2f, height / 2f));

    public int Width { get; }
    public int Height { get; }
    public Vector2 Origin { get; }

    public Vector2 Local(int i, int j) => new(Origin.X + i + 0.5f, Origin.Y - (j + 0.5f));

    /// <summary>Samples a signed distance (negative inside) at every pixel centre.</summary>
    public float[] Field(Func<Vector2, float> sdf)
    {
        var f = new float[Width * Height];
        Parallel.For(0, Height, j =>
        {
            for (var i = 0; i < Width; i++)
                f[j * Width + i] = sdf(Local(i, j));
        });
        return f;
    }

    /// <summary>Anti-aliased coverage of the inside of a distance field (one pixel of soft edge).</summary>
    public static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>Composites <paramref name="paint"/> over the picture, weighted by <paramref name="coverage"/> (0..1 per pixel).</summary>
    public void Paint(Func<int, Vector2, float> coverage, Func<Vector2, Rgba> paint)
    {
        Parallel.For(0, Height, j =>
        {
            for (var i = 0; i < Width; i++)
            {
                var idx = j * Width + i;
                var p = Local(i, j);
                var cov = coverage(idx, p);
                if (cov <= 0f) continue;
                Over(idx, paint(p), cov);
            }
        });
    }

    public void Paint(float[] field, Func<Vector2, Rgba> paint) => Paint((idx, _) => Cover(field[idx]), paint);

    public void Paint(float[] field, Rgba color) => Paint(field, _ => color);

    public void Paint(Func<int, Vector2, float> coverage, Rgba color) => Paint(coverage, _ => color);

    private void Over(int idx, Rgba c, float cov)
    {
        var a = Math.Clamp(c.A * cov, 0f, 1f);
        var o = idx * 4;
        var k = 1f - a;
        px[o] = c.R * a + px[o] * k;
        px[o + 1] = c.G * a + px[o + 1] * k;
        px[o + 2] = c.B * a + px[o + 2] * k;
        px[o + 3] = a + px[o + 3] * k;
    }

    /// <summary>Multiplies every pixel's alpha (and premultiplied colour) by a per-pixel factor.</summary>
    public void MultiplyAlpha(Func<int, Vector2, float> factor)
    {
        for (var j = 0; j < Height; j++)
        {
            for (var i = 0; i < Width; i++)
            {
                var idx = j * Width + i;
                var f = Math.Clamp(factor(idx, Local(i, j)), 0f, 1f);
                for (var c = 0; c < 4; c++) px[idx * 4 + c] *= f;
            }
        }
    }

    /// <summary>Premultiplied RGBA of a pixel.</summary>
    public (float R, float G, float B, float A) Get(int i, int j)
    {
        var o = (j * Width + i) * 4;
        return (px[o], px[o + 1], px[o + 2], px[o + 3]);
    }

    /// <summary>Draws another canvas over this one, each target pixel taking the source pixel under <paramref name="map"/> (bilinear).</summary>
    public void DrawMapped(Canvas src, Func<Vector2, Vector2> map, Func<float, float, float, float, (float, float, float, float)>? tint = null)
    {
        for (var j = 0; j < Height; j++)
        {
            for (var i = 0; i < Width; i++)
            {
                var s = map(Local(i, j));
                var (r, g, b, a) = src.SampleLocal(s);
                if (tint != null) (r, g, b, a) = tint(r, g, b, a);
                if (a <= 0f) continue;
                var o = (j * Width + i) * 4;
                var k = 1f - a;
                px[o] = r + px[o] * k;
                px[o + 1] = g + px[o + 1] * k;
                px[o + 2] = b + px[o + 2] * k;
                px[o + 3] = a + px[o + 3] * k;
            }
        }
    }

    public (float, float, float, float) SampleLocal(Vector2 p)
    {
        var fx = p.X - Origin.X - 0.5f;
        var fy = Origin.Y - p.Y - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        float r = 0, g = 0, b = 0, a = 0;
        for (var dy = 0; dy <= 1; dy++)
        {
            for (var dx = 0; dx <= 1; dx++)
            {
                var x = x0 + dx;
                var y = y0 + dy;
                if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                var w = (dx == 0 ? 1 - tx : tx) * (dy == 0 ? 1 - ty : ty);
                var o = (y * Width + x) * 4;
                r += px[o] * w;
                g += px[o + 1] * w;
                b += px[o + 2] * w;
                a += px[o + 3] * w;
            }
        }
        return (r, g, b, a);
    }

    /// <summary>8-bit straight RGBA, rows from the top; fully transparent pixels are stored as 0,0,0,0.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (var idx = 0; idx < Width * Height; idx++)
        {
            var a = px[idx * 4 + 3];
            var a8 = (byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f);
            if (a8 == 0) continue;
            for (var c = 0; c < 3; c++)
                bytes[idx * 4 + c] = (byte)Math.Clamp(MathF.Round(px[idx * 4 + c] / a * 255f), 0f, 255f);
            bytes[idx * 4 + 3] = a8;
        }
        return bytes;
    }

    public void Save(string path) => Png.Write(path, Width, Height, ToRgba8());
}
