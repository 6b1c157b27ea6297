/*
 * Pins GameInfo.Title to the exact text PairPath.
 */
namespace PairPath.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void TitleIsSet() => Assert.Equal("PairPath", GameInfo.Title);
}
