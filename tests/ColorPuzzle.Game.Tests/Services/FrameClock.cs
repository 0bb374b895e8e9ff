using ColorPuzzle.Engine.Testing;

namespace ColorPuzzle.Game.Tests.Services;

/// <summary>
/// A wall clock that moves with a headless game's simulated frames from <paramref name="start"/>,
/// plus <see cref="Jump"/>: rules measured in time stamps then step with the frames.
/// </summary>
internal sealed class FrameClock(DateTimeOffset start) : TimeProvider
{
    public HeadlessGame? Game { get; set; }

    public TimeSpan Jump { get; set; }

    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromSeconds(Game?.Time ?? 0) + Jump;
}
