using System.Diagnostics;

namespace ColorPuzzle.Desktop;

/// <summary>
/// Answers questions about the frame meter asked through a file, for the window tests and the CPU
/// report: a tag written into <c>meter.request</c> in the data folder is answered with one log line,
/// <c>meter: TAG frames drawn N, ...</c>. Looked for a few times a second, also while minimised;
/// answering draws nothing, so asking does not change what is measured.
/// </summary>
internal sealed class MeterRequests(string dataDir)
{
    public const string RequestFileName = "meter.request";
    private const double PollSeconds = 0.1;

    private readonly string requestPath = Path.Combine(dataDir, RequestFileName);
    private readonly Stopwatch sinceLook = Stopwatch.StartNew();

    public void Poll(FrameMeter meter, FramePacer pacer)
    {
        if (sinceLook.Elapsed.TotalSeconds < PollSeconds) return;
        sinceLook.Restart();
        if (!File.Exists(requestPath)) return;
        string tag;
        try
        {
            tag = File.ReadAllText(requestPath).Trim();
            File.Delete(requestPath);
        }
        catch (IOException e)
        {
            Log.Write($"meter: cannot read {requestPath}: {e.Message}");
            return;
        }
        Log.Write($"meter: {(tag.Length > 0 ? tag : "-")} frames drawn {meter.TotalFrames}, frames run {pacer.FramesRun}, " +
            $"last drawn frame {meter.LastDrawnFrame}, input frame {meter.InputFrame}, first drawn after it {meter.FirstDrawnAfterInput}, window {pacer.State}");
    }
}
