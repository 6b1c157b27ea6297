/*
 * Checks that the engine reports its name as exactly PairPath.Engine.
 */
namespace PairPath.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineNameIsSet() => Assert.Equal("PairPath.Engine", EngineInfo.Name);
}
