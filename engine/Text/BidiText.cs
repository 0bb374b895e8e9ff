namespace ColorPuzzle.Engine.Text;

/// <summary>A stretch of a line at one embedding level: odd levels run right to left.</summary>
public readonly record struct BidiRun(int Start, int Length, int Level)
{
    public bool IsRightToLeft => (Level & 1) == 1;
    public int End => Start + Length;
}

/// <summary>
/// The Unicode Bidirectional Algorithm (UAX #9) for one paragraph without explicit embeddings or
/// isolates: the weak-type rules W1-W7, paired brackets N0, the neutral rules N1-N2, the implicit
/// levels I1-I2, the reset of trailing white space L1 and the reordering L2. Mirroring of brackets
/// (L4) is left to the shaper, which mirrors the characters of right-to-left runs. Texts stay in logical order
/// everywhere else in the game; only the renderer asks for the visual order of a line.
/// </summary>
public static class BidiText
{
    /// <summary>True when the paragraph's first strong character is right to left (rules P2 and P3).</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> paragraph)
    {
        for (var i = 0; i < paragraph.Length; i++)
        {
            switch (ClassAt(paragraph, i))
            {
                case BidiClass.L: return false;
                case BidiClass.R or BidiClass.AL: return true;
            }
        }
        return false;
    }

    /// <summary>True when a line holds anything that is drawn right to left or joins (right-to-left letters, Arabic digits).</summary>
    public static bool HasRightToLeft(ReadOnlySpan<char> line)
    {
        for (var i = 0; i < line.Length; i++)
            if (ClassAt(line, i) is BidiClass.R or BidiClass.AL or BidiClass.AN)
                return true;
        return false;
    }

    /// <summary>The embedding level of every UTF-16 unit of a line; both halves of a surrogate pair get the same.</summary>
    public static byte[] ResolveLevels(ReadOnlySpan<char> line, bool rightToLeft)
    {
        var paragraphLevel = rightToLeft ? 1 : 0;
        var original = new BidiClass[line.Length];
        for (var i = 0; i < line.Length; i++) original[i] = ClassAt(line, i);
        var types = (BidiClass[])original.Clone();
        var e = rightToLeft ? BidiClass.R : BidiClass.L;

        ResolveWeak(types, e);
        ResolveBrackets(line, original, types, e);
        ResolveNeutral(types, e);

        var levels = new byte[line.Length];
        for (var i = 0; i < types.Length; i++)
        {
            // I1 and I2.
            var t = types[i];
            levels[i] = (byte)(paragraphLevel + (paragraphLevel == 0
                ? t switch { BidiClass.R => 1, BidiClass.AN or BidiClass.EN => 2, _ => 0 }
                : t is BidiClass.L or BidiClass.EN or BidiClass.AN ? 1 : 0));
        }
        ResetWhitespace(original, levels, paragraphLevel);
        return levels;
    }

    /// <summary>The runs of a line in visual order, left to right; each run keeps its characters in logical order.</summary>
    public static BidiRun[] VisualRuns(ReadOnlySpan<char> line, bool rightToLeft)
    {
        if (line.Length == 0) return [];
        var levels = ResolveLevels(line, rightToLeft);
        var runs = new List<BidiRun>();
        var start = 0;
        for (var i = 1; i <= levels.Length; i++)
        {
            if (i < levels.Length && levels[i] == levels[start]) continue;
            runs.Add(new BidiRun(start, i - start, levels[start]));
            start = i;
        }
        // L2: from the highest level down to the lowest odd one, reverse every sequence of runs at that level or above.
        var highest = 0;
        var lowestOdd = int.MaxValue;
        foreach (var r in runs)
        {
            highest = Math.Max(highest, r.Level);
            if (r.IsRightToLeft) lowestOdd = Math.Min(lowestOdd, r.Level);
        }
        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (var i = 0; i < runs.Count; i++)
            {
                if (runs[i].Level < level) continue;
                var j = i;
                while (j + 1 < runs.Count && runs[j + 1].Level >= level) j++;
                runs.Reverse(i, j - i + 1);
                i = j;
            }
        }
        return runs.ToArray();
    }

    /// <summary>The line's characters in the order they appear on screen, left to right (without mirroring).</summary>
    public static string ToVisual(string line, bool rightToLeft)
    {
        var result = new System.Text.StringBuilder(line.Length);
        foreach (var run in VisualRuns(line, rightToLeft))
        {
            if (!run.IsRightToLeft)
            {
                result.Append(line, run.Start, run.Length);
                continue;
            }
            for (var i = run.End - 1; i >= run.Start; i--)
            {
                if (char.IsLowSurrogate(line[i]) && i > run.Start && char.IsHighSurrogate(line[i - 1]))
                {
                    result.Append(line[i - 1]).Append(line[i]);
                    i--;
                }
                else
                {
                    result.Append(line[i]);
                }
            }
        }
        return result.ToString();
    }

    private static BidiClass ClassAt(ReadOnlySpan<char> s, int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return BidiClasses.Of(char.ConvertToUtf32(c, s[i + 1]));
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(s[i - 1]))
            return BidiClasses.Of(char.ConvertToUtf32(s[i - 1], c));
        return BidiClasses.Of(c);
    }

    private static void ResolveWeak(BidiClass[] t, BidiClass sos)
    {
        // W1: marks (and ignorable format characters, which X9 would remove) take the type before them.
        for (var i = 0; i < t.Length; i++)
            if (t[i] is BidiClass.NSM or BidiClass.BN)
                t[i] = i == 0 ? sos : t[i - 1];
        // W2 and W3: digits after Arabic letters are Arabic numbers; Arabic letters are then plain right to left.
        var lastStrong = sos;
        for (var i = 0; i < t.Length; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.AL) t[i] = BidiClass.AN;
        }
        for (var i = 0; i < t.Length; i++)
            if (t[i] == BidiClass.AL) t[i] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i + 1 < t.Length; i++)
        {
            if (t[i] == BidiClass.ES && t[i - 1] == BidiClass.EN && t[i + 1] == BidiClass.EN) t[i] = BidiClass.EN;
            else if (t[i] == BidiClass.CS && t[i - 1] == t[i + 1] && t[i - 1] is BidiClass.EN or BidiClass.AN) t[i] = t[i - 1];
        }
        // W5: terminators next to European numbers belong to them.
        for (var i = 0; i < t.Length; i++)
        {
            if (t[i] != BidiClass.ET) continue;
            var j = i;
            while (j < t.Length && t[j] == BidiClass.ET) j++;
            var touches = (i > 0 && t[i - 1] == BidiClass.EN) || (j < t.Length && t[j] == BidiClass.EN);
            if (touches)
                for (var k = i; k < j; k++) t[k] = BidiClass.EN;
            i = j - 1;
        }
        // W6: what separators and terminators remain are neutral.
        for (var i = 0; i < t.Length; i++)
            if (t[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[i] = BidiClass.ON;
        // W7: European numbers in left-to-right context are left to right.
        lastStrong = sos;
        for (var i = 0; i < t.Length; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.L) t[i] = BidiClass.L;
        }
    }

    // Opening and closing brackets that pair up (the common ones of Unicode's BidiBrackets.txt).
    private const string Openers = "([{\u2045\u207D\u208D\u2329\u3008\u300A\u300C\u300E\u3010\u3014\uFF08\uFF3B\uFF5B";
    private const string Closers = ")]}\u2046\u207E\u208E\u232A\u3009\u300B\u300D\u300F\u3011\u3015\uFF09\uFF3D\uFF5D";
    private const int MaxBracketDepth = 63;

    /// <summary>
    /// N0: a pair of brackets takes the paragraph's direction when the text inside has a strong
    /// character of it; else the direction of what is inside when the text before the pair runs
    /// that way too; so "(2500)" after a Latin word stays whole with it, and an Arabic word in
    /// brackets inside Latin keeps its brackets on its sides.
    /// </summary>
    private static void ResolveBrackets(ReadOnlySpan<char> line, BidiClass[] original, BidiClass[] t, BidiClass e)
    {
        var pairs = new List<(int Open, int Close)>();
        var stack = new List<(char Closer, int At)>();
        for (var i = 0; i < line.Length; i++)
        {
            if (t[i] != BidiClass.ON) continue;
            var open = Openers.IndexOf(line[i]);
            if (open >= 0)
            {
                if (stack.Count == MaxBracketDepth) break;
                stack.Add((Closers[open], i));
                continue;
            }
            if (Closers.IndexOf(line[i]) < 0) continue;
            for (var k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].Closer != line[i]) continue;
                pairs.Add((stack[k].At, i));
                stack.RemoveRange(k, stack.Count - k);
                break;
            }
        }
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));
        var opposite = e == BidiClass.L ? BidiClass.R : BidiClass.L;
        foreach (var (open, close) in pairs)
        {
            var sawEmbedding = false;
            var sawOpposite = false;
            for (var i = open + 1; i < close; i++)
            {
                if (IsNeutral(t[i])) continue;
                if (Direction(t[i]) == e) sawEmbedding = true;
                else sawOpposite = true;
            }
            BidiClass resolved;
            if (sawEmbedding) resolved = e;
            else if (sawOpposite) resolved = Before(t, open, e) == opposite ? opposite : e;
            else continue;
            foreach (var at in (ReadOnlySpan<int>)[open, close])
            {
                t[at] = resolved;
                // Marks on a bracket go with it.
                for (var m = at + 1; m < t.Length && original[m] == BidiClass.NSM; m++) t[m] = resolved;
            }
        }
    }

    /// <summary>The direction of the first strong character before a position (numbers count as right to left), else the paragraph's.</summary>
    private static BidiClass Before(BidiClass[] t, int at, BidiClass sos)
    {
        for (var i = at - 1; i >= 0; i--)
            if (!IsNeutral(t[i]))
                return Direction(t[i]);
        return sos;
    }

    private static void ResolveNeutral(BidiClass[] t, BidiClass e)
    {
        // N1 and N2: neutrals between two strong types of one direction take it (numbers count as
        // right to left); other neutrals take the paragraph's direction, which is also what lies
        // before the line and after it.
        for (var i = 0; i < t.Length; i++)
        {
            if (!IsNeutral(t[i])) continue;
            var j = i;
            while (j < t.Length && IsNeutral(t[j])) j++;
            var before = i == 0 ? e : Direction(t[i - 1]);
            var after = j == t.Length ? e : Direction(t[j]);
            var resolved = before == after ? before : e;
            for (var k = i; k < j; k++) t[k] = resolved;
            i = j - 1;
        }
    }

    /// <summary>L1: tabs, and white space before a tab or at the end of the line, go back to the paragraph level.</summary>
    private static void ResetWhitespace(BidiClass[] original, byte[] levels, int paragraphLevel)
    {
        var trailing = true;
        for (var i = original.Length - 1; i >= 0; i--)
        {
            var c = original[i];
            if (c is BidiClass.S or BidiClass.B)
            {
                levels[i] = (byte)paragraphLevel;
                trailing = true;
            }
            else if (c is BidiClass.WS or BidiClass.BN && trailing)
            {
                levels[i] = (byte)paragraphLevel;
            }
            else
            {
                trailing = false;
            }
        }
    }

    private static bool IsNeutral(BidiClass c) => c is BidiClass.ON or BidiClass.WS or BidiClass.S or BidiClass.B;

    private static BidiClass Direction(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R;
}
