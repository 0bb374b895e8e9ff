using System.Globalization;

namespace ColorPuzzle.Engine.Text;

/// <summary>Bidirectional character types (Unicode Standard Annex #9) of the characters texts are made of.</summary>
public enum BidiClass : byte
{
    /// <summary>Left to right: Latin, CJK and most letters.</summary>
    L,
    /// <summary>Right to left: Hebrew and other right-to-left letters.</summary>
    R,
    /// <summary>Arabic letters.</summary>
    AL,
    /// <summary>European digits.</summary>
    EN,
    /// <summary>Plus and minus.</summary>
    ES,
    /// <summary>Number terminators: currency signs, '#', '%', the degree sign.</summary>
    ET,
    /// <summary>Arabic-Indic digits and the Arabic number separators.</summary>
    AN,
    /// <summary>Separators inside numbers: comma, full stop, slash, colon, no-break space.</summary>
    CS,
    /// <summary>Combining marks, which take the type of the character they sit on.</summary>
    NSM,
    /// <summary>Format and control characters that do not affect the order.</summary>
    BN,
    /// <summary>Paragraph separators.</summary>
    B,
    /// <summary>Tabs.</summary>
    S,
    /// <summary>Spaces.</summary>
    WS,
    /// <summary>Other neutrals: punctuation and symbols.</summary>
    ON,
}

/// <summary>
/// The bidirectional type of a code point. .NET keeps the Unicode bidi table internal, so the
/// right-to-left blocks are listed here by hand and everything else follows its general category;
/// explicit embeddings and isolates count as format characters (game texts never use them).
/// </summary>
public static class BidiClasses
{
    public static BidiClass Of(int cp)
    {
        if (cp < 0x80) return Ascii(cp);
        if (cp is >= 0x0590 and <= 0x08FF) return RightToLeftBlock(cp);
        if (cp is >= 0xFB1D and <= 0xFB4F) return cp == 0xFB1E ? BidiClass.NSM : BidiClass.R;
        if (cp is >= 0xFB50 and <= 0xFDFF) return cp is 0xFD3E or 0xFD3F ? BidiClass.ON : BidiClass.AL;
        if (cp is >= 0xFE70 and <= 0xFEFE) return BidiClass.AL;
        switch (cp)
        {
            case 0x00A0 or 0x202F or 0x2044: return BidiClass.CS;
            case 0x00B2 or 0x00B3 or 0x00B9 or 0x2070 or (>= 0x2074 and <= 0x2079) or (>= 0x2080 and <= 0x2089) or (>= 0xFF10 and <= 0xFF19):
                return BidiClass.EN;
            case 0x00B0 or 0x00B1 or (>= 0x2030 and <= 0x2034) or 0x2052 or 0x212E or 0x2213 or (>= 0xFF03 and <= 0xFF05):
                return BidiClass.ET;
            case 0x2212 or 0x207A or 0x207B or 0x208A or 0x208B or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D:
                return BidiClass.ES;
            case 0xFF0C or 0xFF0E or 0xFF0F or 0xFF1A: return BidiClass.CS;
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x2029: return BidiClass.B;
            case 0x2028: return BidiClass.WS;
        }
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        return category switch
        {
            UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => BidiClass.NSM,
            UnicodeCategory.Format or UnicodeCategory.Control => BidiClass.BN,
            UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator => BidiClass.WS,
            UnicodeCategory.ParagraphSeparator => BidiClass.B,
            UnicodeCategory.CurrencySymbol => BidiClass.ET,
            UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation
                or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation
                or UnicodeCategory.MathSymbol or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol => BidiClass.ON,
            // Letters, spacing marks, digits of left-to-right scripts, private use and unassigned.
            _ => BidiClass.L,
        };
    }

    private static BidiClass Ascii(int cp)
    {
        switch (cp)
        {
            case >= '0' and <= '9': return BidiClass.EN;
            case >= 'A' and <= 'Z' or >= 'a' and <= 'z': return BidiClass.L;
            case '+' or '-': return BidiClass.ES;
            case '#' or '$' or '%': return BidiClass.ET;
            case ',' or '.' or '/' or ':': return BidiClass.CS;
            case ' ' or 0x0C: return BidiClass.WS;
            case 0x09 or 0x0B or 0x1F: return BidiClass.S;
            case 0x0A or 0x0D or 0x1C or 0x1D or 0x1E: return BidiClass.B;
            case < 0x20 or 0x7F: return BidiClass.BN;
            default: return BidiClass.ON;
        }
    }

    /// <summary>Hebrew, Arabic, Syriac, Thaana, N'Ko, Samaritan, Mandaic and the Arabic supplements.</summary>
    private static BidiClass RightToLeftBlock(int cp)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        if (cp < 0x0600) return BidiClass.R;
        switch (cp)
        {
            case (>= 0x0600 and <= 0x0605) or (>= 0x0660 and <= 0x0669) or 0x066B or 0x066C or 0x06DD or 0x0890 or 0x0891 or 0x08E2:
                return BidiClass.AN;
            case 0x0606 or 0x0607 or 0x060E or 0x060F or 0x06DE or 0x06E9: return BidiClass.ON;
            case 0x0609 or 0x060A or 0x066A: return BidiClass.ET;
            case 0x060C: return BidiClass.CS;
            case >= 0x06F0 and <= 0x06F9: return BidiClass.EN;
            case >= 0x07C0 and <= 0x085F: return BidiClass.R;
            default: return BidiClass.AL;
        }
    }
}
