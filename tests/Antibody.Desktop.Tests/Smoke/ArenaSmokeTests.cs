using Antibody.Desktop.Tests.Fixtures;

namespace Antibody.Desktop.Tests.Smoke;

/// <summary>The real executable on the game's own scene: the menu a player first sees, and a run the bot is playing.</summary>
public class ArenaSmokeTests
{
    [WindowFact]
    public void The_game_opens_on_the_menu_over_the_dish()
    {
        var shot = DesktopProcess.Screenshot("arena", frames: 60);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The title in cyan across the top, the Play button in the middle, the dish behind them.
        Assert.True(shot.Count(360, 90, 560, 90, p => p.R < 120 && p.G > 180 && p.B > 200) > 2000, "no title");
        Assert.True(shot.Count(470, 330, 340, 80, p => p.R < 80 && p.G > 150 && p.B > 170) > 5000, "no Play button");
        Assert.True(shot.DistinctColours(0, 380, 1280, 260) >= 20, "the dish behind the menu is blank");
    }

    [WindowFact]
    public void With_the_bot_playing_the_arena_shows_its_heads_up_display()
    {
        // 180 frames, three seconds at the display's 60 a second: Play (pressed by the bot) and the fade-in take under two.
        var shot = DesktopProcess.Screenshot("arena", frames: 180, extra: "--autoplay");
        // Health and energy bars top left, the wave at the top centre, the weapon panel at the bottom.
        Assert.True(shot.Count(76, 38, 220, 16, p => p.R > 200 && p.G < 120 && p.B < 150) > 1000, "no health bar");
        Assert.True(shot.Count(76, 80, 220, 16, p => p.R < 120 && p.G > 170 && p.B > 200) > 1000, "no energy bar");
        Assert.True(shot.Count(540, 20, 200, 50, p => p.R > 200 && p.G > 200 && p.B > 200) > 300, "no wave number");
        Assert.True(shot.DistinctColours(490, 605, 300, 95) >= 6, "no weapon panel");
        Assert.True(shot.DistinctColours(300, 150, 680, 400) >= 25, "the arena is blank");
    }
}
