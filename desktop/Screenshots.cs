using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace ColorPuzzle.Desktop;

/// <summary>
/// Saves the back buffer as a PNG when asked through a file: a line with the target path in
/// <c>screenshot.request</c> in the data folder. The host reads the frame it has just drawn, so the
/// picture is exactly what the renderer made, whatever the window manager does. The PNG is written
/// beside its target and renamed into place, so whoever waits for it never reads half a file.
/// </summary>
internal sealed class Screenshots(string dataDir)
{
    public const string RequestFileName = "screenshot.request";
    private const int PollEveryFrames = 5;

    private readonly string requestPath = Path.Combine(dataDir, RequestFileName);
    private XnaColor[] pixels = [];
    private int frame;
    private string? pending;
    // A request that cannot be removed (a read-only folder) is taken once, not every few frames.
    private DateTime stuckRequestTime;

    /// <summary>A picture was asked for: the next frame is drawn whether or not it changed.</summary>
    public bool IsPending => pending != null;

    /// <summary>Called once a frame before drawing; looks for a request every few frames.</summary>
    public void Poll()
    {
        if (pending != null || ++frame % PollEveryFrames != 0 || !File.Exists(requestPath)) return;
        string target;
        try
        {
            var written = File.GetLastWriteTimeUtc(requestPath);
            if (written == stuckRequestTime) return;
            target = File.ReadAllText(requestPath).Trim();
            Remove(written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stuckRequestTime = SafeWriteTime();
            Log.Write($"screenshot: cannot read {requestPath}: {e.Message}; the request is ignored");
            return;
        }
        try
        {
            pending = target.Length > 0 ? Path.GetFullPath(target, dataDir) : Path.Combine(dataDir, "screenshot.png");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Write($"screenshot: the request names no usable file ({e.Message}); ignored");
        }
    }

    private void Remove(DateTime written)
    {
        try
        {
            File.Delete(requestPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stuckRequestTime = written;
            Log.Write($"screenshot: cannot remove {requestPath} ({e.Message}); taking it once");
        }
    }

    private DateTime SafeWriteTime()
    {
        try
        {
            return File.GetLastWriteTimeUtc(requestPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MaxValue;
        }
    }

    /// <summary>
    /// Called at the end of drawing: writes the frame if one was asked for, and logs which frame it is
    /// (the count of frames drawn, and the game's frame count).
    /// </summary>
    public void CaptureIfRequested(GraphicsDevice device, long drawnFrame, long gameFrame)
    {
        if (pending == null) return;
        var target = pending;
        pending = null;
        try
        {
            var w = device.PresentationParameters.BackBufferWidth;
            var h = device.PresentationParameters.BackBufferHeight;
            if (pixels.Length != w * h) pixels = new XnaColor[w * h];
            device.GetBackBufferData(new Microsoft.Xna.Framework.Rectangle(0, 0, w, h), pixels, 0, pixels.Length);
            // The back buffer keeps the alpha the blending left; a screenshot is opaque.
            for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var tex = new Texture2D(device, w, h);
            tex.SetData(pixels);
            var temp = target + ".part";
            using (var f = File.Create(temp)) tex.SaveAsPng(f, w, h);
            File.Move(temp, target, overwrite: true);
            Log.Write($"screenshot: {w}x{h} saved to {target} (frame drawn {drawnFrame}, game frame {gameFrame})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Write($"screenshot: cannot save {target}: {e.Message}");
        }
    }
}
