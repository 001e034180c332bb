using Hearth.Desktop;

namespace Hearth.Tests.Desktop.Render;

/// <summary>The UI's faces as the window's GL context holds them.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class FontCacheTests(WindowFixture window)
{
    [WindowFact]
    public void A_large_face_holds_its_first_text_s_characters_then_the_whole_set_once_another_text_needs_more()
    {
        Assert.NotNull(window.Window);
        using var fonts = new FontCache();
        if (!fonts.HasTrueType) return;
        int whole = fonts.Get(20, bold: false, "Play").Font.GlyphCount;
        Assert.True(whole > 150, $"a small face holds the whole set, not {whole} characters");

        // A title: its six letters, rasterised large.
        var title = fonts.Get(120, bold: true, "Hearth").Font;
        Assert.Equal(6, title.GlyphCount);
        // The same text, or one of the same letters, draws from the same face.
        Assert.Equal(title.Texture.Id, fonts.Get(120, bold: true, "Heart").Font.Texture.Id);
        // A text that needs more takes the whole set at once, as a clock or a typed text does.
        var grown = fonts.Get(120, bold: true, "Hearth 2").Font;
        Assert.Equal(whole, grown.GlyphCount);
        Assert.Equal(grown.Texture.Id, fonts.Get(120, bold: true, "Hearth 3").Font.Texture.Id);
    }
}

/// <summary>The content's own faces, which the window draws from whatever fonts the player's system has.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ContentFontTests(WindowFixture window)
{
    [WindowFact]
    public void The_window_draws_from_the_contents_faces_every_letter_of_the_three_languages()
    {
        Assert.NotNull(window.Window);
        var faces = Hearth.Engine.Content.ContentLibrary.Open(Hearth.Engine.Content.ContentLibrary.FindDefaultRoot()).Fonts!;
        using var fonts = new FontCache();
        fonts.Prefer(faces.RegularFile, faces.BoldFile);

        foreach (bool bold in new[] { false, true })
        {
            var font = fonts.Get(20, bold, "ñáéíóú¿¡ äöüß ÄÖÜ €…").Font;
            // A letter the face lacks would come back as the face's '?'.
            foreach (char letter in "ñ¿¡ßÄÖÜ€…")
                Assert.Equal(letter, Raylib_cs.Raylib.GetGlyphInfo(font, letter).Value);
        }
    }
}
