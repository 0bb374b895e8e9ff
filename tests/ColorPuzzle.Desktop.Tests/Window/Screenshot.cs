using StbImageSharp;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>A PNG the host saved, as RGB pixels, with the canvas-to-pixel mapping of the window it came from.</summary>
public sealed class Screenshot
{
    private readonly byte[] rgb;

    public Screenshot(string path)
    {
        Path = path;
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        Width = image.Width;
        Height = image.Height;
        rgb = image.Data;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Screen pixels per design unit, by the fix-width rule of the 1080-wide design canvas.</summary>
    public float Scale => Width / 1080f;

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>The pixel under a canvas point (design units, origin at the centre, y up).</summary>
    public (byte R, byte G, byte B) At(System.Numerics.Vector2 canvas)
    {
        var (x, y) = ToPixel(canvas);
        return Pixel(x, y);
    }

    public (int X, int Y) ToPixel(System.Numerics.Vector2 canvas) =>
        ((int)MathF.Round(Width / 2f + canvas.X * Scale), (int)MathF.Round(Height / 2f - canvas.Y * Scale));

    /// <summary>
    /// The canvas-unit bounds (min x, max x, min y, max y) of the pixels in a canvas rectangle that differ
    /// from a colour, and for each pixel row whether it has any (top row first); null bounds when none do.
    /// </summary>
    public ((float MinX, float MaxX, float MinY, float MaxY)? Bounds, bool[] Rows) Ink(System.Numerics.Vector2 center, System.Numerics.Vector2 size, (byte R, byte G, byte B) from, int margin = 60)
    {
        var (x0, y0) = ToPixel(center + new System.Numerics.Vector2(-size.X / 2f, size.Y / 2f));
        var (x1, y1) = ToPixel(center + new System.Numerics.Vector2(size.X / 2f, -size.Y / 2f));
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1);
        y1 = Math.Min(Height, y1);
        var rows = new bool[Math.Max(0, y1 - y0)];
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = Pixel(x, y);
                if (Math.Abs(p.R - from.R) + Math.Abs(p.G - from.G) + Math.Abs(p.B - from.B) <= margin) continue;
                rows[y - y0] = true;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        if (minX == int.MaxValue) return (null, rows);
        float Cx(int px) => (px + 0.5f - Width / 2f) / Scale;
        float Cy(int py) => (Height / 2f - py - 0.5f) / Scale;
        return ((Cx(minX), Cx(maxX), Cy(maxY), Cy(minY)), rows);
    }

    /// <summary>Pixels in a canvas rectangle (centre and size in design units) that differ from a colour by more than a margin.</summary>
    public int CountDifferent(System.Numerics.Vector2 center, System.Numerics.Vector2 size, (byte R, byte G, byte B) from, int margin = 60)
    {
        var (x0, y0) = ToPixel(center + new System.Numerics.Vector2(-size.X / 2f, size.Y / 2f));
        var (x1, y1) = ToPixel(center + new System.Numerics.Vector2(size.X / 2f, -size.Y / 2f));
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var p = Pixel(x, y);
                if (Math.Abs(p.R - from.R) + Math.Abs(p.G - from.G) + Math.Abs(p.B - from.B) > margin) count++;
            }
        }
        return count;
    }

    /// <summary>Pixels of a canvas rectangle (centre and size in design units) that differ from the same pixels of another picture.</summary>
    public int CountChanged(Screenshot other, System.Numerics.Vector2 center, System.Numerics.Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(other);
        var (x0, y0) = ToPixel(center + new System.Numerics.Vector2(-size.X / 2f, size.Y / 2f));
        var (x1, y1) = ToPixel(center + new System.Numerics.Vector2(size.X / 2f, -size.Y / 2f));
        var changed = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Math.Min(Height, other.Height), y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Math.Min(Width, other.Width), x1); x++)
            {
                if (Pixel(x, y) != other.Pixel(x, y)) changed++;
            }
        }
        return changed;
    }
}
