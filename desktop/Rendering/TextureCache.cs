using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace ColorPuzzle.Desktop.Rendering;

/// <summary>
/// Textures for sprites (by file, premultiplied on load so blending and tinting agree with the
/// vertex colours) and the few generated shapes the renderer draws solid nodes with.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Radius in texels of the generated disc; large enough that a rounded corner of a full-screen panel stays smooth.</summary>
    public const int DiscRadius = 128;

    private readonly GraphicsDevice device;
    private readonly Dictionary<string, Texture2D?> byPath = new(StringComparer.Ordinal);

    public TextureCache(GraphicsDevice device)
    {
        this.device = device;
        Disc = MakeDisc(device, DiscRadius);
    }

    /// <summary>An anti-aliased white disc filling its square; its quarters are rounded corners and its middle is opaque.</summary>
    public Texture2D Disc { get; }

    /// <summary>The sprite's texture, made from its checked bytes; null (logged once) when there is none.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (byPath.TryGetValue(sprite.FullPath, out var tex)) return tex;
        // A placeholder (missing or damaged file) was logged by the resource store; it draws as a marked box.
        if (sprite.Data is not { } data)
        {
            byPath[sprite.FullPath] = null;
            return null;
        }
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            tex = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e)
        {
            // A broken or missing picture must not stop the game: the node draws as a marked box instead.
            Log.Write($"renderer: cannot load sprite {sprite.Path} from {sprite.FullPath}: {e.Message}");
            tex = null;
        }
        byPath[sprite.FullPath] = tex;
        return tex;
    }

    private static Texture2D MakeDisc(GraphicsDevice device, int radius)
    {
        var size = radius * 2;
        var pixels = new XnaColor[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Coverage over a 1.5-texel edge; premultiplied white is alpha in every channel.
                var a = Math.Clamp((radius - d) / 1.5f + 0.5f, 0f, 1f);
                var b = (byte)MathF.Round(a * 255f);
                pixels[y * size + x] = new XnaColor(b, b, b, b);
            }
        }
        var tex = new Texture2D(device, size, size);
        tex.SetData(pixels);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in byPath.Values) t?.Dispose();
        byPath.Clear();
        Disc.Dispose();
    }
}
