using Antibody.Desktop.Interface;

namespace Antibody.Desktop.Tests.Rendering;

public class IconRegistryTests
{
    [Theory]
    [InlineData("pistol")]
    [InlineData("smg")]
    [InlineData("shotgun")]
    [InlineData("sniper")]
    [InlineData("grenade")]
    [InlineData("dash")]
    [InlineData("shield")]
    [InlineData("pause")]
    [InlineData("play")]
    [InlineData("heart")]
    [InlineData("coin")]
    [InlineData("skull")]
    [InlineData("enemy")]
    [InlineData("virus")]
    [InlineData("blob")]
    [InlineData("wave")]
    [InlineData("ammo")]
    [InlineData("settings")]
    [InlineData("upgrade")]
    [InlineData("home")]
    [InlineData("video")]
    [InlineData("close")]
    [InlineData("lock")]
    [InlineData("check")]
    [InlineData("arrow")]
    [InlineData("Pistol")]
    public void The_games_pictures_have_icons(string name) => Assert.True(IconRegistry.Has(name));

    [Fact]
    public void An_unknown_picture_has_none() => Assert.False(IconRegistry.Has("spaceship"));
}
