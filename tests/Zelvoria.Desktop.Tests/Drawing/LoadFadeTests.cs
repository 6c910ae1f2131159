using Zelvoria.Desktop.Drawing;

namespace Zelvoria.Desktop.Tests.Drawing;

public sealed class LoadFadeTests
{
    [Fact]
    public void The_fade_starts_black_lasts_a_quarter_second_of_frames_and_slow_frames_do_not_eat_it()
    {
        var fade = new LoadFade();
        Assert.Equal(0f, fade.Opacity);
        fade.Begin();
        Assert.Equal(1f, fade.Opacity);
        // The new scene's first frames upload everything and take long; each counts a thirtieth at most.
        fade.Advance(0.4f);
        fade.Advance(0.2f);
        Assert.True(fade.Opacity > 0.7f, $"opacity {fade.Opacity} after two slow frames");
        for (int i = 0; i < 12; i++)
            fade.Advance(1f / 60f);
        Assert.Equal(0f, fade.Opacity);
    }
}
