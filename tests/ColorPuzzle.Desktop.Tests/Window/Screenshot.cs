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
}
