/*
 * Follows the two music buttons and the audio source through play, stop and play again. Both
 * buttons start out visible; after the first press, reproducir leaves just Stop showing and stop
 * leaves just Play.
 */
namespace Marrowfen.Tests.Interface;

public sealed class MusicTests
{
    [Fact]
    public void Both_music_buttons_show_until_one_is_pressed_then_only_the_other()
    {
        using var h = new InterfaceHarness();
        var music = h.Parts.Music;
        Assert.True(music.Play.ActiveSelf);
        Assert.True(music.Stop.ActiveSelf);
        // The clip must already be assigned before the first play.
        Assert.Same(music.clip, music.musicadefondo.Clip);

        music.reproducir();
        Assert.False(music.Play.ActiveSelf);
        Assert.True(music.Stop.ActiveSelf);
        Assert.True(music.musicadefondo.IsPlaying);

        music.stop();
        Assert.True(music.Play.ActiveSelf);
        Assert.False(music.Stop.ActiveSelf);
        Assert.False(music.musicadefondo.IsPlaying);
        // Enabled again, and not playing by itself, so the next play starts it.
        Assert.True(music.musicadefondo.Enabled);
        music.reproducir();
        Assert.True(music.musicadefondo.IsPlaying);
    }
}
