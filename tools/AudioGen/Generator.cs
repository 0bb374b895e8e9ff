/*
 * Turns the effect recipes and the music loop into finished WAV clips with their measured levels.
 * Each clip derives its random source from the seed and its own name, so it comes out the same
 * alone or in a full batch.
 */
namespace ColorPuzzle.Tools.AudioGen;

/// <summary>Renders every clip of the game from one seed; the same seed gives the same bytes.</summary>
public static class Generator
{
    public const ulong DEFAULT_SEED = 7;

    /// <summary>
    /// Lufs and PeakDb are measured after the gain. PeakLimited means the peak ceiling reduced that
    /// gain, leaving the clip quieter than TargetLufs.
    /// </summary>
    public sealed record Clip(string Name, string Kind, string Description, byte[] Wav, double Seconds, double Lufs, double PeakDb, double TargetLufs, bool PeakLimited);

    public static IReadOnlyList<Clip> RenderAll(ulong seed = DEFAULT_SEED)
    {
        var clips = new Clip[Effects.All.Count + 1];
        // The extra last index is the music. Each iteration writes only its own slot, so no lock
        // is needed and the order stays fixed.
        Parallel.For(0, clips.Length, i => clips[i] = i < Effects.All.Count ? RenderEffect(Effects.All[i], seed) : RenderMusic(seed));
        return clips;
    }

    /// <summary>One clip by name.</summary>
    public static Clip Render(string name, ulong seed = DEFAULT_SEED) =>
        name == Music.NAME ? RenderMusic(seed) : RenderEffect(Effects.All.Single(e => e.Name == name), seed);

    /// <summary>
    /// Leaves out the music and builds a new list on each read.
    /// </summary>
    public static IReadOnlyList<string> EffectNames => Effects.All.Select(e => e.Name).ToList();

    public static string MusicName => Music.NAME;

    private static Clip RenderEffect(EffectRecipe recipe, ulong seed)
    {
        var track = recipe.Make(Rng.For(seed, recipe.Name));
        var s = Mastering.Effect(track, recipe.RoomWet, Effects.TargetLufs(recipe.Kind), recipe.Name, out var rep);
        return new Clip(recipe.Name, recipe.Kind.ToString(), recipe.Description, Wav.Encode(s, Effects.RATE), rep.Seconds, rep.Lufs, rep.PeakDb, rep.TargetLufs, rep.PeakLimited);
    }

    private static Clip RenderMusic(ulong seed)
    {
        var s = Music.Render(seed, out var rep);
        return new Clip(Music.NAME, "Music", "background music: calm twelve-bar loop in C major, seamless", Wav.Encode(s, Music.RATE), rep.Seconds, rep.Lufs, rep.PeakDb, rep.TargetLufs, rep.PeakLimited);
    }
}
