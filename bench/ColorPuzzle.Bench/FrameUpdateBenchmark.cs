using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace ColorPuzzle.Bench;

/// <summary>
/// One frame of the engine (input, starts, updates, tweens, timers, continuations, end of frame,
/// destroys) over a scene of 2,000 nodes with 500 running tweens, after the tweens have started.
/// The goal is no allocation at all in a steady frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameUpdateBenchmark
{
    const int Groups = 40;
    const int PerGroup = 49; // 40 groups + 40 x 49 children + scene root and canvas = 2,002 nodes

    GameApp app = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        app = new GameApp(new GameAppOptions
        {
            Resources = ResourceStore.FindDefault(),
            Prefs = new MemoryPreferences(),
            Audio = new SilentAudioBackend(),
            RandomSeed = 1,
        });
        app.Scenes.Register("Bench", BuildScene);
        app.Scenes.LoadImmediate("Bench");
        // Let every node start and every tween read its start value.
        for (int i = 0; i < 10; i++)
            app.Tick(1f / 60f);
        if (app.Tweens.ActiveCount != 500)
            throw new InvalidOperationException($"expected 500 running tweens, found {app.Tweens.ActiveCount}");
    }

    static void BuildScene(Scene scene)
    {
        int tweens = 0;
        for (int g = 0; g < Groups; g++)
        {
            var group = scene.Canvas.Add(new Node("group" + g) { Position = new(g * 10, 0), Size = new(1000, 100) });
            for (int c = 0; c < PerGroup; c++)
            {
                var n = group.Add(new ImageNode("cell" + c) { Size = new(20, 20), Position = new(c * 20, 0) });
                if (c % 4 == 0 && tweens < 500)
                {
                    n.Wave.Enabled = true;
                    switch (tweens % 5)
                    {
                        case 0: n.MoveTo(new Vector2(c * 20, 200), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                        case 1: n.FadeTo(0.2f, 0.5f).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo); break;
                        case 2: n.RotateBy(60f, 0.8f).SetEase(Ease.Flash).SetLoops(-1, LoopType.Incremental); break;
                        case 3: n.ColorTo(new Color(1, 0, 0), 0.4f).SetLoops(-1, LoopType.Restart); break;
                        default:
                            n.ScaleTo(1.2f, 0.3f).SetEase(Ease.OutBack)
                                .Append(n.ScaleTo(1f, 0.3f).SetEase(Ease.InBack))
                                .AppendInterval(0.2f)
                                .SetLoops(-1);
                            break;
                    }
                    tweens++;
                }
            }
        }
    }

    [Benchmark]
    public void Frame() => app.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();
}
