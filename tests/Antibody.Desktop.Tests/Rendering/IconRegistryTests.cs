/*
 * Checks that IconRegistry knows the picture names the game declares, whatever their case, and
 * refuses an unknown one.
 */
using System.Reflection;
using Antibody.Desktop.Interface;
using Antibody.Game.Arena.Art;

namespace Antibody.Desktop.Tests.Rendering;

public class IconRegistryTests
{
    /// <summary>
    /// IsLiteral keeps only constants, so one added to Pictures is tested without a change here; a
    /// constant that is not a string would fail the cast.
    /// </summary>
    public static TheoryData<string> GamePictures =>
        [.. typeof(Pictures).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    [Theory]
    [MemberData(nameof(GamePictures))]
    public void The_games_pictures_have_icons(string name) => Assert.True(IconRegistry.Has(name));

    [Fact]
    public void A_picture_name_matches_in_any_case() => Assert.True(IconRegistry.Has("Pistol"));

    [Fact]
    public void An_unknown_picture_has_none() => Assert.False(IconRegistry.Has("spaceship"));
}
