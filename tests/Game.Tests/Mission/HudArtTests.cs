/*
 * Inspects the pixels of the generated HUD pictures: glyphs for the state words, clear space
 * around them, differing sound button faces and a dark outline on the crosshair. The textures come
 * from the shared HudArt instance and are read as flat arrays, row by row with four bytes per
 * pixel and alpha in the fourth. No mission is loaded, so the tests depend on the drawing code
 * alone.
 */
using Gazefire.Engine;
using Gazefire.Game.Assets.Hud;

namespace Gazefire.Game.Tests.Mission;

/// <summary>The generated HUD pictures show what they are meant to.</summary>
public sealed class HudArtTests
{
    [Theory]
    [InlineData(HudArt.ReadyText)]
    [InlineData(HudArt.GameOverText)]
    public void Every_letter_of_the_state_words_has_a_glyph(string word)
    {
        foreach (char c in word)
        {
            if (c == ' ') continue;
            // One lit pixel is enough to count as a glyph, and both loops stop at the first. A
            // space is skipped because it has nothing to light.
            bool lit = false;
            for (int y = 0; y < PixelFont.GlyphHeight && !lit; y++)
            {
                for (int x = 0; x < PixelFont.GlyphWidth && !lit; x++) lit = PixelFont.IsLit(c, x, y);
            }
            Assert.True(lit, $"no glyph for '{c}'");
        }
    }

    public static TheoryData<string> StatePictures => new() { "ready", "game over" };

    [Theory]
    [MemberData(nameof(StatePictures))]
    public void A_state_picture_leaves_the_view_clear_above_and_below_and_carries_its_word_in_the_middle(string which)
    {
        var texture = which == "ready" ? HudArt.Shared.Ready.Texture! : HudArt.Shared.GameOver.Texture!;
        Assert.Equal((HudArt.StateWidth, HudArt.StateHeight), (texture.Width, texture.Height));
        // Samples near two opposite corners must be fully transparent.
        Assert.Equal(0, Alpha(texture, 5, 5));
        Assert.Equal(0, Alpha(texture, texture.Width - 5, texture.Height - 5));

        // The word's own colour: strongly saturated pixels along the middle row.
        int row = texture.Height / 2, coloured = 0;
        for (int x = 0; x < texture.Width; x++)
        {
            int i = (row * texture.Width + x) * 4;
            if (texture.Pixels[i] > 200 && texture.Pixels[i + 3] == 255) coloured++;
        }
        // At least 20 pixels show that the word is there; more than half the width would mean a
        // filled band rather than letters.
        Assert.InRange(coloured, 20, texture.Width / 2);
    }

    [Fact]
    public void The_two_faces_of_the_sound_button_differ()
    {
        var on = HudArt.Shared.SoundOn.Texture.Pixels;
        var off = HudArt.Shared.SoundOff.Texture.Pixels;
        // The arrays are compared by content, so two separate but identical pictures would fail.
        Assert.NotEqual(on, off);
    }

    [Fact]
    public void Every_white_line_of_the_crosshair_has_a_dark_outline_so_it_reads_on_snow()
    {
        var texture = HudArt.Shared.Reticle.Texture;
        int w = texture.Width, h = texture.Height, edges = 0, outlined = 0;
        var misses = new List<string>();
        var p = texture.Pixels;
        // Both the first colour byte and alpha must exceed 200, which leaves out the faint pixels
        // of a soft edge.
        bool White(int x, int y) => p[(y * w + x) * 4] > 200 && p[(y * w + x) * 4 + 3] > 200;
        // The margin of two keeps the look-up two pixels outward inside the texture.
        for (int y = 2; y < h - 2; y++)
        {
            for (int x = 2; x < w - 2; x++)
            {
                if (!White(x, y)) continue;
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    // A white neighbour means the line continues that way, so there is no edge to
                    // check in this direction.
                    if (White(x + dx, y + dy)) continue;
                    // Two pixels out, past the soft edge, the outline still covers the background, at the ring, the
                    // dot and the ticks alike: darker than the line and far from see-through.
                    int i = ((y + 2 * dy) * w + x + 2 * dx) * 4;
                    edges++;
                    if (p[i] < 170 && p[i + 3] > 60) outlined++;
                    else misses.Add($"({x + 2 * dx}, {y + 2 * dy})");
                }
            }
        }
        // Without a minimum, a picture with no white pixels would pass with 0 of 0 edges outlined.
        Assert.True(edges > 50);
        Assert.True(outlined == edges, "no outline at " + string.Join(" ", misses));
    }

    /// <summary>
    /// Pixel (x, y) starts at (y * width + x) * 4, and its alpha lies three bytes further on.
    /// </summary>
    private static byte Alpha(Texture texture, int x, int y) => texture.Pixels[(y * texture.Width + x) * 4 + 3];
}
