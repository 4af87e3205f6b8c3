/*
 * Opens real but hidden windows to check that slow start-up work can come before the opening or
 * follow it. OpenAhead leaves a window waiting; the next WindowHost takes it over, or DiscardAhead
 * drops it. Handlers on FrameStarting sample the audio backend, a clip and the font sizes still
 * waiting, so that the first frame can be compared with the last.
 */
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Tests.Graphics;
using Marrowfen.Engine.Tests.Ui;
using Marrowfen.Engine.Ui;
using Raylib_cs;

namespace Marrowfen.Engine.Tests.Hosting;

/// <summary>A window opened before its game, fonts rasterised without a window, the sound device after the first frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHeadStartTests
{
    /// <summary>
    /// The run ends by itself after the given frames. Pausing is off because a hidden window may
    /// not have focus, and the fixed frame time keeps game time independent of the machine's speed.
    /// </summary>
    private static WindowOptions Hidden(int frames) => new() { Hidden = true, Frames = frames, PauseWhenUnfocused = false, FixedFrameTime = 1f / 60f, Font = TestFont.File };

    [SkippableFact]
    public unsafe void Fonts_rasterised_off_the_window_match_raylibs_own_loader_glyph_for_glyph()
    {
        DrawnScene.RequireDisplay();
        // Made before any window exists, as the launcher does it.
        var atlas = UiFontAtlas.Rasterize(TestFont.File, 56);
        // Upload and raylib's own loader create textures, which takes an open window's graphics
        // context.
        WindowHost.OpenAhead(Hidden(1));
        Font ours = default, theirs = default;
        try
        {
            ours = atlas.Upload();
            var font = TestFont.File;
            // Same font data and size as the atlas, so glyph i can be compared with glyph i.
            theirs = Raylib.LoadFontFromMemory(".otf", font.Data, 56, font.Codepoints.ToArray(), font.CodepointCount);
            Assert.Equal(theirs.GlyphCount, ours.GlyphCount);
            Assert.Equal(theirs.GlyphPadding, ours.GlyphPadding);
            Assert.Equal((theirs.Texture.Width, theirs.Texture.Height), (ours.Texture.Width, ours.Texture.Height));
            Assert.True(ours.Texture.Id > 0);
            for (var i = 0; i < ours.GlyphCount; i++)
            {
                var (a, b) = (ours.Glyphs[i], theirs.Glyphs[i]);
                Assert.Equal((b.Value, b.OffsetX, b.OffsetY, b.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
                Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                Assert.Equal((b.Image.Width, b.Image.Height, b.Image.Format), (a.Image.Width, a.Image.Height, a.Image.Format));
            }
        }
        finally
        {
            // The fonts go before the window, since freeing their textures needs its graphics
            // context.
            Raylib.UnloadFont(ours);
            Raylib.UnloadFont(theirs);
            WindowHost.DiscardAhead();
        }
    }

    [SkippableFact]
    public void The_next_host_takes_the_window_over_and_the_sound_device_arrives_after_the_first_frame()
    {
        DrawnScene.RequireDisplay();
        var engine = new GameEngine();
        var audio = new AudioSystem();
        engine.AddSystem(audio);
        var backends = new List<IAudioBackend>();
        // One entry per frame, so the list shows when the backend changed.
        engine.FrameStarting += (_, _) => backends.Add(audio.Backend);
        var options = Hidden(frames: 60);

        WindowHost.OpenAhead(options);
        var host = new WindowHost(engine, options);
        Assert.Equal(0, host.Run());

        Assert.Equal(60, backends.Count);
        Assert.IsType<SilentAudioBackend>(backends[0]);
        // Opening takes a few frames' time at most; from then on the game is heard through raylib.
        Assert.IsType<RaylibAudioBackend>(backends[^1]);
        // Once the run is over the audio system is back on the silent backend.
        Assert.IsType<SilentAudioBackend>(audio.Backend);

        // The window was handed back: another one opens as usual.
        Assert.Equal(0, new WindowHost(new GameEngine(), Hidden(frames: 1)).Run());
    }

    [SkippableFact]
    public void Sounds_and_font_sizes_the_first_frame_does_not_need_follow_it()
    {
        DrawnScene.RequireDisplay();
        var engine = new GameEngine();
        var options = Hidden(frames: 5);
        WindowHost.OpenAhead(options);
        // The game asks for its sounds while the window opens.
        var clip = AudioClip.Generate("asked while the window opens", 8000, () => new float[80]);
        var host = new WindowHost(engine, options);
        var seen = new List<(bool ClipReady, int WaitingSizes)>();
        engine.FrameStarting += (_, _) => seen.Add((clip.IsReady, host.Fonts!.WaitingSizes));
        // Open, RunFrame and Close are called one by one to look at the fonts between the opening
        // and the first frame.
        host.Open();
        try
        {
            Assert.Equal(UiFonts.LoadedSizes.Length, host.Fonts!.WaitingSizes);
            // Text drawn at a size uploads that size's texture first.
            Assert.True(host.Fonts.ForPixelSize(40).Texture.Id > 0);
            Assert.Equal(UiFonts.LoadedSizes.Length - 1, host.Fonts.WaitingSizes);
            while (host.RunFrame())
            {
            }
        }
        finally
        {
            host.Close();
        }

        Assert.Equal(5, seen.Count);
        // Only the size asked for above is loaded by now; the first frame began without the sound
        // and the other sizes.
        Assert.Equal((false, UiFonts.LoadedSizes.Length - 1), seen[0]);
        Assert.Equal(0, seen[^1].WaitingSizes);
        // Waits apart from the frames, as five of them may pass before the clip is made.
        Assert.True(clip.WaitUntilReady(TimeSpan.FromSeconds(20)));
    }

    [SkippableFact]
    public void A_window_opened_ahead_and_never_taken_over_can_be_discarded()
    {
        DrawnScene.RequireDisplay();
        WindowHost.OpenAhead(Hidden(1));
        // Only one window can wait at a time.
        Assert.Throws<InvalidOperationException>(() => WindowHost.OpenAhead(Hidden(1)));
        WindowHost.DiscardAhead();
        // With nothing left waiting, a second discard must do nothing.
        WindowHost.DiscardAhead();
        Assert.Equal(0, new WindowHost(new GameEngine(), Hidden(frames: 1)).Run());
    }
}
