/*
 * Synthesises the game's sound effects in code, with no recorded samples. The table pairs each
 * effect's name and loudness class with a builder method that layers tones, filtered noise and
 * bubbles on a new mono track, placed by start time and duration in seconds. Generator picks a
 * recipe, calls its builder with a random source derived from the seed and the effect's name, and
 * hands the dry track to Mastering for room, trimming and level. Builders keep their state in
 * locals, so Generator can run them in parallel.
 */
using static ColorPuzzle.Tools.AudioGen.Pitch;

namespace ColorPuzzle.Tools.AudioGen;

/// <summary>
/// Selects the loudness target in TargetLufs. Generator also copies the member's name into
/// Clip.Kind as text, so renaming a member changes what callers of Generator read.
/// </summary>
internal enum ClipKind
{
    /// <summary>Button clicks and ticks: short and a little quieter, they are heard all the time.</summary>
    Click,
    /// <summary>Game events: placing, picking, knocking, undo, no move.</summary>
    Effect,
    /// <summary>Pours, whose length follows the amount poured.</summary>
    Pour,
    /// <summary>Coins, chests, keys, wins: bright and a touch louder.</summary>
    Reward,
}

/// <summary>
/// Name is the lookup key, which must be unique because Generator.Render uses Single, and it also
/// feeds Rng.For, so a rename changes the clip's random details. RoomWet scales the reverb that
/// Mastering adds, and 0 skips it. Make returns the dry track.
/// </summary>
internal sealed record EffectRecipe(string Name, ClipKind Kind, double RoomWet, string Description, Func<Rng, Track> Make);

/// <summary>
/// Every effect of the game. All sit in one key family (C major / A minor pentatonic) so that
/// effects which overlap, and effects over the music, never clash.
/// </summary>
internal static class Effects
{
    /// <summary>
    /// Samples per second, used both for the tracks and for the WAV header written by Generator.
    /// The two must agree or clips would play at the wrong pitch and speed.
    /// </summary>
    public const int RATE = 44100;

    /// <summary>
    /// Target for the loudest 400 ms window, so a click aims 4.5 dB below a reward. Mastering may
    /// finish lower when the peak ceiling forces the gain down. The last arm covers Reward and
    /// would also catch a newly added kind.
    /// </summary>
    public static double TargetLufs(ClipKind kind) => kind switch
    {
        ClipKind.Click => -22,
        ClipKind.Effect => -19,
        ClipKind.Pour => -19,
        _ => -17.5,
    };

    /// <summary>
    /// List order is the order of Generator.RenderAll and EffectNames. The lambdas fix the
    /// arguments of builders shared by several clips, such as the length and pitch range of a pour.
    /// </summary>
    public static IReadOnlyList<EffectRecipe> All { get; } =
    [
        new("click", ClipKind.Click, 0.25, "soft button click: a short falling blip with a tiny tap", Click),
        new("dialog_open", ClipKind.Effect, 0.6, "dialog opens: airy whoosh up into a two-note glass chime", DialogOpen),
        new("questopen", ClipKind.Effect, 0.6, "daily tasks open: whoosh and a four-note rising chime", QuestOpen),
        new("coin_collect", ClipKind.Reward, 0.4, "coins collected: classic two-step coin ring", CoinCollect),
        new("gem_show", ClipKind.Reward, 0.7, "coin bonus appears: a scatter of high sparkles over a shimmer", GemShow),
        new("bestmerge", ClipKind.Reward, 0.6, "best score / task reward: bright arpeggio into a ringing chord", BestMerge),
        new("reward_showboxdialog", ClipKind.Reward, 0.7, "level complete view: rising swell into a soft major chord", ShowBoxDialog),
        new("reward_boxopen", ClipKind.Reward, 0.6, "treasure box opens: lid pop and a burst of sparkle", BoxOpen),
        new("reward_keyadd", ClipKind.Reward, 0.5, "key added: two metallic tings", KeyAdd),
        new("reward_progress", ClipKind.Reward, 0.5, "reward bar fills: gentle rising glide with shimmer", RewardProgress),
        new("reward_unlock", ClipKind.Reward, 0.6, "box unlocked: latch click and a bright chord", RewardUnlock),
        new("tube_show", ClipKind.Effect, 0.6, "tubes appear: a soft glassy ding", TubeShow),
        new("bottle_complete", ClipKind.Reward, 0.6, "a tube is one colour: glass chime arpeggio", BottleComplete),
        new("pp1", ClipKind.Pour, 0.45, "pour of one layer: short glassy liquid pour", r => Pour(r, 0.55, 520, 760)),
        new("pp2", ClipKind.Pour, 0.45, "pour of two layers: longer pour, pitch rising as the tube fills", r => Pour(r, 0.9, 470, 880)),
        new("pp3", ClipKind.Pour, 0.45, "pour of three or more layers: longest pour", r => Pour(r, 1.35, 420, 1000)),
        new("water_undo", ClipKind.Effect, 0.45, "undo: water drawn back, falling bubbles and a whoosh down", WaterUndo),
        new("levelcomplete", ClipKind.Reward, 0.7, "level won: quick fanfare arpeggio and a full ringing chord", LevelComplete),
        new("magic", ClipKind.Reward, 0.7, "extra tube / skip: sparkling upward glissando", Magic),
        new("put_block", ClipKind.Effect, 0.3, "shape placed: soft wooden thud", PutBlock),
        new("pick", ClipKind.Click, 0.25, "shape picked up: light upward blip", Pick),
        new("block_crush1", ClipKind.Effect, 0.4, "lines cleared (1 of 3): crisp pop with a glint", r => Crush(r, 0)),
        new("block_crush2", ClipKind.Effect, 0.4, "lines cleared (2 of 3): crisp pop, a step higher", r => Crush(r, 1)),
        new("block_crush3", ClipKind.Effect, 0.4, "lines cleared (3 of 3): crisp pop, highest", r => Crush(r, 2)),
        new("nomove", ClipKind.Effect, 0.5, "no shape fits: two soft falling tones", NoMove),
        new("knock", ClipKind.Effect, 0.3, "knock tool: two hollow wooden knocks", Knock),
        new("score_count", ClipKind.Click, 0.2, "score counting: tiny bright tick, fine to repeat fast", ScoreCount),
        new("gameoverbonus", ClipKind.Reward, 0.7, "game-over bonus: warm rising arpeggio and chord", GameOverBonus),
        new("scorebonus", ClipKind.Reward, 0.7, "score bonus offer: upward sweep into a bright chord", ScoreBonus),
    ];

    /// <summary>
    /// The length must cover the reverb as well as the notes, since Mastering runs the room only
    /// over the samples allocated here. Spare room costs little, because the quiet end is trimmed
    /// afterwards. Levels in the builders set the balance between layers, not the final volume,
    /// which Mastering decides.
    /// </summary>
    private static Track New(double seconds) => new(RATE, seconds);

    private static Track Click(Rng r)
    {
        var t = New(0.16);
        // The pitch decays from 1250 Hz to about 730 Hz over the 60 ms, which makes it a blip
        // rather than a beep.
        t.Tone(0, 0.06, x => 1250 * Math.Exp(-x * 9), Env.Perc(0.0015, 0.012), 0.6, Timbre.Soft);
        t.Tone(0, 0.05, 420, Env.Perc(0.002, 0.012), 0.35, Timbre.Sine);
        t.Noise(0, 0.02, r, Env.Perc(0.0008, 0.003), 0.35, _ => 3200, 1.2);
        return t;
    }

    private static Track Pick(Rng r)
    {
        var t = New(0.2);
        // Linear rise from 620 Hz to about 1010 Hz at 90 ms, the opposite direction to the button
        // click.
        t.Tone(0, 0.09, x => 620 * (1 + 7 * x), Env.Perc(0.002, 0.025), 0.55, Timbre.Soft);
        t.Tone(0.005, 0.07, 1480, Env.Perc(0.002, 0.018), 0.12, Timbre.Glass);
        t.Noise(0, 0.015, r, Env.Perc(0.0008, 0.003), 0.15, _ => 4000, 1.5);
        return t;
    }

    /// <summary>
    /// Kept to 0.12 s with fast decays, so quick repeats overlap little.
    /// </summary>
    private static Track ScoreCount(Rng r)
    {
        var t = New(0.12);
        t.Tone(0, 0.07, Midi(96), Env.Perc(0.001, 0.018), 0.5, Timbre.Glass);
        t.Noise(0, 0.01, r, Env.Perc(0.0005, 0.002), 0.1, _ => 6000, 1.5);
        return t;
    }

    private static Track PutBlock(Rng r)
    {
        var t = New(0.35);
        // Falls from 210 Hz to about 120 Hz in 0.16 s; the drop gives the sense of weight.
        t.Tone(0, 0.16, x => 210 * Math.Exp(-x * 3.5), Env.Perc(0.002, 0.045), 0.9, Timbre.Warm);
        // The low-pass choice keeps everything under 900 Hz, for a dull thump instead of the
        // coloured band of noise used in most other builders.
        t.Noise(0, 0.06, r, Env.Perc(0.001, 0.012), 0.8, _ => 900, 0.8, NoiseFilter.LowPass);
        t.Tone(0, 0.04, 980, Env.Perc(0.001, 0.008), 0.15, Timbre.Marimba);
        return t;
    }

    private static Track Knock(Rng r)
    {
        var t = New(0.45);
        // The second knock comes 120 ms later at 80% strength. Each layer is multiplied by level,
        // so both knocks keep the same timbre balance.
        foreach (var (at, level) in new[] { (0.0, 1.0), (0.12, 0.8) })
        {
            t.Noise(at, 0.09, r, Env.Perc(0.001, 0.02), 1.4 * level, _ => 460, 5);
            t.Tone(at, 0.1, x => 190 * (1 - 0.3 * x), Env.Perc(0.0015, 0.028), 0.55 * level, Timbre.Warm);
            t.Tone(at, 0.05, 1150, Env.Perc(0.001, 0.01), 0.1 * level, Timbre.Marimba);
        }
        return t;
    }

    private static Track DialogOpen(Rng r)
    {
        var t = New(0.8);
        // Sweeps 600 Hz to 3000 Hz (five times) over the layer's 0.22 s. An exponential sweep
        // covers equal musical intervals in equal times, so it sounds even.
        t.Noise(0, 0.22, r, Env.Swell(0.1, 0.02, 0.1), 0.25, x => 600 * Math.Pow(5, x / 0.22), 1.4);
        t.Tone(0.06, 0.6, Midi(88), Env.Perc(0.004, 0.22), 0.32, Timbre.Glass);
        t.Tone(0.13, 0.6, Midi(95), Env.Perc(0.004, 0.25), 0.28, Timbre.Glass);
        return t;
    }

    private static Track QuestOpen(Rng r)
    {
        var t = New(1.0);
        t.Noise(0, 0.25, r, Env.Swell(0.12, 0.02, 0.11), 0.22, x => 500 * Math.Pow(6, x / 0.25), 1.4);
        // G, C, E, G: a C major chord started from its fifth, one note every 70 ms and left
        // ringing together.
        int[] notes = [79, 84, 88, 91];
        for (var i = 0; i < notes.Length; i++)
            t.Tone(0.05 + 0.07 * i, 0.7, Midi(notes[i]), Env.Perc(0.003, 0.25), 0.26, Timbre.Bell);
        return t;
    }

    private static Track CoinCollect(Rng r)
    {
        var t = New(0.75);
        // The envelope times add up to 0.088 s, just inside the 0.09 s note. It fades as the
        // second note enters at 0.075 s, a fourth higher, so the step is heard without a gap.
        t.Tone(0, 0.09, Midi(83), Env.Swell(0.003, 0.07, 0.015), 0.32, Timbre.Bell);
        t.Tone(0.075, 0.6, Midi(88), Env.Perc(0.003, 0.2), 0.4, Timbre.Bell);
        t.Tone(0.075, 0.4, Midi(100), Env.Perc(0.002, 0.08), 0.08, Timbre.Glass);
        t.Noise(0.075, 0.2, r, Env.Perc(0.002, 0.05), 0.03, _ => 7500, 1.2);
        return t;
    }

    private static Track GemShow(Rng r)
    {
        var t = New(1.1);
        int[] pool = [96, 98, 100, 103, 105, 108];
        for (var i = 0; i < 11; i++)
        {
            // Sparkles sit on a grid of 0.5/11, about 45 ms, and the jitter of up to 30 ms is
            // smaller than that step, so they stay in order while sounding scattered.
            var at = 0.02 + 0.5 * i / 11 + r.Range(0, 0.03);
            t.Tone(at, 0.35, Midi(pool[r.Int(0, pool.Length)]), Env.Perc(0.002, 0.09), r.Range(0.1, 0.2), Timbre.Glass);
        }
        t.Noise(0, 0.7, r, Env.Swell(0.15, 0.2, 0.35), 0.06, x => 6000 + 4000 * x, 2);
        t.Tone(0, 0.8, Midi(84), Env.Swell(0.12, 0.2, 0.45), 0.12, Timbre.Soft);
        return t;
    }

    private static Track BestMerge(Rng r)
    {
        var t = New(1.5);
        int[] notes = [84, 88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++)
            t.Tone(0.065 * i, 1.0, Midi(notes[i]), Env.Perc(0.003, 0.28), 0.22, Timbre.Bell);
        // The chord enters at 0.33 s, about one 65 ms step after the last run note at 0.26 s, so
        // it lands in rhythm. Changing the run's spacing or length means moving this time too.
        foreach (var n in new[] { 72, 76, 79, 84 })
            t.Tone(0.33, 1.1, Midi(n), Env.Perc(0.01, 0.45), 0.14, Timbre.Bell);
        t.Noise(0.33, 0.6, r, Env.Perc(0.01, 0.15), 0.03, _ => 7500, 1.2);
        return t;
    }

    private static Track ShowBoxDialog(Rng r)
    {
        var t = New(1.4);
        t.Noise(0, 0.35, r, Env.Swell(0.25, 0.02, 0.08), 0.2, x => 400 * Math.Pow(8, x / 0.35), 1.2);
        // Interpolates the note number rather than the frequency, gliding evenly through one
        // octave from 60 to 72, the lowest note of the chord that follows. The glide outlasts the
        // chord's start at 0.34 s by 40 ms, which hides the join.
        t.Tone(0, 0.38, x => Midi(60 + 12 * x / 0.38), Env.Swell(0.3, 0.03, 0.05), 0.1, Timbre.Soft);
        foreach (var n in new[] { 72, 76, 79, 84, 88 })
            t.Tone(0.34, 1.0, Midi(n), Env.Perc(0.006, 0.4), 0.13, Timbre.Bell);
        t.Tone(0.34, 0.9, Midi(48), Env.Perc(0.01, 0.35), 0.25, Timbre.Warm);
        return t;
    }

    private static Track BoxOpen(Rng r)
    {
        var t = New(1.2);
        t.Tone(0, 0.15, x => 170 * Math.Exp(-x * 4), Env.Perc(0.002, 0.04), 0.6, Timbre.Warm);
        t.Noise(0, 0.08, r, Env.Perc(0.001, 0.02), 0.5, _ => 1500, 0.9, NoiseFilter.LowPass);
        t.Noise(0.04, 0.5, r, Env.Perc(0.01, 0.14), 0.12, x => 3000 + 6000 * x, 1.5);
        // Seven notes 35 ms apart, the last starting at 0.27 s, close enough to blur into one
        // burst.
        int[] run = [84, 88, 91, 93, 96, 100, 103];
        for (var i = 0; i < run.Length; i++)
            t.Tone(0.06 + 0.035 * i, 0.6, Midi(run[i]), Env.Perc(0.002, 0.16), 0.15, Timbre.Glass);
        return t;
    }

    private static Track KeyAdd(Rng r)
    {
        var t = New(0.75);
        t.Tone(0, 0.5, Midi(93), Env.Perc(0.0015, 0.12), 0.3, Timbre.Metal);
        // A fifth above the first ting and 85 ms later, while the first still rings.
        t.Tone(0.085, 0.55, Midi(100), Env.Perc(0.0015, 0.16), 0.3, Timbre.Metal);
        t.Noise(0, 0.02, r, Env.Perc(0.0005, 0.004), 0.12, _ => 7000, 1.2);
        return t;
    }

    private static Track RewardProgress(Rng r)
    {
        var t = New(0.85);
        t.Tone(0, 0.6, x => 600 * Math.Pow(2, x / 0.6), Env.Swell(0.05, 0.4, 0.15), 0.28, Timbre.Soft);
        // Follows the main glide an octave higher, with a 14 Hz wobble of 0.4% either way, about 7
        // cents, for the shimmer.
        t.Tone(0, 0.6, x => 1200 * Math.Pow(2, x / 0.6) * (1 + 0.004 * Math.Sin(2 * Math.PI * 14 * x)), Env.Swell(0.1, 0.35, 0.15), 0.07, Timbre.Glass);
        t.Noise(0, 0.6, r, Env.Swell(0.1, 0.35, 0.15), 0.04, x => 5000 + 5000 * x, 2);
        return t;
    }

    private static Track RewardUnlock(Rng r)
    {
        var t = New(1.1);
        t.Noise(0, 0.02, r, Env.Perc(0.0008, 0.004), 0.5, _ => 2500, 3);
        // The second click, 45 ms after the first and lower in pitch, makes the pair read as a
        // latch moving and then seating.
        t.Noise(0.045, 0.02, r, Env.Perc(0.0008, 0.005), 0.55, _ => 1800, 3);
        t.Tone(0.045, 0.06, 700, Env.Perc(0.001, 0.01), 0.2, Timbre.Marimba);
        // The index staggers the chord by 20 ms a note, from 0.1 s to 0.16 s, like a quick strum.
        foreach (var (n, i) in new[] { 91, 95, 98, 103 }.Select((n, i) => (n, i)))
            t.Tone(0.1 + 0.02 * i, 0.9, Midi(n), Env.Perc(0.003, 0.3), 0.16, Timbre.Bell);
        return t;
    }

    private static Track TubeShow(Rng r)
    {
        var t = New(0.7);
        t.Tone(0, 0.5, Midi(81), Env.Perc(0.012, 0.16), 0.4, Timbre.Glass);
        // A fifth above the main note, raised by 0.2% (about 3.5 cents) so that it is slightly out
        // of tune with the main note's overtones.
        t.Tone(0.01, 0.45, Midi(88) * 1.002, Env.Perc(0.015, 0.12), 0.1, Timbre.Glass);
        t.Noise(0, 0.15, r, Env.Swell(0.05, 0.02, 0.08), 0.05, x => 2500 + 3000 * x, 1.5);
        return t;
    }

    private static Track BottleComplete(Rng r)
    {
        var t = New(1.4);
        int[] notes = [88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
            t.Tone(0.06 * i, 1.0, Midi(notes[i]), Env.Perc(0.003, 0.32), 0.28, Timbre.Glass);
        // Starts with the third arpeggio note, at 2 × 0.06 = 0.12 s, and adds a quieter third
        // above it.
        t.Tone(0.12, 1.0, Midi(100), Env.Perc(0.004, 0.35), 0.12, Timbre.Glass);
        t.Noise(0.1, 0.5, r, Env.Perc(0.01, 0.12), 0.024, _ => 7500, 1.2);
        return t;
    }

    /// <summary>
    /// A liquid pour into glass: the stream as band-passed noise whose resonance climbs as the
    /// air column over the liquid shortens, bubbles that climb with it, and a faint glassy
    /// resonance of the tube. Longer pours start lower and climb further.
    /// </summary>
    private static Track Pour(Rng r, double dur, double fromHz, double toHz)
    {
        // The extra 0.35 s holds the final drop, which starts 0.07 s after the stream ends, and
        // the reverb.
        var t = New(dur + 0.35);
        // Resonance in Hz at time x, climbing by equal ratios: the 0.9 s pour from 470 to 880 Hz
        // passes about 643 Hz halfway. The clamp holds the end pitch for times past dur.
        double Res(double x) => fromHz * Math.Pow(toHz / fromHz, Math.Clamp(x / dur, 0, 1));
        // The three times add up to dur. This needs dur above 0.2 s to leave a sustained middle;
        // the shortest pour, 0.55 s, has 0.35 s.
        var body = Env.Swell(0.04, dur - 0.2, 0.16);
        t.Noise(0, dur, r, body, 0.55, Res, 7);
        t.Noise(0, dur, r, body, 0.12, x => Res(x) * 2.7, 5);
        t.Noise(0, dur, r, body, 0.03, _ => 3200, 1.2);
        t.Tone(0, dur, x => Res(x) * 1.5, body, 0.035, Timbre.Glass);

        var at = 0.02;
        while (at < dur - 0.05)
        {
            var f = Res(at) * r.Range(1.1, 2.1);
            // Scaling by the stream's own envelope makes bubbles swell and fade with the water
            // instead of standing out at the ends.
            var level = r.Range(0.06, 0.16) * body(at);
            t.Bubble(at, f, level, r.Range(0.05, 0.15));
            // The step is at least 18 ms, so the loop ends; a 0.55 s pour gets roughly 10 to 27
            // bubbles. Pitch, level, bubble length and step come from one random sequence, so
            // reordering these draws changes the clip.
            at += r.Range(0.018, 0.05);
        }
        // The last drops.
        t.Bubble(dur - 0.02, Res(dur) * 1.8, 0.13, 0.12);
        // Res is already at its end value here, so only the factor lifts this drop above the
        // previous one; it is quieter as well.
        t.Bubble(dur + 0.07, Res(dur) * 2.1, 0.08, 0.12);
        return t;
    }

    private static Track WaterUndo(Rng r)
    {
        var t = New(0.8);
        // A ratio below 1 makes the sweep fall, from 1400 Hz to 490 Hz, the reverse of a pour.
        t.Noise(0, 0.42, r, Env.Swell(0.04, 0.2, 0.18), 0.4, x => 1400 * Math.Pow(0.35, x / 0.42), 6);
        var at = 0.01;
        while (at < 0.38)
        {
            // Bubbles follow their own falling curve, from 1500 Hz towards 675 Hz at 0.4 s, each
            // moved by up to 30% so they do not form a clean scale.
            t.Bubble(at, 1500 * Math.Pow(0.45, at / 0.4) * r.Range(0.9, 1.3), r.Range(0.06, 0.13), 0.08);
            at += r.Range(0.025, 0.05);
        }
        t.Tone(0, 0.35, x => 900 * Math.Pow(0.6, x / 0.35), Env.Swell(0.03, 0.15, 0.17), 0.06, Timbre.Glass);
        return t;
    }

    private static Track LevelComplete(Rng r)
    {
        var t = New(2.4);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
            t.Tone(0.08 * i, 0.5, Midi(run[i]), Env.Perc(0.004, 0.16), 0.24, Timbre.Bell);
        // Shared start of the chord, bass and shimmer, and the base for the sparkles, so the whole
        // finish moves together. It falls 0.1 s after the last run note.
        const double chordAt = 0.34;
        foreach (var n in new[] { 84, 88, 91, 96 })
            t.Tone(chordAt, 1.7, Midi(n), Env.Perc(0.006, 0.6), 0.14, Timbre.Bell);
        t.Tone(chordAt, 1.6, Midi(48), Env.Perc(0.008, 0.55), 0.28, Timbre.Warm);
        t.Tone(chordAt, 1.6, Midi(60), Env.Perc(0.008, 0.55), 0.16, Timbre.Warm);
        // Nine sparkles every 80 ms with at most 20 ms of jitter, so they keep their order. The
        // bound 4 in the note draw must match the length of the array.
        for (var i = 0; i < 9; i++)
            t.Tone(chordAt + 0.05 + 0.08 * i + r.Range(0, 0.02), 0.4, Midi(new[] { 100, 103, 105, 108 }[r.Int(0, 4)]), Env.Perc(0.002, 0.08), 0.06, Timbre.Glass);
        t.Noise(chordAt, 1.0, r, Env.Perc(0.02, 0.3), 0.024, _ => 7500, 1.2);
        return t;
    }

    private static Track Magic(Rng r)
    {
        var t = New(1.6);
        int[] scale = [0, 2, 4, 7, 9];
        for (var i = 0; i < 16; i++)
        {
            // i / 5 picks the octave and i % 5 the scale step: i = 7 gives 79 + 12 + 4 = 95, and
            // the last, i = 15, gives 115.
            var note = 79 + 12 * (i / 5) + scale[i % 5];
            t.Tone(0.04 * i, 0.5, Midi(note) * r.Range(0.998, 1.002), Env.Perc(0.002, 0.14), 0.12 + 0.004 * i, Timbre.Glass);
        }
        // The sweep reaches 9000 Hz at 0.7 s and Min holds it there while the noise fades out
        // until 0.9 s.
        t.Noise(0, 0.9, r, Env.Swell(0.3, 0.2, 0.4), 0.08, x => 3000 * Math.Pow(3, Math.Min(1, x / 0.7)), 2.5);
        t.Tone(0.6, 0.9, Midi(96), Env.Perc(0.01, 0.35), 0.12, Timbre.Bell);
        return t;
    }

    private static Track Crush(Rng r, int variant)
    {
        var t = New(0.5);
        // Each variant is two semitones higher: variant 2 gives a factor of about 1.26, moving the
        // 1300 Hz burst to about 1638 Hz. The glint's note number rises by the same two semitones,
        // so the layers stay in tune.
        var up = Math.Pow(2, variant * 2 / 12.0);
        t.Noise(0, 0.16, r, Env.Perc(0.002, 0.045), 0.9, _ => 1300 * up, 1.1);
        t.Noise(0, 0.06, r, Env.Perc(0.001, 0.012), 0.25, _ => 5000 * up, 0.9);
        t.Tone(0, 0.14, x => 950 * up * Math.Exp(-x * 6), Env.Perc(0.0015, 0.04), 0.45, Timbre.Soft);
        t.Tone(0.02, 0.35, Midi(91 + 2 * variant), Env.Perc(0.002, 0.09), 0.12, Timbre.Glass);
        return t;
    }

    /// <summary>
    /// Nothing here is random; the Rng parameter is there to fit the signature the table expects.
    /// </summary>
    private static Track NoMove(Rng r)
    {
        var t = New(0.9);
        t.Tone(0, 0.3, x => Midi(67) * (1 - 0.03 * x), Env.Perc(0.01, 0.11), 0.45, Timbre.Warm);
        // Sags by 2.5% over its 0.5 s, about 44 cents, against 0.9% for the first tone, so the
        // second sounds more resigned.
        t.Tone(0.2, 0.5, x => Midi(62) * (1 - 0.05 * x), Env.Perc(0.01, 0.16), 0.45, Timbre.Warm);
        return t;
    }

    private static Track GameOverBonus(Rng r)
    {
        var t = New(1.9);
        int[] run = [67, 71, 74, 79, 83];
        for (var i = 0; i < run.Length; i++)
            t.Tone(0.075 * i, 0.7, Midi(run[i]), Env.Perc(0.004, 0.2), 0.22, Timbre.Bell);
        // Enters at 0.38 s, about one 75 ms step after the last run note at 0.3 s, with the same G
        // major notes as the run and a low G beneath.
        foreach (var n in new[] { 79, 83, 86, 91 })
            t.Tone(0.38, 1.3, Midi(n), Env.Perc(0.008, 0.5), 0.13, Timbre.Bell);
        t.Tone(0.38, 1.2, Midi(43), Env.Perc(0.01, 0.45), 0.3, Timbre.Warm);
        t.Noise(0.38, 0.6, r, Env.Perc(0.02, 0.2), 0.024, _ => 7500, 1.2);
        return t;
    }

    private static Track ScoreBonus(Rng r)
    {
        var t = New(1.5);
        t.Tone(0, 0.3, x => 500 * Math.Pow(3, x / 0.3), Env.Swell(0.05, 0.2, 0.05), 0.2, Timbre.Soft);
        t.Noise(0, 0.3, r, Env.Swell(0.2, 0.02, 0.08), 0.12, x => 1000 * Math.Pow(6, x / 0.3), 1.5);
        // The chord starts at 0.28 s, just before the sweeps end at 0.3 s, and spreads its notes
        // 15 ms apart to soften the attack.
        foreach (var (n, i) in new[] { 84, 88, 91, 96 }.Select((n, i) => (n, i)))
            t.Tone(0.28 + 0.015 * i, 1.1, Midi(n), Env.Perc(0.004, 0.4), 0.15, Timbre.Bell);
        t.Tone(0.28, 1.0, Midi(48), Env.Perc(0.01, 0.35), 0.22, Timbre.Warm);
        return t;
    }
}
