using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using ColorPuzzle.Desktop.Input;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Desktop.Platform;

/// <summary>
/// The desktop's clipboard (SDL's, which MonoGame has running) and its URL handler (xdg-open, or
/// open on macOS), started directly with the link as its one argument, never through a shell.
/// </summary>
internal sealed class DesktopDeviceServices : IDeviceServices
{
    private static readonly TimeSpan HandlerTimeout = TimeSpan.FromSeconds(15);

    public bool SetClipboardText(string text)
    {
        try
        {
            SdlEvents.SetResolver();
            // SDL takes the text as UTF-8 ending in a zero byte.
            var utf8 = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
            System.Text.Encoding.UTF8.GetBytes(text, utf8);
            return SDL_SetClipboardText(utf8) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Write($"clipboard: SDL is not reachable ({e.Message})");
            return false;
        }
    }

    public Task<bool> OpenUrlAsync(string url) => Task.Run(() => Open(url));

    private static bool Open(string url)
    {
        var handler = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var psi = new ProcessStartInfo(handler)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return false;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (!p.WaitForExit(HandlerTimeout))
            {
                // A handler that keeps running (a browser started in the foreground) has taken the link.
                Log.Write($"url: {handler} is still running; taking the link as opened");
                return true;
            }
            if (p.ExitCode == 0) return true;
            Log.Write($"url: {handler} exited with {p.ExitCode}");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Write($"url: cannot run {handler} ({e.Message})");
            return false;
        }
    }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetClipboardText(byte[] utf8);
}
