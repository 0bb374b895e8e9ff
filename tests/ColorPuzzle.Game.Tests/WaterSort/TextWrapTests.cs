using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>Dialog sentences cut into lines: between words, in logical order, whatever the script.</summary>
public class TextWrapTests
{
    [Theory]
    // About 20 characters of room at this size and width.
    [InlineData("Tap the stars to rate us.", "Tap the stars to\nrate us.")]
    // Arabic is cut in reading order: the first words stay on the first line (drawn right to left).
    [InlineData("انقر على النجوم لتقييمنا شكرًا", "انقر على النجوم\nلتقييمنا شكرًا")]
    // Marks take no room: with its tanween and shadda each word is three letters wide, and four fit.
    [InlineData("صفًّا صفًّا صفًّا صفًّا", "صفًّا صفًّا صفًّا صفًّا")]
    public void Lines_break_between_words_and_keep_the_reading_order(string text, string wrapped)
    {
        Assert.Equal(wrapped, TextWrap.Wrap(text, 10f, 100f));
    }
}
