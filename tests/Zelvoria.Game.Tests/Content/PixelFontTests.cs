/*
 * Checks the built-in pixel font through its per-pixel query IsInk, and through MeasureWidth for
 * layout. Glyphs are compared as drawn pictures, so the tests do not depend on how the font stores
 * them.
 */
using Zelvoria.Game.Content;

namespace Zelvoria.Game.Tests.Content;

public sealed class PixelFontTests
{
    /// <summary>
    /// The characters that must have a glyph; add a character here when the font gains one.
    /// </summary>
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789!?.,:-+/$";

    [Fact]
    public void Every_glyph_is_drawn_and_no_two_look_alike()
    {
        var seen = new Dictionary<string, char>();
        foreach (char c in Alphabet)
        {
            Assert.True(PixelFont.HasGlyph(c), $"no glyph for {c}");
            // Flattens the glyph row by row into a string, which serves as a dictionary key: equal
            // strings mean identical pictures, and the stored character names the twin in the
            // message.
            var bits = new char[PixelFont.GlyphWidth * PixelFont.GlyphHeight];
            int ink = 0;
            for (int y = 0; y < PixelFont.GlyphHeight; y++)
            {
                for (int x = 0; x < PixelFont.GlyphWidth; x++)
                {
                    bool on = PixelFont.IsInk(c, x, y);
                    bits[y * PixelFont.GlyphWidth + x] = on ? '#' : '.';
                    ink += on ? 1 : 0;
                }
            }
            Assert.True(ink > 0, $"{c} is blank");
            var key = new string(bits);
            Assert.False(seen.TryGetValue(key, out char twin), $"{c} looks the same as {twin}");
            seen[key] = c;
        }
    }

    [Theory]
    [InlineData('z', 'Z')]
    [InlineData('a', 'A')]
    public void Lower_case_draws_as_upper_case(char lower, char upper)
    {
        for (int y = 0; y < PixelFont.GlyphHeight; y++)
        {
            for (int x = 0; x < PixelFont.GlyphWidth; x++)
                Assert.Equal(PixelFont.IsInk(upper, x, y), PixelFont.IsInk(lower, x, y));
        }
    }

    /// <summary>
    /// Columns 0 to 4 and rows 0 to 6 make up the cell, so 5 and 7 are the first positions outside
    /// it.
    /// </summary>
    [Theory]
    [InlineData('~', 0, 0)]
    [InlineData('A', -1, 0)]
    [InlineData('A', 5, 0)]
    [InlineData('A', 0, 7)]
    public void Unknown_characters_and_pixels_outside_the_cell_are_blank(char c, int x, int y) =>
        Assert.False(PixelFont.IsInk(c, x, y));

    /// <summary>
    /// Each letter is 5 wide with a gap of 1 between neighbours and none after the last: 8 letters
    /// give 8 * 5 + 7 = 47. Empty text gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("A", 5)]
    [InlineData("ZELVORIA", 47)]
    public void Text_width_counts_one_gap_between_letters(string text, int width) =>
        Assert.Equal(width, PixelFont.MeasureWidth(text));
}
